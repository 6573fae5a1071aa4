using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.camera;
using Bluebeat.Game.core;

namespace Bluebeat.Game.vehicle;

/// <summary>The driving actions that every input source calls. Each applies only in the game states where
/// it makes sense (<see cref="Config.Step"/>). The control layout, the map and the dialogs are reached by
/// their scene objects and may be absent.</summary>
public class PlayerMove : Component
{
    public CameraMove? myCameraMove;

    /// <summary>"GuiControl" (the control layout), "MapButton" (the city map) and "GuiManager" (the dialogs).</summary>
    public GameObject? myGui, myMap, myDialogs;
    public CarPhysics? myCar;
    public GyroManage? myGyrophare;
    public AnimationCurve TURN_CURVE_WHEEL = AnimationCurve.Linear01();
    public AnimationCurve TURN_CURVE_TILT = AnimationCurve.Linear01();

    /// <summary>The handbrake is held because the player has not driven off yet.</summary>
    public bool isBreaking;

    /// <summary>Button steering reaches this fraction of full lock; so do the keys and the gamepad's stick,
    /// whatever the steering mode.</summary>
    public const float ButtonSteer = 0.7f;

    // Several sources may drive in one frame (keys, pad, on-screen controls): each action takes the strongest.
    int forwardFrame = -1, steerFrame = -1;
    float forwardTaken, steerTaken;

    public void StartMe()
    {
        var cam = GameObject.Find(ObjectNames.MainCamera);
        myCameraMove = cam?.GetComponent<CameraMove>();
        var settings = cam?.GetComponent<ControlSettings>();
        if (settings != null)
        {
            TURN_CURVE_WHEEL = settings.TURN_CURVE_WHEEL;
            TURN_CURVE_TILT = settings.TURN_CURVE_TILT;
        }
        myGui = GameObject.Find(ObjectNames.GuiControl);
        myMap = GameObject.Find(ObjectNames.MapButton);
        myDialogs = GameObject.Find(ObjectNames.GuiManager);
        myCar = GetComponent<CarPhysics>();
        myGyrophare = GetComponent<GyroManage>();
        isBreaking = true;
        myCar?.InputBreak(1f);
        RefreshBreakTexture(false);
    }

    public void Forward(float force)
    {
        if (myCar == null || !Strongest(ref forwardFrame, ref forwardTaken, force)) return;
        if (Config.Step == Config.stepInGame)
        {
            bool coasting = MathF.Abs(force) < 1e-6f;
            myCar.InputMotor(coasting ? 0f : MathF.Sign(force));
            myCar.AddInertie(coasting);
        }
        else if (Config.Step == Config.stepInGameButNotReady && force != 0f)
        {
            Config.Step = Config.stepInGame;
            isBreaking = false;
            myCar.InputBreak(0f);
            RefreshBreakTexture(true);
        }
    }

    /// <summary>Steering from the on-screen controls or the tilt, shaped by the steering mode.</summary>
    public void Turn(float force)
    {
        float steer = Config.PadMode switch
        {
            1 => force * ButtonSteer,
            2 => TURN_CURVE_WHEEL.Evaluate(MathF.Abs(force)) * MathF.Sign(force),
            _ => TURN_CURVE_TILT.Evaluate(MathF.Abs(force)) * MathF.Sign(force),
        };
        Steer(steer);
    }

    /// <summary>Steering from the keys or the gamepad's stick, which keep their own curve in every mode.</summary>
    public void TurnKeys(float force) => Steer(force * ButtonSteer);

    void Steer(float steer)
    {
        if (myCar == null || Config.Step != Config.stepInGame || !Strongest(ref steerFrame, ref steerTaken, steer)) return;
        myCar.InputSteer(steer);
    }

    /// <summary>True for the first value of a frame and for one at least as strong as any before it in that frame.</summary>
    static bool Strongest(ref int frame, ref float taken, float value)
    {
        if (frame == Time.frameCount && MathF.Abs(value) < MathF.Abs(taken)) return false;
        frame = Time.frameCount;
        taken = value;
        return true;
    }

    /// <summary>Toggles the siren and the roof lights.</summary>
    public void Breaks()
    {
        if (!DrivingOrReady() || myGyrophare == null) return;
        RefreshBreakTexture(!myGyrophare.SetGyro());
    }

    public void ShowMap(bool b)
    {
        if (myMap == null) return;
        myMap.SendMessage(b && DrivingOrReady() ? nameof(controls.MapGui.wholemapShow) : nameof(controls.MapGui.wholemapHide));
    }

    public void ResetView(bool b)
    {
        if (DrivingOrReady()) myCameraMove?.setResetView(b);
    }

    public void RotateView(float x, float y)
    {
        if (DrivingOrReady()) myCameraMove?.setRotate(new Vector3(x, y, 0f));
    }

    /// <summary>Stops the car where it stands (re-spawn or mission stop): inputs released, handbrake pulled,
    /// siren and lights off; <paramref name="turn"/> leaves the wheels turned slightly to a random side.</summary>
    public void Reset(bool turn)
    {
        if (myCar == null) return;
        myCar.InputMotor(0f);
        myCar.InputSteer(turn ? 0.05f * Utils.nbRandomSens() : 0f);
        myCar.InputBreak(1f);
        myGyrophare?.SetForceGyro(false);
        RefreshBreakTexture(true);
    }

    /// <summary>The siren button shows "img/break1" for false, "img/break0" for true.</summary>
    void RefreshBreakTexture(bool b) => myGui?.SendMessage(nameof(controls.ManageGUI.RefreshBreakTexture), b);

    static bool DrivingOrReady() => Config.Step is Config.stepInGame or Config.stepInGameButNotReady;
}
