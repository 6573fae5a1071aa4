using Bluebeat.Engine.Core;

namespace Bluebeat.Game.vehicle;

/// <summary>Response curves of the controls, set in the scene (on "Main Camera"). Each maps an input
/// magnitude 0..1 to an output magnitude 0..1; the car reads the wheel and tilt curves.</summary>
public class ControlSettings : Component
{
    public AnimationCurve FORWARD_CURVE = AnimationCurve.Linear01();
    public AnimationCurve TURN_CURVE = AnimationCurve.Linear01();
    public AnimationCurve STRAFE_CURVE = AnimationCurve.Linear01();
    public AnimationCurve THRUST_CURVE = AnimationCurve.Linear01();
    public AnimationCurve GYRO_CURVE = AnimationCurve.Linear01();
    public AnimationCurve TURN_CURVE_STICK = AnimationCurve.Linear01();
    public AnimationCurve TURN_CURVE_WHEEL = AnimationCurve.Linear01();
    public AnimationCurve TURN_CURVE_TILT = AnimationCurve.Linear01();
}
