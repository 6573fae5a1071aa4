namespace Bluebeat.Platform.Traffic;

/// <summary>The body a traffic driver steers: the game's car implements it and registers itself with its driver
/// (<see cref="TrafficAI.simpleCar"/>) at its first frame. The driver calls it from its physics step.</summary>
public interface ITrafficCar
{
    /// <summary>Drive commands: steering −1..1, brake and throttle 0..1, and whether the car lies upside down.</summary>
    void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown);

    /// <summary>The car's speed in units of 1.5 m/s.</summary>
    void UpdateCarSpeed(out float carSpeed);

    /// <summary>The player came within the spawner's close range.</summary>
    void OnCloserRange();

    /// <summary>The player has gone beyond the close range again.</summary>
    void OnFarRange();

    /// <summary>Current speed, m/s.</summary>
    float mySpeed { get; }

    /// <summary>Motor torque per driven wheel at full throttle, N·m.</summary>
    float EngineTorque { get; }

    /// <summary>True while the car slides as a kinematic imposter, turning at <see cref="turnSpeed_imposter"/>
    /// rather than on steered wheels.</summary>
    bool superSimplePhysics { get; }

    /// <summary>The imposter's turn rate at full steering, degrees per second.</summary>
    float turnSpeed_imposter { get; }

    /// <summary>The game holds the car (a suspect): the spawner takes it back only beyond its recycle distance,
    /// where there is no ground under it.</summary>
    bool reserved { get; }

    /// <summary>The car flees the player: the spawner never takes it back.</summary>
    bool fleeing { get; }
}
