/*
 * Builds the win dialog as a hidden page and returns the WinGui that plays it. Build stores the
 * texts, badges, effects and sounds in WinGui's fields and leaves the staged parts switched off,
 * so that they can be revealed one after another. Some parts share one place as alternatives: the
 * same-rank and new-rank badges, and the next-rank row and the congratulations. Retry and the
 * doubled reward are handled by WinGui, while continuing goes to ManageMission.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The win dialog "WinBox": the reward and the coin total counting up on the left, the rank badge
/// popping on the right, the way to the next rank (or the top-rank message) below, and the buttons.</summary>
public static class WinDialogBuilder
{
    static readonly Vector2 size = new(640f, 400f);
    /// <summary>
    /// Caption, glow and both badge holders are placed from this one point, so moving it moves the
    /// whole badge group.
    /// </summary>
    static readonly Vector2 badgeAt = new(160f, -170f);

    public static WinGui Build(Transform canvas, ManageDialog dialogs, ManageMission missions, CanvasMission callDialog)
    {
        var panel = Page(MissionFlowNames.WinBox, canvas, size, WinGreen, "任务完成", out _);
        var page = panel.transform.parent!.gameObject;
        var ui = page.AddComponent<WinGui>();
        // The component starts disabled, so its per-frame work does not run until something
        // enables it.
        ui.enabled = false;
        ui.dialogs = dialogs;
        ui.callDialog = callDialog;
        ui.txtType = Label("Type", panel.transform, Top, new Vector2(0f, -72f), new Vector2(size.X - 40f, 30f), 20, TextAnchor.MiddleCenter, Color.white);

        Label("EarnCaption", panel.transform, Top, new Vector2(-150f, -112f), new Vector2(200f, 24f), 16, TextAnchor.MiddleCenter, Muted, "奖励");
        Picture("EarnCoin", panel.transform, Top, new Vector2(-236f, -148f), 38f, Coin);
        ui.txtEarn = Label("Earn", panel.transform, Top, new Vector2(-130f, -148f), new Vector2(180f, 50f), 40, TextAnchor.MiddleLeft, Lime);
        ui.txtEarn.bold = true;
        Label("TotalCaption", panel.transform, Top, new Vector2(-150f, -196f), new Vector2(200f, 24f), 16, TextAnchor.MiddleCenter, Muted, "金币总数");
        ui.totalCoins = Label("TotalCoins", panel.transform, Top, new Vector2(-150f, -228f), new Vector2(240f, 36f), 28, TextAnchor.MiddleCenter, Color.white);
        ui.totalCoins.bold = true;
        // The flying coin starts exactly on EarnCoin, and its travel ends at (-236 + 86, -148 -
        // 80) = (-150, -228), the centre of TotalCoins. If either end is moved, the travel has to
        // be changed with it.
        var fly = Picture("AddCoins", panel.transform, Top, new Vector2(-236f, -148f), 30f, Coin);
        fly.gameObject.AddComponent<FlyingCoin>().travel = new Vector2(86f, -80f);
        fly.gameObject.SetActive(false);
        ui.AddCoinsObj = fly.gameObject;

        // The offset of 58 puts this caption at -170 + 58 = -112, level with the reward caption on
        // the left.
        Label("RankCaption", panel.transform, Top, badgeAt + new Vector2(0f, 58f), new Vector2(200f, 24f), 16, TextAnchor.MiddleCenter, Muted, "你的警衔");
        // At 170 the glow reaches 35 beyond the badge of 100 on each side. It is created before
        // the badge holders, so it comes earlier among the panel's children.
        var effect = Picture("NewRankEffect", panel.transform, Top, badgeAt, 170f, GlowSprite);
        effect.gameObject.AddComponent<BadgePop>().spin = 40f;
        ui.animNewRankEffect = effect.gameObject;
        // An uncoloured holder carries the pop and the badge picture sits inside it, so the
        // animation and the on/off switch act on the holder while WinGui only changes the sprite.
        // The pivot is given because Box would otherwise hang it from its top edge.
        var same = Box("SameRank", panel.transform, Top, badgeAt, new Vector2(100f, 100f), pivot: Center);
        same.gameObject.AddComponent<BadgePop>();
        ui.imgYourRank = Picture("WinYourRank", same.transform, Center, Vector2.Zero, 100f);
        ui.animSameRank = same.gameObject;
        var fresh = Box("NewRank", panel.transform, Top, badgeAt, new Vector2(100f, 100f), pivot: Center);
        // The new badge sets its own overshoot, while the unchanged rank keeps BadgePop's default.
        fresh.gameObject.AddComponent<BadgePop>().overshoot = 0.4f;
        ui.imgNewRank = Picture("NewRankImage", fresh.transform, Center, Vector2.Zero, 100f);
        ui.animNewRank = fresh.gameObject;

        // With a centre pivot at -288 the row lines up with the congratulations text, which takes
        // its place at the top rank.
        var next = Box("WinNextRank", panel.transform, Top, new Vector2(0f, -288f), new Vector2(size.X - 40f, 44f), InsetColor, Center);
        ui.goNextRank = next.gameObject;
        ui.imgPreviousRank = Picture("PreviousRank", next.transform, Center, new Vector2(-150f, 0f), 40f);
        Label("Arrow", next.transform, Center, new Vector2(-105f, 0f), new Vector2(40f, 40f), 24, TextAnchor.MiddleCenter, Color.white, "→");
        ui.imgNextRank = Picture("NextRankImage", next.transform, Center, new Vector2(-60f, 0f), 40f);
        Label("NextCaption", next.transform, Center, new Vector2(10f, 0f), new Vector2(100f, 30f), 18, TextAnchor.MiddleRight, Muted, "下一级");
        ui.txtNextRank = Label("NextCoins", next.transform, Center, new Vector2(135f, 0f), new Vector2(120f, 34f), 24, TextAnchor.MiddleLeft, Orange);
        ui.txtNextRank.bold = true;
        var congrats = Label("Congrats", panel.transform, Top, new Vector2(0f, -288f), new Vector2(size.X - 40f, 40f), 22, TextAnchor.MiddleCenter, Gold, "恭喜！你已达到最高警衔");
        congrats.bold = true;
        ui.goCongrats = congrats.gameObject;

        Button("BtWinRetry", panel.transform, Bottom, new Vector2(-200f, 40f), new Vector2(170f, 50f), Neutral, "重试", ui, nameof(WinGui.OnClickRetryMission));
        ui.btDouble = Button("BtDouble", panel.transform, Bottom, new Vector2(0f, 40f), new Vector2(170f, 50f), Gold, "双倍奖励", ui, nameof(WinGui.AddCoin)).gameObject;
        // The double button starts hidden, so WinGui has to show it when the offer applies.
        ui.btDouble.SetActive(false);
        var proceed = Button("BtContinue", panel.transform, Bottom, new Vector2(200f, 40f), new Vector2(170f, 50f), Go, "继续", missions, nameof(ManageMission.onClickWinEndMission));
        page.GetComponent<FocusScope>()!.firstSelected = proceed;

        // Each sound has its own source, so starting one does not replace the clip of another.
        ui.audioWin = Sound(page, SoundBank.Jingle);
        ui.audioStar = Sound(page, SoundBank.Star);
        ui.audioCoins = Sound(page, SoundBank.Coin);
        ui.audioRankUpEffect = Sound(page, SoundBank.RankUp);
        // This runs after the fields are filled, as an unset one would fail here. The flying coin
        // and the double button were already switched off where they were made.
        foreach (var go in new[] { ui.animSameRank, ui.animNewRank, ui.animNewRankEffect, ui.goNextRank, ui.goCongrats }) go.SetActive(false);
        page.SetActive(false);
        return ui;
    }
}
