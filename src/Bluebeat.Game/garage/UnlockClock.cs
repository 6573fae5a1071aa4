using System.Globalization;

namespace Bluebeat.Game.garage;

/// <summary>The time locks of the garage: instants are seconds since 2010-01-01 00:00 UTC, stored as the invariant
/// text of a double; a car locked for N days opens once more than N × 86 400 s have passed since the first visit.</summary>
public static class UnlockClock
{
    public const double Day = 86400;
    static readonly DateTime epoch = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Now, in seconds since the epoch.</summary>
    public static double Now() => (DateTime.UtcNow - epoch).TotalSeconds;

    /// <summary>The first visit from its stored text: now, to be written, when none is stored (0 or no number); now too,
    /// to be written, when it lies after <paramref name="now"/> (the clock was set back since), so that no lock
    /// outlasts its days.</summary>
    public static double FirstVisit(string stored, double now, out bool rewrite)
    {
        bool known = double.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && double.IsFinite(t) && t > 0;
        rewrite = !known || t > now;
        return rewrite ? now : t;
    }

    public static string Format(double instant) => instant.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Seconds the lock of <paramref name="days"/> days still holds after <paramref name="elapsed"/> seconds;
    /// 0 or less once it is open (it holds up to and including the last second).</summary>
    public static double Left(double elapsed, int days) => days * Day - elapsed;

    public static bool Locked(double elapsed, int days) => elapsed <= days * Day;

    /// <summary>The countdown as the car panel shows it: whole hours (past 24 too), minutes and seconds.</summary>
    public static string Countdown(double secondsLeft)
    {
        long s = (long)Math.Max(0, Math.Floor(secondsLeft));
        return string.Format(CultureInfo.InvariantCulture, "{0}h {1:D2}m {2:D2}s", s / 3600, (int)(s / 60 % 60), (int)(s % 60));
    }

    /// <summary>The entry ad shows on the garage visits whose counter leaves 1 over a whole number of
    /// <paramref name="frequency"/> (the 2nd, 4th … with a frequency of 2); never without a frequency.</summary>
    public static bool EntryAd(int visitsBefore, int frequency) => frequency > 0 && visitsBefore % frequency == 1;
}
