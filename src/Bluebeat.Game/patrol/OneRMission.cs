using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>One police call, a scene object under the patrol director. The object stands at a go-to call's
/// destination: its time limit is worked out from the distance to it.</summary>
public class OneRMission : Component
{
    public int ID;
    /// <summary>A <see cref="core.Config.MissionType"/>.</summary>
    public int Type;
    /// <summary>Title in the call, loading and win dialogs.</summary>
    public string Titre911 = "";
    /// <summary>Main objective (loading dialog, mission HUD).</summary>
    public string DefaultObjectif = "";
    /// <summary>The time limit line; written when an arrest, go-to or speed call is prepared.</summary>
    public string SecondObjectif = "";
    /// <summary>The message typed by the call dialog; written when an arrest call is prepared.</summary>
    public string Message911 = "";
    /// <summary>Reward of the calls other than arrests.</summary>
    public int DefaultCoin;
    /// <summary>The traffic stays during the mission.</summary>
    public bool Traffic;
    /// <summary>When not 0, the player car's top speed during the mission.</summary>
    public float Speed;
    /// <summary>Number of the mission asset "mission/M" + PrefabID + "-prefab"; 0 for none.</summary>
    public int PrefabID;
    /// <summary>Reward of this offer: coins paid and rank points won.</summary>
    public int EarnCoin;
    /// <summary>A <see cref="core.Config.ProfileType"/>: the suspect driver's profile.</summary>
    public int ArrestProfile;
    public TSSimpleCar? ArrestCar;
    /// <summary>Time limit, s.</summary>
    public float Timeleft;
}
