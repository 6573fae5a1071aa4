using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The ten hidden stars on "MainStars": each found star pays <see cref="GiveCoins"/> coins and as many rank
/// points, bursts and shows a popup. Stars are hidden during missions and shown only within the detail distance.</summary>
public class StarsMain : Component
{
    public StarsOne[] allStars = [];

    /// <summary>Templates of the burst at a found star and of the popup.</summary>
    public string balloonExplode = "";
    public string FindBonusUi = "";
    public int findStars;
    public Transform? player;
    public int GiveCoins = 10000;

    public const string FoundKey = "findstars";

    protected override void Awake()
    {
        allStars = GetComponentsInChildren<StarsOne>(true);
        findStars = SavedKeyRules.GetInt(FoundKey);
        player = GameObject.Find(ObjectNames.Player)?.transform;
    }

    /// <summary>Shows the stars not yet found, or hides them all.</summary>
    public void ActiveAllStars(bool yes)
    {
        foreach (var s in allStars) s.gameObject.SetActive(yes && s.Available);
    }

    /// <summary>A star was found at <paramref name="position"/>.</summary>
    public void GetOneMore(Vector3 position)
    {
        findStars++;
        PlayerPrefs.SetInt(FoundKey, findStars);
        PlayerPrefs.Save();
        if (balloonExplode.Length > 0) Assets.Instantiate(balloonExplode, position + Vector3.UnitY, transform.rotation);
        if (FindBonusUi.Length > 0 && Assets.Instantiate(FindBonusUi)?.GetComponentInChildren<FindBonus>() is { } popup)
        {
            if (popup.txtText != null) popup.txtText.text = "你找到了 $" + Utils.FormatSpaceNumber(GiveCoins);
            if (popup.txtText2 != null) popup.txtText2.text = "(奖金 : " + findStars + " / 10)";
        }
        Config.COINS += GiveCoins;
        Config.RANK = ManageMission.WinRank(Config.RANK, GiveCoins);
        if (Config.DEBUG) Utils.Log("Rank " + Config.RANK);
        PlayerPrefs.SetInt("rank", Config.RANK);
        PlayerPrefs.SetInt("coins", Config.COINS);
        PlayerPrefs.Save();
        Config.myPatrolDirector?.myMissionUI?.RefreshTotalCoin();
    }

    protected override void Update()
    {
        if (!Config.refreshObjectQuality || Config.MissionStep != Config.mstepNone || player == null) return;
        foreach (var s in allStars)
            if (s.Available) s.gameObject.SetActive(Utils.DistanceFast(s.transform.position, player.position) <= Config.ObjectDistance);
    }
}
