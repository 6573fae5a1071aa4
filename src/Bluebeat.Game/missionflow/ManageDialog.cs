using Bluebeat.Engine.Core;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.missionflow;

/// <summary>The in-city dialogs on "GuiManager": pages of one dialog canvas, at most one shown at a time, with
/// the driving HUD hidden while any is up.</summary>
public class ManageDialog : Component
{
    /// <summary>The dialog canvas and the driving HUD canvas.</summary>
    public GameObject? Canvas, CanvasDrift;
    public GameObject? PauseUI, WinUI, LostUI, LoadingMission, PauseLowFpsUI, MissionsUI;

    /// <summary>An achievement overlay is on screen.</summary>
    public bool activeAchievement;

    protected override void Awake() => CanvasDrift?.SetActive(true);

    public void showPause(bool yes) => Show(PauseUI, yes);

    public void showLoadingMission(bool yes)
    {
        Show(LoadingMission, yes);
        if (yes) AdManager.instance?.GamePause();
    }

    public void showWin(bool yes) => Show(WinUI, yes);
    public void showLost(bool yes) => Show(LostUI, yes);
    public void showPauseLowFps(bool yes) => Show(PauseLowFpsUI, yes);
    public void showMissions(bool yes) => Show(MissionsUI, yes);

    /// <summary>Shows <paramref name="page"/> alone (or closes the canvas). A dialog that opens withdraws a call
    /// still on offer: it could not be answered from behind the dialog.</summary>
    void Show(GameObject? page, bool yes)
    {
        if (yes) WithdrawOffer();
        Canvas?.SetActive(yes);
        foreach (var p in new[] { PauseUI, WinUI, LostUI, LoadingMission, PauseLowFpsUI, MissionsUI })
            if (p != page) p?.SetActive(false);
        page?.SetActive(yes);
        CanvasDrift?.SetActive(!yes);
    }

    static void WithdrawOffer()
    {
        var director = Config.myPatrolDirector;
        if (director != null && director.TimeToAccept > 0f) director.gameObject.SendMessage(nameof(PatrolDirector.OnClickRefuseMission));
    }

    public void showAchievement() => Invoke(nameof(ShowAchievmentNow), 3f);

    public void ShowAchievmentNow()
    {
        activeAchievement = true;
        if (Assets.HasTemplate(MissionFlowNames.Achievement)) Assets.Instantiate(MissionFlowNames.Achievement);
    }

    public void hideAchievment() => activeAchievement = false;

    /// <summary>Paces interstitials at the end of a mission: one is due every <see cref="Config.PubHz"/> ends
    /// (0 only at the first, −1 at every one); a due end without a loaded ad asks for one and stays due.</summary>
    public static void MissionEndInterstitial(AdmobController? ads)
    {
        if (ads == null) return;
        int n = Config.nbMissionJouer, h = Config.PubHz;
        bool loaded = ads.isInterstitielLoaded();
        bool skip = (h == 0 && n != 0) || (h is not (0 or -1) && n % h != 0);
        if (skip)
        {
            if (!loaded) ads.loadInterstitial();
            Config.nbMissionJouer = n + 1;
        }
        else if (!loaded) ads.loadInterstitial();
        else
        {
            ads.showInterstitial();
            Config.nbMissionJouer = n + 1;
            if (Assets.HasTemplate(MissionFlowNames.LoadingAds)) Assets.Instantiate(MissionFlowNames.LoadingAds);
        }
    }
}
