using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The siren and roof-light switch of a police car.</summary>
public class GyroManage : Component
{
    public Gyrophare? gyro1;
    public Gyrophare? gyro2;
    public Siren? audioSiren;

    /// <summary>The control layout "GuiControl" when the scene has one; it shows the siren button's state.</summary>
    public GameObject? myGui;

    /// <summary>Siren and lights are on. The initial value is the car's setting.</summary>
    public bool isActive;

    protected override void Awake() => myGui = GameObject.Find(ObjectNames.GuiControl);

    protected override void Start() => SetForceGyro(isActive);

    /// <summary>Toggles siren and lights; returns the new state.</summary>
    public bool SetGyro()
    {
        Switch(!isActive);
        isActive = !isActive;
        return isActive;
    }

    public void SetForceGyro(bool onoff)
    {
        myGui?.SendMessage(nameof(controls.ManageGUI.RefreshBreakTexture), !onoff);
        Switch(onoff);
        isActive = onoff;
    }

    void Switch(bool on)
    {
        gyro1?.SetActive(on);
        gyro2?.SetActive(on);
        if (on) audioSiren?.Play();
        else audioSiren?.Stop();
    }
}
