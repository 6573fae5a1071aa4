namespace Bluebeat.Game.missionflow;

/// <summary>One step in the life of a police call: what became of call <paramref name="ID"/> of kind
/// <paramref name="Kind"/> (a <see cref="core.Config.MissionType"/> name) at game time <paramref name="Time"/>
/// (seconds), and why when the game says (the lost dialog's reason, "expired" for an offer left to run out).</summary>
public readonly record struct CallRecord(int ID, string Kind, string Result, float Time, string Reason);
