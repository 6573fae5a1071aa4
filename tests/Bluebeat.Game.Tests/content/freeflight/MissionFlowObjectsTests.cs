/*
 * Checks the mission flow in the built city scene, with a fresh FreeFlightRun for each test. One
 * test finds the objects by name and reads the starting state from the static Config; the other
 * takes an offered call through acceptance, loading dialog and launch, looking at the suspect's
 * arrow at each stage. Both end by requiring an error count of zero from the host.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ads;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.Tests.content.freeflight;

public class MissionFlowObjectsTests
{
    [Fact]
    public void The_city_has_the_mission_flow_objects_by_name_and_starts_ready_to_drive()
    {
        using var run = new FreeFlightRun();
        foreach (var name in new[] { "Missions", "GuiManager", "LoadingMissionBox", "WinBox", "LostBox", "MissionsBox", "CanvasMission", "CanvasDrift", "ClicButton", "Admob", "GoogleAnalytics", "IASController" })
            Assert.True(GameObject.Find(name) != null, $"no object {name}");
        // Compares identity: the static reference must be the component in this scene, not an
        // equal one left by another run.
        Assert.Same(GameObject.Find("Missions")!.GetComponent<ManageMission>(), Config.myMissionManager);
        Assert.NotNull(AdManager.instance);
        Assert.True(GameObject.Find("Admob")!.persistent && GameObject.Find("ClicButton")!.persistent);
        Assert.All(Config.myMissionManager!.Ranks, Assert.NotNull);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone, true), (Config.Step, Config.MissionStep, Config.showGUI));
        Assert.True(GameObject.Find("CanvasDrift")!.activeSelf);
        Assert.False(GameObject.Find("DialogCanvas")!.activeSelf);

        // Nothing here destroys the fade: it must still live after 0.5 s and have removed itself
        // by 1.2 s (0.5 + 0.7).
        var fade = Assets.Instantiate(AssetNames.Fade)!;
        run.Seconds(0.5f);
        Assert.False(fade.IsDestroyed);
        run.Seconds(0.7f);
        Assert.True(fade.IsDestroyed);
        Assert.Equal(0, run.host.errorCount);
    }

    /// <summary>The suspect's screen-edge arrow is part of the driving HUD: it hides while the loading dialog covers
    /// the screen, not only dimmed behind it, and shows again once the call starts.</summary>
    [Fact]
    public void The_suspects_edge_arrow_hides_while_the_loading_dialog_covers_the_screen()
    {
        using var run = new FreeFlightRun(seed: 5);
        var director = Config.myPatrolDirector!;
        director.TimeBeforeMission = 0.3f;
        // Waits at most 500 frames; without a call by then, the null reference below fails the
        // test.
        for (int i = 0; i < 500 && Config.currentRMISSION == null; i++) run.Frames(1);
        var suspect = Config.currentRMISSION!.ArrestCar!.transform;
        var arrow = director.myArrestBeacon!.GetComponent<Image>()!;

        // The police car 40 m ahead of the suspect, facing away: the suspect is behind the camera.
        void Ahead()
        {
            run.player.transform.SetPositionAndRotation(suspect.position + suspect.forward * 40f + new Vector3(0f, 0.6f, 0f), suspect.rotation);
            // Stops the car, so that speed it had before does not carry it off the spot.
            run.body.velocity = Vector3.Zero;
        }
        Ahead();
        run.Seconds(0.5f);
        Assert.True(arrow.enabled && arrow.gameObject.activeInHierarchy, "the arrow shows at the edge while the call is offered");

        director.OnClickAcceptMission();
        run.Seconds(1.2f); // the dialog opens behind a fade
        Assert.True(GameObject.Find("LoadingMissionBox")!.activeInHierarchy);
        // Looks at the hierarchy, so an arrow hidden through a parent counts as well.
        Assert.False(arrow.gameObject.activeInHierarchy, "no arrow while the loading dialog is up");

        Config.myMissionManager!.onClickLaunchMission();
        // Sets up the same positions again, so the arrow's return does not depend on where the
        // cars got to meanwhile.
        Ahead();
        run.Seconds(0.5f);
        Assert.True(arrow.enabled && arrow.gameObject.activeInHierarchy, "the arrow is back once the call runs");
        Assert.Equal(0, run.host.errorCount);
    }
}
