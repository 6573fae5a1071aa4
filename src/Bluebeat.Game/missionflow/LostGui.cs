using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;

namespace Bluebeat.Game.missionflow;

/// <summary>The lost dialog on "LostBox": why the mission failed and the rank points it cost. The penalty is
/// taken the moment the loss is reported, the dialog shows a second later.</summary>
public class LostGui : Component
{
    public Text? textFailedExplication, textLostPoint;
    public Image? imgYourRank;
    public AdmobController? admobController;
    public bool dontShowInt;
    public AudioSource? ownSound;
    public ManageDialog? dialogs;

    /// <summary>Rank points the loss cost; 0 for a mishap on patrol.</summary>
    public int penalty;

    AdmobController? Ads => admobController ??= GameObject.Find(ObjectNames.Admob)?.GetComponent<AdmobController>();

    public void showLost(bool yes)
    {
        if (yes)
        {
            ownSound?.Play();
            TakePenalty();
            Invoke(nameof(ShowLostDialog), 1f);
            return;
        }
        CancelInvoke();
        dialogs?.showLost(false);
        if (dontShowInt) dontShowInt = false;
        else ManageDialog.MissionEndInterstitial(Ads);
    }

    void TakePenalty()
    {
        penalty = 0;
        if (Config.MissionStep == Config.mstepNone) return;
        penalty = ManageMission.LostPenalty(Config.currentRMISSION?.EarnCoin ?? 0);
        Config.RANK = ManageMission.LostRank(Config.RANK, penalty);
        PlayerPrefs.SetInt("rank", Config.RANK);
        PlayerPrefs.Save();
        Utils.Log("Rank " + Config.RANK);
    }

    public void ShowLostDialog()
    {
        AdManager.instance?.GameEnd();
        dialogs?.showLost(true);
        if (textLostPoint != null) textLostPoint.text = Config.MissionStep != Config.mstepNone ? "-" + penalty : "";
        if (imgYourRank != null) imgYourRank.sprite = Config.myMissionManager?.Badge(Config.RANK);
        // An empty reason keeps the one shown before.
        if (Config.failedExplication.Length > 0 && textFailedExplication != null) textFailedExplication.text = Config.failedExplication;
        Config.failedExplication = "";
    }

    public void OnClickRetryMission()
    {
        dontShowInt = true;
        Config.myMissionManager?.onClickLostEndRetry();
    }

    public void onClick_Home()
    {
        if (SceneManager.Exists(SceneNames.Menu)) SceneManager.LoadScene(SceneNames.Menu);
    }
}
