using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The driving screen in a real window.</summary>
[Collection("window")]
public class DrivingWindowTests
{
    const float Frame = 1f / 30f;

    /// <summary>The script kept beside this test (also a replay for <c>--input</c>): mouse presses alone, on the
    /// throttle pad's forward part and the steering pad's right half, take the car from its first place north to the
    /// junction 35 m ahead and right into the street going east.</summary>
    [WindowFact]
    public void The_mouse_alone_on_the_on_screen_controls_drives_off_and_round_a_corner() => WindowThread.Run(() =>
    {
        FreshProcess.Reset();
        Rand.Seed(1);
        var dir = Directory.CreateTempSubdirectory("bluebeat-mouse-drive");
        Application.persistentDataPath = dir.FullName;
        GameContent.RegisterAll();
        var script = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Bluebeat.Game.Tests", "controls", "mouse-round-a-corner.txt"));
        try
        {
            using var host = new EngineHost(new RaylibPresentation(1280, 720));
            host.inputScript = InputScript.Parse(script);
            host.LoadSceneNow(FreeFlightScene.Name);
            host.RunFrame(Frame);
            var throttle = GameObject.Find("LeftPad")!.GetComponent<GuiPadVertical>()!;
            var steer = GameObject.Find("RightPad")!.GetComponent<GuiPadHorizontale>()!;
            foreach (var at in Pointer(script))
                Assert.True((throttle.touchZone.Contains(at) && at.Y >= throttle.PositionY0) || (steer.touchZone.Contains(at) && at.X > steer.guiCenter.X),
                    $"{at} is on neither the throttle's forward part nor the steering pad's right half");

            var car = GameObject.Find("Player")!.transform;
            var start = car.position;
            float yaw0 = car.eulerAngles.Y;
            for (int i = 0; i < 12f / Frame; i++) host.RunFrame(Frame);

            Assert.Equal(Config.stepInGame, Config.Step);
            float turned = Mathf.DeltaAngle(yaw0, car.eulerAngles.Y);
            Assert.InRange(turned, 70f, 110f);
            var p = car.position;
            Assert.True(p.Z - start.Z > 25f && p.X - start.X > 25f, $"from {start} north to the junction and east beyond it: {p}");
            Assert.True(FreeFlightScene.City.RoadAt(p.X, p.Z, p.Y, out _, out _), $"on the street at {p}");
            Assert.Equal(0, host.errorCount);
        }
        finally
        {
            dir.Delete(true);
            FreshProcess.Reset();
        }
    });

    /// <summary>The pointer positions of the script's "mouse move" lines.</summary>
    static IEnumerable<Vector2> Pointer(string script) =>
        from line in script.Split('\n')
        let w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        where w.Length == 5 && w[1] == "mouse" && w[2] == "move"
        select new Vector2(float.Parse(w[3], CultureInfo.InvariantCulture), float.Parse(w[4], CultureInfo.InvariantCulture));
}
