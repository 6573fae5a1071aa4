using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The rank panel on "MissionsBox": the ladder of badges with the player's level marked, and the coins
/// still needed for the next level (or the top-rank message once there is none).</summary>
public class MissionsGui : Component
{
    /// <summary>The ladder: image i shows badge i of the mission manager.</summary>
    public Image[] AllRank = [];
    public Image? rankSelect, rankEffect;
    public Text? nextRank;

    /// <summary>Shown instead of the next level at the top rank.</summary>
    public GameObject? topRank;
    public int curPalierRank;
    public ManageDialog? dialogs;

    protected override void Awake()
    {
        var ranks = Config.myMissionManager?.Ranks ?? [];
        for (int i = 0; i < AllRank.Length && i < ranks.Length; i++) AllRank[i].sprite = ranks[i];
    }

    public void showMissions(bool isShow)
    {
        dialogs?.showMissions(isShow);
        if (!isShow) return;
        curPalierRank = ManageMission.RankLevel(Config.RANK);
        bool top = ManageMission.IsTopLevel(Config.RANK);
        topRank?.SetActive(top);
        if (nextRank != null)
        {
            nextRank.gameObject.SetActive(!top);
            nextRank.text = "下一级 <color=orange>$" + ManageMission.CoinsToNextLevel(Config.RANK) + "</color>";
        }
        int i = curPalierRank + 1;
        if (i < 0 || i >= AllRank.Length) return;
        var at = AllRank[i].GetComponent<RectTransform>()!;
        foreach (var marker in new[] { rankSelect, rankEffect })
            if (marker?.GetComponent<RectTransform>() is { } m) m.anchoredPosition = at.anchoredPosition;
    }
}
