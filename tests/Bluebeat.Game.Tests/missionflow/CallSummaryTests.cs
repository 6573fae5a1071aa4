using Bluebeat.Game.missionflow;
using static Bluebeat.Game.missionflow.CallLog;

namespace Bluebeat.Game.Tests.missionflow;

public class CallSummaryTests
{
    static CallRecord R(int id, string kind, string result, float time) => new(id, kind, result, time, "");

    /// <summary>Two arrests (one won after 30 s, one lost), a go-to won after 60 s and again after 20 s, an escort
    /// refused, and a cone course still running when the log ends.</summary>
    static readonly CallRecord[] Log =
    [
        R(1, "Arrest", Offered, 0), R(1, "Arrest", Accepted, 4), R(1, "Arrest", Started, 10), R(1, "Arrest", Won, 40),
        R(2, "Arrest", Offered, 80), R(2, "Arrest", Accepted, 84), R(2, "Arrest", Started, 90), R(2, "Arrest", Lost, 200),
        R(13, "GoA", Offered, 250), R(13, "GoA", Started, 260), R(13, "GoA", Won, 320),
        R(18, "Escort", Offered, 400), R(18, "Escort", Refused, 417),
        R(13, "GoA", Offered, 500), R(13, "GoA", Started, 510), R(13, "GoA", Won, 530),
        R(21, "Checkpoint", Offered, 600), R(21, "Checkpoint", Started, 610),
    ];

    [Fact]
    public void Each_kind_counts_its_calls_the_share_of_the_started_ones_won_and_the_median_time_from_go_to_the_win()
    {
        var kinds = CallSummary.ByKind(Log).ToDictionary(k => k.Name);
        Assert.Equal(new CallSummary.Kind("Arrest", 2, 2, 1, 1, 30f), kinds["Arrest"]);
        Assert.Equal(0.5f, kinds["Arrest"].WinRate, 3);
        // Of 60 s and 20 s the upper middle; a win's time runs from its own go.
        Assert.Equal(new CallSummary.Kind("GoA", 2, 2, 2, 0, 60f), kinds["GoA"]);
        Assert.Equal((1, 0), (kinds["Escort"].Offered, kinds["Escort"].Started));
        Assert.True(float.IsNaN(kinds["Escort"].WinRate) && float.IsNaN(kinds["Escort"].MedianWin));
        Assert.Equal((1, 0, 0), (kinds["Checkpoint"].Started, kinds["Checkpoint"].Won, kinds["Checkpoint"].Lost));
        Assert.Equal(0, kinds["ReachSpeed"].Offered);
        Assert.Equal("Arrest: offered 2, started 2, won 1 (50 %), lost 1, median win 30 s", CallSummary.Lines(Log).First());
    }

    [Fact]
    public void The_calls_never_won_are_those_of_the_catalogue_without_a_win()
    {
        Assert.Equal([2, 18, 21, 24], CallSummary.NeverWon(Log, [24, 21, 18, 13, 2, 1]));
        Assert.Empty(CallSummary.NeverWon(Log, [1, 13]));
    }
}
