/*
 * Builds the hidden slow-frame page and returns the page object itself, as it has no component of
 * its own: both answers are sent to the Fps passed in, which must therefore outlive the page's
 * use.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.quality;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The slow-frame page: the game runs slowly here; lower the graphics quality, or play on.</summary>
public static class SlowFrameDialogBuilder
{
    static readonly Vector2 size = new(560f, 300f);

    public static GameObject Build(Transform canvas, Fps watch)
    {
        var panel = Page("PauseLowFpsBox", canvas, size, Gold, "游戏运行缓慢", out _);
        var page = panel.transform.parent!.gameObject;
        // Wrapping is switched on because a Label is otherwise a single line; the box of 500 by 90
        // gives it room.
        Label("Question", panel.transform, Top, new Vector2(0f, -110f), new Vector2(size.X - 60f, 90f), 20, TextAnchor.MiddleCenter, Color.white,
            "画面不够流畅。\n要降低画面质量让游戏更快吗？").wordWrap = true;
        var yes = Button("BtFpsIncreasePerf", panel.transform, Bottom, new Vector2(-120f, 50f), new Vector2(200f, 54f), Go, "降低质量", watch,
            nameof(Fps.onClick_FpsIncreasePerf), 22);
        Button("BtFpsNo", panel.transform, Bottom, new Vector2(120f, 50f), new Vector2(200f, 54f), Neutral, "不用了", watch, nameof(Fps.onClick_FpsNo), 22);
        // Focus starts on lowering the quality, so a plain confirm picks that answer.
        page.GetComponent<FocusScope>()!.firstSelected = yes;
        page.SetActive(false);
        return page;
    }
}
