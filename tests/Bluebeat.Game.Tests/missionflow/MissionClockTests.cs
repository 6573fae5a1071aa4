using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.Tests.missionflow;

public class MissionClockTests
{
    /// <summary>Seconds left; white (else red): above 15 s white, then white exactly when round(t × 1.5), halves
    /// to even, is odd.</summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(15.01f, true)]
    [InlineData(15f, false)]
    [InlineData(14.6f, false)]
    [InlineData(14.3f, true)]
    [InlineData(13.9f, true)]
    [InlineData(13.5f, false)]
    [InlineData(1.4f, false)]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.3f, false)]
    public void The_time_limit_blinks_red_and_white_in_its_last_15_seconds(float left, bool white)
    {
        Assert.Equal(white ? Engine.Core.Color.white : MissionClock.Red, MissionClock.Colour(left));
        Assert.Equal(Engine.Core.Color.white, MissionClock.Colour(left, forceWhite: true));
    }
}
