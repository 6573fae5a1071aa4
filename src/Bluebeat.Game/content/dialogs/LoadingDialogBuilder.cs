/*
 * Builds the loading dialog as a hidden object tree and returns the LoadingMissionGui that holds
 * its changing parts. Build gets the page and panel from DialogKit, puts the component on the
 * page, then creates the widgets and stores those to be filled later in its fields. The go button
 * calls ManageMission by method name. RefuelPageBuilder.Build takes the returned component and
 * adds a second panel to the same page, so it has to run after this.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.missionflow;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The loading dialog "LoadingMissionBox": the accepted call's title, objective, message, time limit
/// and reward beside the player's badge, and the go button once the mission is ready.</summary>
public static class LoadingDialogBuilder
{
    static readonly Vector2 size = new(620f, 380f);

    public static LoadingMissionGui Build(Transform canvas, ManageDialog dialogs, ManageMission missions)
    {
        var panel = Page(MissionFlowNames.LoadingMissionBox, canvas, size, PoliceBlue, "", out var title);
        var page = panel.transform.parent!.gameObject;
        var ui = page.AddComponent<LoadingMissionGui>();
        ui.enabled = false;
        ui.dialogs = dialogs;
        // This is the panel and not the page, so it can be hidden while the refuel panel shows
        // over the same backdrop.
        ui.UILoadingMission = panel.gameObject;
        ui.NameMission = title;
        ui.Objective = Label("Objective", panel.transform, Top, new Vector2(0f, -70f), new Vector2(size.X - 40f, 28f), 18, TextAnchor.MiddleCenter, Orange);

        // The inset spans 62 - 228 = -166 to 290 from the panel's centre line, clear of the badge,
        // whose right edge is at -310 + 70 + 45 = -195.
        var inset = Box("Message", panel.transform, Top, new Vector2(62f, -96f), new Vector2(size.X - 164f, 150f), InsetColor, Top);
        ui.Message1 = Label("Message1", inset.transform, Top, new Vector2(0f, -48f), new Vector2(size.X - 190f, 80f), 18, TextAnchor.UpperLeft, Color.white);
        ui.Message2 = Label("Message2", inset.transform, Bottom, new Vector2(0f, 22f), new Vector2(size.X - 190f, 28f), 18, TextAnchor.MiddleLeft, Color.white);

        Label("RankCaption", panel.transform, TopLeft, new Vector2(70f, -108f), new Vector2(110f, 22f), 15, TextAnchor.MiddleCenter, Muted, "你的警衔");
        ui.Rank = Picture("Rank", panel.transform, TopLeft, new Vector2(70f, -170f), 90f);

        Label("RewardCaption", panel.transform, Bottom, new Vector2(-150f, 112f), new Vector2(120f, 24f), 16, TextAnchor.MiddleCenter, Muted, "奖励");
        Picture("Coin", panel.transform, Bottom, new Vector2(-196f, 80f), 30f, Coin);
        ui.Reward = Label("Reward", panel.transform, Bottom, new Vector2(-110f, 80f), new Vector2(120f, 40f), 30, TextAnchor.MiddleLeft, Lime);
        ui.Reward.bold = true;

        // This box takes the same spot as BtGo, so the two are meant to show in turn. Without a
        // colour, Box adds no Image.
        var waiting = Box("BtLoading", panel.transform, Bottom, new Vector2(120f, 80f), new Vector2(220f, 50f));
        ui.BtLoading = waiting.gameObject;
        ui.Loading = Label("Loading", waiting.transform, Center, Vector2.Zero, new Vector2(220f, 40f), 22, TextAnchor.MiddleCenter, Color.white);
        ui.BtGo = Button("BtGo", panel.transform, Bottom, new Vector2(120f, 80f), new Vector2(220f, 54f), Go, "出发 !", missions, nameof(ManageMission.onClickLaunchMission), 24).gameObject;
        Label("Hint", panel.transform, Bottom, new Vector2(0f, 24f), new Vector2(size.X - 40f, 22f), 14, TextAnchor.MiddleCenter, Muted, "踩油门开始计时");
        page.SetActive(false);
        return ui;
    }
}
