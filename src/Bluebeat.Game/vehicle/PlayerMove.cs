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

    /// <summary>Button steering reaches this fraction of full lock.</summary>
    public const float ButtonSteer = 0.7f;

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
        if (myCar == null) return;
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

    public void Turn(float force)
    {
        if (myCar == null || Config.Step != Config.stepInGame) return;
        float steer = Config.PadMode switch
        {
            1 => force * ButtonSteer,
            2 => TURN_CURVE_WHEEL.Evaluate(MathF.Abs(force)) * MathF.Sign(force),
            _ => TURN_CURVE_TILT.Evaluate(MathF.Abs(force)) * MathF.Sign(force),
        };
        myCar.InputSteer(steer);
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
        myMap.SendMessage(b && DrivingOrReady() ? "wholemapShow" : "wholemapHide");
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
    void RefreshBreakTexture(bool b) => myGui?.SendMessage("RefreshBreakTexture", b);

    static bool DrivingOrReady() => Config.Step is Config.stepInGame or Config.stepInGameButNotReady;
}
