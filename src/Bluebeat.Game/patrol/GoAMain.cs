using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>The go-to call's controller, in the mission asset: drive to <see cref="Beacon"/> before the time runs
/// out, with the distance and an arrow on the HUD and the roof light and siren on. It ends by distance, or through
/// the destination's goal trigger.</summary>
public class GoAMain : Component
{
    /// <summary>The destination.</summary>
    public Transform? Beacon;
    public Transform? myPlayer;

    /// <summary>Time left, s.</summary>
    public float mytime;
    public bool isFinnished;
    public Param2Point myParam2Point = new();
    public AudioSource? audioAlarm;

    /// <summary>Ends within <see cref="EndDistance"/> of the destination; otherwise its goal trigger ends it.</summary>
    public bool EndWithDistance;
    public float EndDistance = 20f;
    public GameObject? GoaUI;
    public Text? GoaDistance, GoaTimeleft, GoaObjectif;
    public RectTransform? GoaRadar;

    public const string SlowText = "你太 <color=orange>慢</color>了...";

    /// <summary>World metres per displayed metre.</summary>
    public const float DisplayMetre = 1.8f;

    int shownSeconds = -1, shownMetres = -1;

    protected override void Start()
    {
        myPlayer = Config.MyPlayer?.transform;
        isFinnished = false;
        mytime = Config.currentRMISSION?.Timeleft ?? 0f;
        Measure();
        RefreshGoaObjectif(Config.currentRMISSION?.DefaultObjectif ?? "");
        RefreshGoaDistance();
        RefreshGoaTimeleft(mytime, true);
        Config.MyPlayer?.myGyro?.SetForceGyro(true);
    }

    void Measure()
    {
        if (myPlayer != null && Beacon != null) myParam2Point.calculParam(myPlayer.position, Beacon.position, myPlayer.eulerAngles.Y);
    }

    protected override void Update()
    {
        Measure();
        RefreshGoaDistance();
        if (Config.Step == Config.stepInGame && !isFinnished)
        {
            mytime -= Time.deltaTime;
            if (mytime < 1f)
            {
                mytime = 0f;
                missionFailed(SlowText);
            }
            RefreshGoaTimeleft(mytime, false);
            if (!isFinnished && EndWithDistance && myParam2Point.distanceXZ < EndDistance) MissionOK();
        }
        RefreshGoaRadar();
    }

    /// <summary>Arrived: reported once, by distance or by the goal trigger.</summary>
    public void MissionOK()
    {
        if (isFinnished) return;
        isFinnished = true;
        MissionHud.Win(GoaUI);
        Close();
    }

    public void missionFailed(string msg)
    {
        if (isFinnished) return;
        isFinnished = true;
        MissionHud.Lose(msg, GoaUI);
        Close();
    }

    void Close()
    {
        if (audioAlarm is { isPlaying: true }) audioAlarm.Stop();
        Config.MyPlayer?.myGyro?.SetForceGyro(false);
    }

    public void RefreshGoaDistance() => MissionHud.Number(GoaDistance, (int)(myParam2Point.distanceXZ / DisplayMetre), "m", ref shownMetres);

    public void RefreshGoaTimeleft(float t, bool forceWhite) => MissionHud.Clock(GoaTimeleft, t, forceWhite, ref shownSeconds);

    public void RefreshGoaObjectif(string s) => MissionHud.Objective(GoaObjectif, s, Color.white);

    public void RefreshGoaRadar() => MissionHud.TurnToward(GoaRadar, myParam2Point.angleXZ, Time.deltaTime);
}
