using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.patrol;

[Collection("window")]
public class ArrestWindowTests
{
    /// <summary>An arrest call in the city with the suspect behind the police car: the arrow stands at the screen's
    /// edge at mid-height, orange; the mission's HUD is at the top; turned toward the suspect, its rings show.</summary>
    [WindowFact]
    public void The_arrest_shows_its_HUD_and_an_edge_arrow_toward_a_suspect_out_of_sight() => WindowThread.Run(() =>
    {
        FreshProcess.Reset();
        Application.persistentDataPath = Directory.CreateTempSubdirectory("bluebeat-arrest").FullName;
        GameContent.RegisterAll();
        var window = new RaylibPresentation(1280, 720, keepLastFrame: true);
        try
        {
            using var host = new EngineHost(window);
            host.LoadSceneNow(FreeFlightScene.Name);
            host.RunFrame(0.1f);
            Config.myPatrolDirector!.TimeBeforeMission = 0.3f;
            for (int i = 0; i < 100 && Config.currentRMISSION == null; i++) host.RunFrame(0.1f);
            var call = Config.currentRMISSION!;
            var suspect = call.ArrestCar!;
            host.RunFrame(0.1f);
            Config.myPatrolDirector.OnClickAcceptMission();
            var arrest = PatrolRig.Launch(host);

            // Put the police car 40 m ahead of the suspect, facing on: the suspect is behind the camera.
            var player = Config.MyPlayer!.transform;
            var s = suspect.transform;
            var body = player.gameObject.GetComponent<Engine.Physics.Rigidbody>()!;
            player.SetPositionAndRotation(s.position + s.forward * 40 + new Vector3(0, 0.6f, 0), s.rotation);
            body.velocity = Vector3.Zero;
            for (int i = 0; i < 40; i++) host.RunFrame(1f / 30f);
            Assert.True(arrest.MissionUI!.activeSelf);
            var pic = window.LastFrame()!;
            int edge = Orange(pic, 40, 200, 260, 460) + Orange(pic, 1080, 1240, 260, 460);
            Assert.True(edge > 300, $"{edge} orange pixels of the arrow at the side edges");
            Assert.True(Orange(pic, 500, 780, 200, 520) < 50, "no arrow in the middle of the screen");
            var panel = pic.GetPixel(640 - 250, 720 - 20);
            Assert.True(panel.r < 0.3f && panel.b < 0.35f, $"the HUD panel at the top {panel}");

            // Turned around, the suspect stands in view with its rings; the arrow goes.
            player.SetPositionAndRotation(s.position - s.forward * 25 + new Vector3(0, 0.6f, 0), s.rotation);
            body.velocity = Vector3.Zero;
            for (int i = 0; i < 30; i++) host.RunFrame(1f / 30f);
            pic = window.LastFrame()!;
            Assert.True(Orange(pic, 40, 200, 260, 460) + Orange(pic, 1080, 1240, 260, 460) < 50, "the arrow hides while the suspect is in view");
        }
        finally { FreshProcess.Reset(); }
    });

    /// <summary>Pixels of the arrow's orange in a box (x, y from the bottom-left).</summary>
    static int Orange(Texture2D pic, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = pic.GetPixel(x, y);
                if (c.r > 0.85f && c.g is > 0.35f and < 0.65f && c.b < 0.25f) n++;
            }
        return n;
    }
}
