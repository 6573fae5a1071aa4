/*
 * Pins the pure time arithmetic of UnlockClock: locks counted in days, the text of the countdown,
 * the stored first visit and the choice of visits that show an ad. The methods take the elapsed
 * time, the current time or the visit count as arguments, so no test waits or reads a real clock.
 * Only the culture test touches shared state, and it restores it.
 */
using System.Globalization;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The time locks, the first-visit instant and the entry-ad rule.</summary>
public class UnlockClockTests
{
    [Theory]
    [InlineData(86399.5, 1, true)]
    [InlineData(86400, 1, true)]
    [InlineData(86400.001, 1, false)]
    [InlineData(604800, 7, true)]
    [InlineData(604801, 7, false)]
    [InlineData(0, 14, true)]
    public void A_time_lock_holds_up_to_and_including_its_last_second(double elapsed, int days, bool locked) =>
        Assert.Equal(locked, UnlockClock.Locked(elapsed, days));

    /// <summary>
    /// Fractions of a second are dropped: 86400 − 1.2 leaves 86398.8, shown as 23h 59m 58s. Past
    /// the end the text stays at zero instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(1.2, 1, "23h 59m 58s")]
    [InlineData(0.5, 7, "167h 59m 59s")]
    [InlineData(86399.4, 1, "0h 00m 00s")]
    [InlineData(90000, 1, "0h 00m 00s")]
    public void The_countdown_shows_whole_hours_past_a_day_with_two_digit_minutes_and_seconds(double elapsed, int days, string shown) =>
        Assert.Equal(shown, UnlockClock.Countdown(UnlockClock.Left(elapsed, days)));

    /// <summary>
    /// Zero, unreadable text, NaN and instants later than now are replaced by now, and the out flag
    /// tells the caller to store the new value.
    /// </summary>
    [Theory]
    [InlineData("0", 5000.0, true, 5000.0)]
    [InlineData("", 5000.0, true, 5000.0)]
    [InlineData("soon", 5000.0, true, 5000.0)]
    [InlineData("NaN", 5000.0, true, 5000.0)]
    [InlineData("4000.25", 5000.0, false, 4000.25)]
    [InlineData("9000", 5000.0, true, 5000.0)]
    [InlineData("1e300", 5000.0, true, 5000.0)]
    public void The_first_visit_reads_as_stored_and_a_missing_or_future_one_becomes_now(string stored, double now, bool rewrite, double first)
    {
        Assert.Equal(first, UnlockClock.FirstVisit(stored, now, out bool written));
        Assert.Equal(rewrite, written);
    }

    [Fact]
    public void The_first_visit_is_written_and_read_the_same_in_any_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture writing decimal commas and dots between thousands, as German does.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            // Proves that the comma culture is in force, without which the following checks would
            // pass for the wrong reason.
            Assert.Equal("0,5", 0.5.ToString(CultureInfo.CurrentCulture));
            string text = UnlockClock.Format(476_543_210.625);
            Assert.Equal("476543210.625", text);
            // The instant lies before 5e8, so it is not taken for a future one; .625 is exact in
            // binary, so equality holds without a tolerance.
            Assert.Equal(476_543_210.625, UnlockClock.FirstVisit(text, 5e8, out bool rewrite));
            Assert.False(rewrite);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The picks match a remainder of 1 when the earlier visits are divided by the frequency: for
    /// 3, those with 1 and 4 visits before. Dividing by 1 leaves no such remainder, so a frequency
    /// of 1 shows nothing, as do 0 and negative ones.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true, false, true, false })]
    [InlineData(1, new[] { false, false, false, false, false })]
    [InlineData(3, new[] { false, true, false, false, true })]
    [InlineData(0, new[] { false, false, false, false, false })]
    [InlineData(-2, new[] { false, false, false, false, false })]
    public void The_entry_ad_shows_on_the_visits_the_frequency_picks_and_never_without_one(int frequency, bool[] shown)
    {
        for (int visitsBefore = 0; visitsBefore < shown.Length; visitsBefore++)
            Assert.Equal(shown[visitsBefore], UnlockClock.EntryAd(visitsBefore, frequency));
    }
}
