using Bluebeat.Engine.Core;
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
        Assert.Same(GameObject.Find("Missions")!.GetComponent<ManageMission>(), Config.myMissionManager);
        Assert.NotNull(AdManager.instance);
        Assert.True(GameObject.Find("Admob")!.persistent && GameObject.Find("ClicButton")!.persistent);
        Assert.All(Config.myMissionManager!.Ranks, Assert.NotNull);
        Assert.Equal((Config.stepInGameButNotReady, Config.mstepNone, true), (Config.Step, Config.MissionStep, Config.showGUI));
        Assert.True(GameObject.Find("CanvasDrift")!.activeSelf);
        Assert.False(GameObject.Find("DialogCanvas")!.activeSelf);

        var fade = Assets.Instantiate(AssetNames.Fade)!;
        run.Seconds(0.5f);
        Assert.False(fade.IsDestroyed);
        run.Seconds(0.7f);
        Assert.True(fade.IsDestroyed);
        Assert.Equal(0, run.host.errorCount);
    }
}
