using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.controls;

/// <summary>The dashboard under the pause and garage buttons: the speed, the fuel gauge, the button that opens
/// the police calls' rank panel (it blinks for a while after the city starts) and the rank badge. It keeps the
/// odometer and the fuel, which drains while the car drives on patrol; a dry tank starts the refuel.</summary>
public class ToolBoard : Component
{
    public const string FuelKey = "fuel";

    /// <summary>Fuel used per metre driven (a full tank lasts about 6.7 km), and km of odometer per metre.</summary>
    public const float FuelPerMetre = 0.00015f, KmPerMetre = 0.003f;

    public ManageGUI? myGui;
    public CarPhysics? myAircraft;

    /// <summary>Fuel level, 1 = full.</summary>
    public float FillFuelCL = 1f;
    public Rect rectImgSpeed, rectLabelSpeed, rectTexture, rectTextureFill, rectMissions, rectRank;

    /// <summary>Left and right end of the gauge's fillable part, pixels from its left edge.</summary>
    public float fillwaterMin, fillwaterMax;
    public int tailleTexte;
    public Texture2D? SpeedTxt, JaugeFuel, JaugeFill, missionNormal, missionActive, DistTxt;
    public GUIStyle? missionBTStyle;
    public bool warnMission = true, warnMissionGUI = true;
    public float countM;
    public bool mActive;
    public int countDisable = -1;
    public int curPalierRank;
    public bool initFont;

    static readonly NumberText speedTexts = new(-999, 9999, " km/h");

    protected override void Awake()
    {
        FillFuelCL = PlayerPrefs.GetFloat(FuelKey, 1f);
        if (FillFuelCL <= 0f)
        {
            FillFuelCL = 1f;
            PlayerPrefs.SetFloat(FuelKey, 1f);
        }
        Config.DistanceKM = PlayerPrefs.GetFloat("distancekm", 0f);
        Config.MaxSpeed = PlayerPrefs.GetFloat("maxspeed", 0f);
    }

    protected override void Start()
    {
        myGui ??= GameObject.Find(ObjectNames.GuiControl)?.GetComponent<ManageGUI>();
        myAircraft ??= Config.MyPlayer?.carPhysics;
        if (myGui != null) myGui.laidOut += Layout;
        Layout();
    }

    // Quitting or leaving the scene keeps the progress (a dialog that opened since has saved it already).
    protected override void OnApplicationQuit() => UIActive.Save(FillFuelCL);

    protected override void OnDestroy()
    {
        if (myGui != null) myGui.laidOut -= Layout;
        UIActive.Save(FillFuelCL);
    }

    protected override void OnDisable()
    {
        if (countDisable <= 0) countDisable++;
    }

    /// <summary>Places the plates under the pause button, in proportion to the window.</summary>
    public void Layout()
    {
        float W = Config.WidthRatio;
        var pause = myGui?.rectPause ?? default;
        float w = 256f * 0.45f * W, h = 50f * 0.45f * W;
        // Right under the pause button (not tucked 2 units under it), so that nothing on the screen overlaps.
        rectImgSpeed = new Rect(0f, pause.yMax, w, h);
        tailleTexte = (int)MathF.Round(16f * W);
        rectLabelSpeed = new Rect(0.296875f * w, rectImgSpeed.y, 6f * tailleTexte, h);
        fillwaterMax = 0.95703125f * w;
        fillwaterMin = 0.2265625f * w;
        rectTexture = new Rect(0f, rectImgSpeed.yMax + 4f * W, w, h);
        rectTextureFill = new Rect(rectTexture.x + fillwaterMin, rectTexture.y, 0f, h);
        rectMissions = new Rect(0f, rectTexture.yMax + 4f * W, w, 0.5f * w);
        float side = 0.44f * w;
        rectRank = new Rect(rectMissions.center.X - side / 2f, rectMissions.center.Y - side / 2f, side, side);
        initFont = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        curPalierRank = ManageMission.RankLevel(Config.RANK);
        if (warnMission)
        {
            mActive = (int)MathF.Floor(countM) % 2 == 1;
            countM += 2f * dt;
            if (countDisable > 0 || countM >= 40f)
            {
                mActive = false;
                warnMission = false;
            }
        }
        // Only a car driving on patrol uses fuel: one behind a dialog (sinking, refuelling) cannot start a refuel.
        if (Config.Step != Config.stepInGame || myAircraft == null) return;
        float metres = MathF.Abs(myAircraft.Speed) * dt;
        Config.DistanceKM += metres * KmPerMetre;
        if (Config.MissionStep != Config.mstepNone) return;
        FillFuelCL -= metres * FuelPerMetre;
        if (FillFuelCL > 0f) return;
        FillFuelCL = 1f;
        PlayerPrefs.SetFloat(FuelKey, 1f);
        RunDry();
    }

    protected override void OnGUI()
    {
        GUI.depth = 2;
        if (Config.guiskin != null) GUI.skin = Config.guiskin;
        var skin = GUI.skin;
        if (!initFont)
        {
            initFont = true;
            skin.GetStyle("GameLabelSpeed").fontSize = tailleTexte;
            skin.GetStyle("GameLabelDist").fontSize = (int)MathF.Round(0.8f * tailleTexte);
            missionBTStyle = skin.GetStyle("MissionsBT");
            missionBTStyle.fontSize = (int)MathF.Round(1.1f * tailleTexte);
        }
        if (warnMissionGUI && missionBTStyle != null)
        {
            missionBTStyle.normal.background = mActive ? missionActive : missionNormal;
            if (!warnMission) warnMissionGUI = false;
        }
        GUI.DrawTexture(rectImgSpeed, SpeedTxt);
        float speed = myAircraft != null ? myAircraft.Speed * Config.SpeedAdjust : 0f;
        GUI.Label(rectLabelSpeed, speedTexts.Get((int)MathF.Round(speed, MidpointRounding.AwayFromZero)), "GameLabelSpeed");
        if (Config.MissionStep != Config.mstepNone) return;
        rectTextureFill.width = (fillwaterMax - fillwaterMin) * Mathf.Clamp01(FillFuelCL);
        // The fill is cut, not squeezed, to the level.
        GUI.DrawTextureWithTexCoords(rectTextureFill, JaugeFill, new Rect(0f, 0f, Mathf.Clamp01(FillFuelCL), 1f));
        GUI.DrawTexture(rectTexture, JaugeFuel);
        if (missionBTStyle != null && GUI.Button(rectMissions, "", missionBTStyle)) MissionsShow();
        GUI.DrawTexture(rectRank, RankBadge());
    }

    static void RunDry() => Config.myMissionManager?.LoadingRefuel();

    static void MissionsShow() => Config.myMissionManager?.onClickMissionsShow();

    /// <summary>The badge of the player's rank tier; the first one before any rank.</summary>
    Texture2D? RankBadge()
    {
        var ranks = Config.myMissionManager?.Ranks;
        int i = curPalierRank + 1;
        return ranks != null && (uint)i < (uint)ranks.Length ? ranks[i]?.texture : null;
    }
}
