using System.Globalization;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The calls of a run by kind, from the call log: how many were offered, started, won and lost, the share of
/// the started ones won, and the median time from go to the win. The benchmark and the autopilot's closing note
/// print it.</summary>
public static class CallSummary
{
    /// <summary>One kind's figures; <paramref name="MedianWin"/> is NaN when none was won.</summary>
    public readonly record struct Kind(string Name, int Offered, int Started, int Won, int Lost, float MedianWin)
    {
        public float WinRate => Started > 0 ? (float)Won / Started : float.NaN;
    }

    /// <summary>Every kind of call, in the order of <see cref="Config.MissionType"/>.</summary>
    public static Kind[] ByKind(IReadOnlyList<CallRecord> log)
    {
        var kinds = Enum.GetNames<Config.MissionType>();
        var result = new Kind[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            var name = kinds[k];
            var wins = WinTimes(log, name);
            wins.Sort();
            int Count(string r) => log.Count(c => c.Kind == name && c.Result == r);
            result[k] = new Kind(name, Count(CallLog.Offered), Count(CallLog.Started), Count(CallLog.Won), Count(CallLog.Lost),
                wins.Count > 0 ? wins[wins.Count / 2] : float.NaN);
        }
        return result;
    }

    /// <summary>Seconds from each won call's go to its win.</summary>
    static List<float> WinTimes(IReadOnlyList<CallRecord> log, string kind)
    {
        var times = new List<float>();
        float started = float.NaN;
        foreach (var r in log)
        {
            if (r.Result == CallLog.Started) started = r.Time;
            else if (r.Result == CallLog.Won && r.Kind == kind && !float.IsNaN(started)) times.Add(r.Time - started);
            if (r.Result is CallLog.Won or CallLog.Lost or CallLog.Aborted) started = float.NaN;
        }
        return times;
    }

    /// <summary>The calls of <paramref name="catalogue"/> (their IDs) that were never won in the log.</summary>
    public static int[] NeverWon(IReadOnlyList<CallRecord> log, IEnumerable<int> catalogue) =>
        [.. catalogue.Where(id => !log.Any(r => r.ID == id && r.Result == CallLog.Won)).Order()];

    /// <summary>A line per kind: "Arrest: offered 14, started 14, won 13 (93 %), lost 1, median win 41 s".</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<CallRecord> log) => ByKind(log).Select(Line);

    static string Line(Kind k)
    {
        var c = CultureInfo.InvariantCulture;
        string rate = k.Started > 0 ? string.Create(c, $" ({k.WinRate * 100:0} %)") : "";
        string median = float.IsNaN(k.MedianWin) ? "" : string.Create(c, $", median win {k.MedianWin:0} s");
        return string.Create(c, $"{k.Name}: offered {k.Offered}, started {k.Started}, won {k.Won}{rate}, lost {k.Lost}{median}");
    }
}
