using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.patrol;

/// <summary>The pieces the police calls' HUD groups share: the clock, the arrow that turns toward a goal, a number
/// text rewritten only when its value changes, and a marker that slides along its gauge.</summary>
public static class MissionHud
{
    /// <summary>Shows <paramref name="t"/> seconds; the text is formatted again only when the whole seconds change.</summary>
    public static void Clock(Text? text, float t, bool forceWhite, ref int shownSeconds)
    {
        if (text == null) return;
        int whole = (int)MathF.Floor(t);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            text.text = Utils.FormatSeconds(t);
        }
        text.color = MissionClock.Colour(t, forceWhite);
    }

    /// <summary>Turns the arrow a step toward the bearing −<paramref name="angleXZ"/> (a goal to the right points right).</summary>
    public static void TurnToward(RectTransform? radar, float angleXZ, float dt)
    {
        if (radar == null) return;
        SetRotation(radar, Mathf.LerpAngle(radar.transform.localEulerAngles.Z, -angleXZ, 3f * dt));
    }

    public static void SetRotation(RectTransform? radar, float degrees)
    {
        if (radar != null) radar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    }

    /// <summary>Writes <paramref name="value"/> + <paramref name="suffix"/> when the value differs from the one shown.</summary>
    public static void Number(Text? text, int value, string suffix, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.text = value + suffix;
    }

    /// <summary>Puts the marker at share <paramref name="v"/> (0..1) of the bar, from its left end or, when
    /// <paramref name="fromRight"/>, from its right end.</summary>
    public static void Gauge(RectTransform? bar, RectTransform? marker, float v, bool fromRight = false)
    {
        if (bar == null || marker == null) return;
        float offset = (v - 0.5f) * bar.sizeDelta.X;
        marker.anchoredPosition = marker.anchoredPosition with { X = bar.anchoredPosition.X + (fromRight ? -offset : offset) };
    }

    /// <summary>Reports a win to the mission manager and puts the HUD group away.</summary>
    public static void Win(GameObject? ui)
    {
        Config.myMissionManager?.WinMission();
        ui?.SetActive(false);
    }

    /// <summary>Reports a loss for <paramref name="reason"/> (shown by the lost dialog) and puts the HUD group away.</summary>
    public static void Lose(string reason, GameObject? ui)
    {
        Config.failedExplication = reason;
        Config.myMissionManager?.LostMission();
        ui?.SetActive(false);
    }

    public static void Objective(Text? text, string s, Color c)
    {
        if (text == null) return;
        text.text = s;
        text.color = c;
    }
}
