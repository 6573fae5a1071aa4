/*
 * Builds the lost dialog as a hidden page and returns the LostGui that fills in its reason, points
 * and badge. Build takes the page from DialogKit, attaches LostGui to it, then adds the widgets,
 * the buttons and the sound. Retry and home are handled by LostGui, while quitting goes straight
 * to ManageMission.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The lost dialog "LostBox": the reason, the rank points lost beside the badge, and retry, quit and
/// (when the game has a menu scene) home.</summary>
public static class LostDialogBuilder
{
    static readonly Vector2 size = new(600f, 360f);

    public static LostGui Build(Transform canvas, ManageDialog dialogs, ManageMission missions)
    {
        var panel = Page(MissionFlowNames.LostBox, canvas, size, LostRed, "任务失败", out _);
        // Page returns the inner panel; its parent is the full-screen page that must carry the
        // component and be hidden as a whole.
        var page = panel.transform.parent!.gameObject;
        var ui = page.AddComponent<LostGui>();
        ui.dialogs = dialogs;
        ui.textFailedExplication = Label("LostExplication", panel.transform, Top, new Vector2(0f, -100f), new Vector2(size.X - 40f, 60f), 26, TextAnchor.MiddleCenter, Color.white, "任务失败");
        ui.textFailedExplication.bold = true;

        Label("PointsCaption", panel.transform, Top, new Vector2(-110f, -160f), new Vector2(200f, 24f), 16, TextAnchor.MiddleCenter, Muted, "警衔积分");
        ui.textLostPoint = Label("LostPoint", panel.transform, Top, new Vector2(-110f, -200f), new Vector2(200f, 48f), 36, TextAnchor.MiddleCenter, new Color(1f, 0.35f, 0.3f));
        ui.textLostPoint.bold = true;
        Label("RankCaption", panel.transform, Top, new Vector2(120f, -160f), new Vector2(200f, 24f), 16, TextAnchor.MiddleCenter, Muted, "你的警衔");
        ui.imgYourRank = Picture("LostYourRank", panel.transform, Top, new Vector2(120f, -212f), 80f);

        bool home = SceneManager.Exists(SceneNames.Menu);
        // With a menu the three buttons stand at -190, 0 and 190, leaving gaps of 30 between
        // widths of 160. Without one, retry and quit stand at -110 and 110, so the pair stays
        // centred.
        float x = home ? 190f : 110f;
        Button("BtLostRetry", panel.transform, Bottom, new Vector2(-x, 40f), new Vector2(160f, 50f), Go, "重试", ui, nameof(LostGui.OnClickRetryMission));
        Button("BtQuit", panel.transform, Bottom, new Vector2(home ? 0f : x, 40f), new Vector2(160f, 50f), Neutral, "放弃", missions, nameof(ManageMission.onClickLostEndAbort));
        if (home) Button("BtHome", panel.transform, Bottom, new Vector2(x, 40f), new Vector2(160f, 50f), Neutral, "菜单", ui, nameof(LostGui.onClick_Home));
        // The source sits on the page, so it belongs to the same object as the LostGui that holds
        // it.
        ui.ownSound = Sound(page, SoundBank.Lose);
        page.SetActive(false);
        return ui;
    }
}
