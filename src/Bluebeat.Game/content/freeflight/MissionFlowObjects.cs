using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.core;
using Bluebeat.Game.dev;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's mission flow: the ad manager, the mission manager "Missions" with the spawn spots and
/// rank badges, the driving HUD canvas "CanvasDrift" with the police call panel and the suspect's screen-edge
/// arrow, and the dialog manager
/// "GuiManager" with the loading, win, lost and rank pages on its own canvas.</summary>
public static class MissionFlowObjects
{
    public const string HudCanvas = "CanvasDrift", DialogCanvas = "DialogCanvas";

    public static void Build(IReadOnlyList<SpawnSpot> spots)
    {
        PersistentObjects.CreateAdManager();
        var missions = new GameObject(ObjectNames.Missions).AddComponent<ManageMission>();
        missions.allSpawnSpot = new Transform[spots.Count];
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = new GameObject("SpawnSpot" + i, missions.transform).transform;
            spot.SetPositionAndRotation(spots[i].Position, spots[i].Rotation);
            missions.allSpawnSpot[i] = spot;
        }
        missions.Ranks = RankBadges.Load();
        missions.ownSound = DialogKit.Sound(missions.gameObject, SoundBank.Accept);

        var hud = new GameObject(HudCanvas).AddComponent<Canvas>();
        hud.sortingOrder = 5;
        var call = CallDialogBuilder.Build(hud.transform);
        // The arrow hides with the rest of the driving HUD while a dialog covers the screen.
        GameObject.Find(PoliceCallsBuilder.EdgeArrowCanvas)?.transform.SetParent(hud.transform, false);

        var dialogs = new GameObject(ObjectNames.GuiManager).AddComponent<ManageDialog>();
        var canvas = new GameObject(DialogCanvas, dialogs.transform).AddComponent<Canvas>();
        canvas.sortingOrder = 20;
        dialogs.Canvas = canvas.gameObject;
        dialogs.CanvasDrift = hud.gameObject;
        dialogs.LoadingMission = LoadingDialogBuilder.Build(canvas.transform, dialogs, missions).gameObject;
        dialogs.WinUI = WinDialogBuilder.Build(canvas.transform, dialogs, missions, call).gameObject;
        dialogs.LostUI = LostDialogBuilder.Build(canvas.transform, dialogs, missions).gameObject;
        dialogs.MissionsUI = RankPanelBuilder.Build(canvas.transform, dialogs, missions, RankBadges.Count).gameObject;
        canvas.gameObject.SetActive(false);
        dialogs.gameObject.AddComponent<DevDialog>();
    }
}
