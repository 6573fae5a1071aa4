/*
 * Builds the rank panel as a hidden page and returns the MissionsGui that marks the player's place
 * on it. Build lays out one badge and one number per rank in a centred row and stores the badge
 * pictures by rank index in AllRank. The glow and the ring are single pictures in the same ladder,
 * to be placed over the right rank later.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.missionflow;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The rank panel "MissionsBox": the whole ladder of badges, no rank first and the top rank last,
/// numbered, with the player's badge ringed and glowing, and the coins to the next level.</summary>
public static class RankPanelBuilder
{
    static readonly Vector2 size = new(740f, 300f);
    /// <summary>
    /// Badges of 48 at steps of 54 leave gaps of 6. The ladder is 720 wide, so 13 badges fit (12 ×
    /// 54 + 48 = 696) and 14 would need 750.
    /// </summary>
    const float Step = 54f, BadgeSize = 48f;

    public static MissionsGui Build(Transform canvas, ManageDialog dialogs, ManageMission missions, int badges)
    {
        var panel = Page(MissionFlowNames.MissionsBox, canvas, size, PoliceBlue, "警衔", out _);
        var page = panel.transform.parent!.gameObject;
        var ladder = Box("Ladder", panel.transform, Top, new Vector2(0f, -120f), new Vector2(size.X - 20f, 90f), pivot: Center);
        // Glow and ring share the badges' parent and anchor, so a badge's position can be used for
        // them unchanged.
        var effect = Picture("RankEffect", ladder.transform, Center, Vector2.Zero, 90f, GlowSprite);
        effect.gameObject.AddComponent<BadgePop>().spin = 30f;
        var select = Picture("RankSelect", ladder.transform, Center, Vector2.Zero, 62f, Ring);
        select.color = Orange;
        var ui = page.AddComponent<MissionsGui>();
        ui.dialogs = dialogs;
        ui.rankEffect = effect;
        ui.rankSelect = select;
        ui.AllRank = new Image[badges];
        for (int i = 0; i < badges; i++)
        {
            // Centres the row: 13 badges run from -324 through 0 to 324, and 4 stand at -81, -27,
            // 27 and 81. Dividing by 2f keeps the half step for even counts.
            var at = new Vector2((i - (badges - 1) / 2f) * Step, 6f);
            ui.AllRank[i] = Picture("Rank" + i, ladder.transform, Center, at, BadgeSize);
            Label("Level" + i, ladder.transform, Center, at + new Vector2(0f, -38f), new Vector2(Step, 20f), 14, TextAnchor.MiddleCenter, Muted, i == 0 ? "-" : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        ui.nextRank = Label("NextRank", panel.transform, Top, new Vector2(0f, -200f), new Vector2(size.X - 40f, 34f), 22, TextAnchor.MiddleCenter, Color.white);
        // It lies exactly over NextRank, so only one of the two texts should be visible.
        var top = Label("TopRank", panel.transform, Top, new Vector2(0f, -200f), new Vector2(size.X - 40f, 34f), 22, TextAnchor.MiddleCenter, Gold, "你已达到最高警衔");
        top.bold = true;
        ui.topRank = top.gameObject;
        Button("BtClose", panel.transform, Bottom, new Vector2(0f, 38f), new Vector2(170f, 48f), Neutral, "关闭", missions, nameof(ManageMission.onClickMissionsHide));
        page.SetActive(false);
        return ui;
    }
}
