using System.Globalization;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The loading dialog on "LoadingMissionBox": presents the accepted call, animates its "loading"
/// caption and shows the go button after <see cref="GoAfter"/> seconds. Its second page is the refuel: the
/// totals driven, a progress bar and the same go button. The game's sound holds while it is up.</summary>
public class LoadingMissionGui : Component
{
    public Text? NameMission, Objective, Message1, Message2, Reward, Loading;
    public Image? Rank;
    public GameObject? BtGo, BtLoading;
    public GameObject? UILoadingMission, UIRefuel;

    /// <summary>Refuel page: progress bar, go button and its waiting caption, totals.</summary>
    public Image? foregroundProgress;
    public GameObject? BtGoFUEL, BtLoadingFUEL;
    public Text? LoadingFUEL, KMtext, Speedtext, Startext;

    /// <summary>0 the mission page, 1 the refuel page.</summary>
    public int typeLoading;
    public ManageDialog? dialogs;
    public float countLoading, countLoading2;
    public int StepLoading;
    public AdmobController? admobController;

    /// <summary>Seconds before the go button shows.</summary>
    public const float GoAfter = 3.8f;

    /// <summary>Seconds per step of the caption animation.</summary>
    public const float CaptionStep = 0.2f;

    static readonly string[] captions = { "加 载 中...", "加 载 中.", "加 载 中..", "加 载 中...", "加 载 中..", "加 载 中." };
    static readonly string[] refuelCaptions = { "加油", "加油.", "加油..", "加油...", "加油..", "加油." };

    AdmobController? Ads => admobController ??= GameObject.Find(ObjectNames.Admob)?.GetComponent<AdmobController>();

    /// <summary>Opens (or closes) the page of <paramref name="type"/>: 0 presents the call, 1 the refuel.</summary>
    public void showLoadingMission(bool yes, int type)
    {
        dialogs?.showLoadingMission(yes);
        // Closing hands the sound back to the player's mute option, which may itself hold it.
        AudioListener.pause = yes || Config.muteAll;
        typeLoading = type;
        if (yes && type == 1) ShowRefuelPage();
        else if (yes && type == 0) ShowMissionPage();
        else if (type == 1) ShowInt();
        else Ads?.hideAd();
        if (!yes) enabled = false;
    }

    void ShowRefuelPage()
    {
        UIRefuel?.SetActive(true);
        UILoadingMission?.SetActive(false);
        var c = CultureInfo.InvariantCulture;
        Set(KMtext, "总距离 : " + Config.DistanceKM.ToString("F1", c) + " km");
        Set(Speedtext, "最大速度 : " + (Config.MaxSpeed * Config.SpeedAdjust).ToString("F0", c) + " km/h");
        Set(Startext, "奖金 <color=orange>$</color> 发现 :" + PlayerPrefs.GetInt("findstars", 0).ToString(c) + " / 10");
        countLoading = countLoading2 = 0f;
        StepLoading = 0;
        BtGoFUEL?.SetActive(false);
        BtLoadingFUEL?.SetActive(true);
        Set(LoadingFUEL, refuelCaptions[0]);
        if (foregroundProgress != null) foregroundProgress.fillAmount = 0f;
        enabled = true;
    }

    /// <summary>Paces interstitials at the end of a refuel: every other one shows when an ad is loaded; one that
    /// finds none asks for it and stays due.</summary>
    void ShowInt()
    {
        if (Ads is not { } ads) return;
        int n = Config.nbMissionRefuel;
        bool loaded = ads.isInterstitielLoaded();
        if (n % 2 != 0)
        {
            if (!loaded) ads.loadInterstitial();
            Config.nbMissionRefuel = n + 1;
        }
        else if (!loaded) ads.loadInterstitial();
        else
        {
            ads.showInterstitial();
            Config.nbMissionRefuel = n + 1;
            if (Assets.HasTemplate(MissionFlowNames.LoadingAds)) Assets.Instantiate(MissionFlowNames.LoadingAds);
        }
    }

    void ShowMissionPage()
    {
        if (Ads is { } ads && !ads.isAdMini()) ads.showAd();
        UILoadingMission?.SetActive(true);
        UIRefuel?.SetActive(false);
        if (Rank != null) Rank.sprite = Config.myMissionManager?.Badge(Config.RANK);
        var call = Config.currentRMISSION;
        if (call != null)
        {
            Set(NameMission, call.Titre911);
            Set(Reward, call.EarnCoin.ToString(CultureInfo.InvariantCulture));
            Set(Message1, call.Message911);
            Set(Message2, call.SecondObjectif);
            Set(Objective, call.DefaultObjectif + " - " + call.SecondObjectif);
        }
        countLoading = Config.myPatrolDirector is { IsDebug: true } ? 999f : 0f;
        countLoading2 = 0f;
        StepLoading = 0;
        BtGo?.SetActive(false);
        BtLoading?.SetActive(true);
        Set(Loading, captions[0]);
        enabled = true;
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    protected override void Update()
    {
        countLoading += Time.deltaTime;
        countLoading2 += Time.deltaTime;
        bool refuel = typeLoading == 1;
        if (countLoading2 > CaptionStep)
        {
            countLoading2 = 0f;
            Set(refuel ? LoadingFUEL : Loading, (refuel ? refuelCaptions : captions)[StepLoading]);
            StepLoading = StepLoading < captions.Length - 1 ? StepLoading + 1 : 0;
        }
        if (refuel && foregroundProgress != null) foregroundProgress.fillAmount = Math.Min(1f, countLoading / GoAfter);
        if (countLoading >= GoAfter)
        {
            enabled = false;
            (refuel ? BtGoFUEL : BtGo)?.SetActive(true);
            (refuel ? BtLoadingFUEL : BtLoading)?.SetActive(false);
        }
    }
}
