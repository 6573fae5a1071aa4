using Bluebeat.Engine.Core;

namespace Bluebeat.Game.missionflow;

/// <summary>The look of a mission's time limit: white, blinking red and white (a change every 2/3 s) once
/// <see cref="WarnBelow"/> seconds or fewer are left.</summary>
public static class MissionClock
{
    public const float WarnBelow = 15f;

    public static readonly Color Red = new(1f, 0.2f, 0.15f);

    /// <summary>The colour of the clock showing <paramref name="timeLeft"/> seconds; <paramref name="forceWhite"/>
    /// keeps it white whatever is left.</summary>
    public static Color Colour(float timeLeft, bool forceWhite = false)
    {
        if (forceWhite || timeLeft > WarnBelow) return Color.white;
        return (int)MathF.Round(timeLeft * 1.5f, MidpointRounding.ToEven) % 2 != 0 ? Color.white : Red;
    }
}
