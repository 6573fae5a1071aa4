/*
 * Runs a won call from payout to closing the dialog. showWin(true) calls Pay, which stores the
 * reward, the old and new rank levels and the old coin total in fields that the later steps read.
 * ShowWinDialog fills the dialog from them and schedules the badge and coin steps with Invoke, and
 * Update then moves the coin text. showWin(false) cancels whatever is still scheduled, shows a
 * pending achievement and may start an interstitial.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.missionflow;

/// <summary>The win dialog on "WinBox". The reward is paid the moment the win is reported; a second later the
/// dialog shows it: the call, the coins counting up, the rank badge and the way to the next rank.</summary>
public class WinGui : Component
{
    public AudioSource? audioWin, audioStar, audioCoins, audioRankUpEffect;
    public Text? txtType, txtEarn, txtNextRank, totalCoins;
    public GameObject? animSameRank, animNewRank, animNewRankEffect;
    public GameObject? goNextRank, goCongrats;
    public Image? imgYourRank, imgNewRank, imgPreviousRank, imgNextRank;

    /// <summary>1 while the coin total counts up.</summary>
    public int StepDrawCoins;
    public AdmobController? admobController;
    /// <summary>
    /// The coin total before the payout, where the count-up starts, and the count-up's progress
    /// from 0 to 1.
    /// </summary>
    public float lastCoins, lastCoinsCount;

    /// <summary>The flying-coin effect, copied three times under the dialog.</summary>
    public GameObject? AddCoinsObj;
    /// <summary>
    /// The first is set by each payout and read on closing; the second skips one interstitial and
    /// is then cleared.
    /// </summary>
    public bool HaveToShowAchievement, dontShowInt;

    /// <summary>The double-reward button: only there while the host has a rewarded ad ready.</summary>
    public GameObject? btDouble;
    public ManageDialog? dialogs;
    public CanvasMission? callDialog;

    /// <summary>Rank levels before and after the payout, and the coins it paid.</summary>
    public int oldLevel, newLevel, reward;

    /// <summary>Coin count-up speed: the whole difference in 1 / 0.55 s.</summary>
    public const float CountUpRate = 0.55f;

    /// <summary>
    /// Looked up on first use and kept; while nothing is found, the next use searches again.
    /// </summary>
    AdmobController? Ads => admobController ??= GameObject.Find(ObjectNames.Admob)?.GetComponent<AdmobController>();

    public void showWin(bool yes)
    {
        enabled = yes;
        StepDrawCoins = 0;
        // Clears what an earlier win left visible, so each badge appears only when its own step
        // comes.
        foreach (var go in new[] { animSameRank, animNewRank, animNewRankEffect, goNextRank, goCongrats }) go?.SetActive(false);
        if (yes)
        {
            audioWin?.Play();
            Pay();
            Invoke(nameof(ShowWinDialog), 1f);
            return;
        }
        // Without this, closing within the first second would let the scheduled ShowWinDialog open
        // the dialog again.
        CancelInvoke();
        if (HaveToShowAchievement) dialogs?.showAchievement();
        dialogs?.showWin(false);
        if (dontShowInt) dontShowInt = false;
        else ManageDialog.MissionEndInterstitial(Ads);
    }

    /// <summary>Coins and rank points of the won call, saved at once.</summary>
    void Pay()
    {
        reward = Config.currentRMISSION?.EarnCoin ?? 0;
        // A negative rank counts as 0 for the old level, while WinRank still receives the stored
        // value.
        int before = Math.Max(Config.RANK, 0);
        oldLevel = ManageMission.RankLevel(before);
        Config.RANK = ManageMission.WinRank(Config.RANK, reward);
        newLevel = ManageMission.RankLevel(Config.RANK);
        Utils.Log("Rank " + Config.RANK);
        lastCoinsCount = 0f;
        // Must be read before the reward is added, or the count-up would have no difference to
        // show.
        lastCoins = Config.COINS;
        Config.COINS += reward;
        callDialog?.RefreshTotalCoin();
        PlayerPrefs.SetInt("rank", Config.RANK);
        PlayerPrefs.SetInt("coins", Config.COINS);
        PlayerPrefs.Save();
        HaveToShowAchievement = frontend.Achievements.Earn(Config.COINS) >= 0;
    }

    public void ShowWinDialog()
    {
        AdManager.instance?.GamePause();
        dialogs?.showWin(true);
        var ranks = Config.myMissionManager;
        SetBadge(imgYourRank, ranks, oldLevel);
        Set(txtType, Config.currentRMISSION?.Titre911 ?? "");
        Set(txtEarn, "+" + Utils.FormatSpaceNumber(reward));
        SetBadge(imgNewRank, ranks, newLevel);
        // At the last rank there is no next badge or remaining amount to show, so the
        // congratulations replace them.
        bool top = newLevel + 1 >= ManageMission.NB_RANK;
        goNextRank?.SetActive(!top);
        goCongrats?.SetActive(top);
        if (!top)
        {
            SetBadge(imgPreviousRank, ranks, newLevel);
            SetBadge(imgNextRank, ranks, newLevel + 1);
            Set(txtNextRank, "$" + ManageMission.CoinsToNextLevel(Config.RANK));
        }
        // Config.COINS already includes the reward, so the text starts from the saved old total.
        Set(totalCoins, Utils.FormatSpaceNumber((int)lastCoins));
        btDouble?.SetActive(AdManager.instance?.host?.rewardedLoaded == true);
        if (newLevel == oldLevel) Invoke(nameof(ShowRank), 0.5f);
        else
        {
            if (animSameRank != null)
            {
                // On a rank change the old badge stands without its pop animation until the new
                // one appears half a second later.
                if (animSameRank.GetComponent<BadgePop>() is { } still) still.enabled = false;
                animSameRank.SetActive(true);
            }
            Invoke(nameof(ShowNewRank), 0.5f);
            Invoke(nameof(ShowNewRankEffect), 1f);
        }
        Invoke(nameof(ShowAddCoins), 1.5f);
    }

    /// <summary>
    /// Badges sit one place after their level: level -1 takes sprite 0 and level 2 takes sprite 3.
    /// A level past the end of the array clears the picture.
    /// </summary>
    static void SetBadge(Image? img, ManageMission? ranks, int level)
    {
        if (img != null && ranks != null) img.sprite = level + 1 < ranks.Ranks.Length ? ranks.Ranks[Math.Max(level + 1, 0)] : null;
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    public void ShowAddCoins()
    {
        audioCoins?.Play();
        StepDrawCoins = 1;
        LaunchCoinAnim();
        Invoke(nameof(LaunchCoinAnim), 0.3f);
        Invoke(nameof(LaunchCoinAnim), 0.7f);
    }

    /// <summary>
    /// The copy goes under the template's own parent and is switched on here, so the template can
    /// stay inactive.
    /// </summary>
    public void LaunchCoinAnim()
    {
        if (AddCoinsObj == null) return;
        var coin = Instantiate(AddCoinsObj, AddCoinsObj.transform.parent!);
        coin.SetActive(true);
    }

    public void ShowRank()
    {
        audioStar?.Play();
        if (animSameRank == null) return;
        // A previous rank change may have left the pop switched off on this same object.
        if (animSameRank.GetComponent<BadgePop>() is { } pop) pop.enabled = true;
        animSameRank.SetActive(true);
    }

    public void ShowNewRank()
    {
        audioStar?.Play();
        animNewRank?.SetActive(true);
    }

    public void ShowNewRankEffect()
    {
        audioRankUpEffect?.Play();
        animNewRankEffect?.SetActive(true);
    }

    protected override void Update()
    {
        // With a reward of 0 the two totals are equal and the text stays as ShowWinDialog set it.
        if (StepDrawCoins != 1 || lastCoins >= Config.COINS) return;
        lastCoinsCount += CountUpRate * Time.deltaTime;
        // From 1000 to 1500 coins, a progress of 0.5 shows 1250; the cap at 1 prevents a long
        // frame from overshooting.
        float shown = lastCoins + (Config.COINS - lastCoins) * Math.Min(lastCoinsCount, 1f);
        if (lastCoinsCount >= 1f)
        {
            StepDrawCoins = 0;
            shown = Config.COINS;
        }
        Set(totalCoins, Utils.FormatSpaceNumber((int)MathF.Round(shown)));
    }

    /// <summary>The double-reward button: the call's coins once more, granted by the host's rewarded ad.</summary>
    public void AddCoin()
    {
        Config.COINS += reward;
        Utils.Log("coins " + Config.COINS);
        // Hidden at once so that the same win cannot be doubled by a second press.
        btDouble?.SetActive(false);
        ShowAddCoins();
        AdManager.instance?.DoubleGetCoin();
        Utils.Log("double");
    }

    public void OnClickRetryMission()
    {
        // Set before the retry starts, so that a showWin(false) reached from it skips the
        // interstitial.
        dontShowInt = true;
        Config.myMissionManager?.onClickRetryMission();
    }
}
