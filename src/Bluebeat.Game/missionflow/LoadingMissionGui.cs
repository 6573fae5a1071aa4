using System.Globalization;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The loading dialog on "LoadingMissionBox": presents the accepted call, animates its "loading"
/// caption and shows the go button after <see cref="GoAfter"/> seconds. The game's sound holds while it is up.</summary>
public class LoadingMissionGui : Component
{
    public Text? NameMission, Objective, Message1, Message2, Reward, Loading;
    public Image? Rank;
    public GameObject? BtGo, BtLoading;
    public GameObject? UILoadingMission;
    public ManageDialog? dialogs;
    public float countLoading, countLoading2;
    public int StepLoading;
    public AdmobController? admobController;

    /// <summary>Seconds before the go button shows.</summary>
    public const float GoAfter = 3.8f;

    /// <summary>Seconds per step of the caption animation.</summary>
    public const float CaptionStep = 0.2f;

    static readonly string[] captions = { "加 载 中...", "加 载 中.", "加 载 中..", "加 载 中...", "加 载 中..", "加 载 中." };

    AdmobController? Ads => admobController ??= GameObject.Find("Admob")?.GetComponent<AdmobController>();

    /// <summary>Opens (or closes) the page of <paramref name="type"/>: 0 presents the call.</summary>
    public void showLoadingMission(bool yes, int type)
    {
        dialogs?.showLoadingMission(yes);
        // Closing hands the sound back to the player's mute option, which may itself hold it.
        AudioListener.pause = yes || Config.muteAll;
        if (yes && type == 0) ShowMissionPage();
        else if (!yes && type == 0) Ads?.hideAd();
        if (!yes) enabled = false;
    }

    void ShowMissionPage()
    {
        if (Ads is { } ads && !ads.isAdMini()) ads.showAd();
        UILoadingMission?.SetActive(true);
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
        if (countLoading2 > CaptionStep)
        {
            countLoading2 = 0f;
            Set(Loading, captions[StepLoading]);
            StepLoading = StepLoading < captions.Length - 1 ? StepLoading + 1 : 0;
        }
        if (countLoading >= GoAfter)
        {
            enabled = false;
            BtGo?.SetActive(true);
            BtLoading?.SetActive(false);
        }
    }
}
