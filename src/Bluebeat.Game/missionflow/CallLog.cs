using Bluebeat.Engine.Core;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.missionflow;

/// <summary>What became of every police call of this run, in order: offered, accepted, refused, started (go
/// pressed), won, lost or aborted, each at its game time. The patrol director and the mission manager write it;
/// the dump shows it as "calls".</summary>
public sealed class CallLog
{
    public const string Offered = "offered", Accepted = "accepted", Refused = "refused", Started = "started",
        Won = "won", Lost = "lost", Aborted = "aborted";

    /// <summary>The reason of a refusal that was the offer running out.</summary>
    public const string Expired = "expired";

    readonly List<CallRecord> records = new();

    public IReadOnlyList<CallRecord> Records => records;

    /// <summary>Forgets every record, as a new run starts with none.</summary>
    public void Clear() => records.Clear();

    /// <summary>Notes that <paramref name="call"/> was <paramref name="result"/> now; a missing call is not noted.</summary>
    public void Add(OneRMission? call, string result, string reason = "")
    {
        if (call == null) return;
        records.Add(new CallRecord(call.ID, ((Config.MissionType)call.Type).ToString(), result, Time.time, reason));
    }
}
