/*
 * Puts the car far outside the city and checks that frames still end and where the car stands
 * afterwards. One test moves it during play, one writes a saved place through FreeFlightRun's
 * callback before the scene loads, and one fills the preferences file and starts the game through
 * Launcher. The game runs inside Watchdog.Run with the Hang limit, because a frame that never ends
 * would otherwise block the test.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>Places far outside the city, saved or reached at run time, through the real headless loop.</summary>
public class FarPositionTests : FreshProcess
{
    /// <summary>Far longer than any of these runs takes; reaching it means a frame never ended.</summary>
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(120);

    /// <summary>
    /// At 1e7 neighbouring floats are a whole unit apart, so small movements are lost. At 1e30 and
    /// at the largest float a squared distance overflows to infinity.
    /// </summary>
    static readonly Vector3[] farPlaces =
    [
        new(1e7f, 50f, 1e7f),
        new(-1e30f, 50f, 1e30f),
        new(float.MaxValue, 50f, 0f),
    ];

    [Fact]
    public void A_car_flung_far_out_of_the_city_does_not_stop_the_game_and_can_be_brought_back()
    {
        Watchdog.Run(Hang, () =>
        {
            using var run = new FreeFlightRun();
            var spawner = GameObject.Find("TrafficSpawner")!.GetComponent<TrafficSpawner>()!;
            run.Seconds(2);
            // Without active traffic at the start, its absence at the far places would prove
            // nothing.
            Assert.Contains(spawner.trafficCars, c => c.gameObject.activeInHierarchy);
            foreach (var far in farPlaces)
            {
                run.player.transform.position = far;
                run.Seconds(1); // four placement rounds of the traffic
                // Out there the traffic is all taken back and none is placed: no lane is near.
                Assert.DoesNotContain(spawner.trafficCars, c => c.gameObject.activeInHierarchy);
            }
            var home = StartUp.DefaultPlayerPosition;
            run.player.transform.SetPositionAndRotation(home, Quaternion.Identity);
            // Moving the transform leaves the speed gathered out there on the body; it would carry
            // the car away from home again.
            run.body.velocity = run.body.angularVelocity = Vector3.Zero;
            run.Seconds(6);
            var p = run.player.transform.position;
            Assert.True(Vector3.Distance(p, home) < 3f, $"the car brought home stands at {p}");
            Assert.True(FreeFlightScene.City.RoadAt(p.X, p.Z, p.Y, out _, out _), $"{p} is on a road");
            // The extra 50 leaves room for cars that have driven on since they were placed.
            Assert.Contains(spawner.trafficCars, c => c.gameObject.activeInHierarchy && Vector3.Distance(c.transform.position, p) < spawner.spawnRadius + 50f);
        });
    }

    public enum Saved { FarAway, NotANumber, JustPastTheEdge, UnderTheGround, InTheCity }

    [Theory]
    [InlineData(Saved.FarAway, "lastposX")]
    [InlineData(Saved.NotANumber, "lastposY")]
    [InlineData(Saved.JustPastTheEdge, "lastposZ")]
    [InlineData(Saved.UnderTheGround, "lastposY")]
    [InlineData(Saved.InTheCity, null)]
    public void A_saved_place_outside_the_city_starts_the_car_at_the_default_place_with_one_warning(Saved saved, string? badKey)
    {
        var spot = FreeFlightScene.City.SpawnSpots[^1].Position;
        // Each bad case spoils one coordinate and keeps the others in range, so the warning has to
        // name exactly that key. The last case is a real spawn spot and must be used as stored,
        // without a warning.
        var stored = saved switch
        {
            Saved.FarAway => new Vector3(1e30f, 41f, -985f),
            Saved.NotANumber => new Vector3(-319f, float.NaN, -985f),
            Saved.JustPastTheEdge => new Vector3(0f, 41f, CityDescription.HalfSize + 1f),
            Saved.UnderTheGround => new Vector3(-319f, -500f, -985f),
            _ => spot,
        };
        Watchdog.Run(Hang, () =>
        {
            // The log must be captured before the run is built, since its constructor loads the
            // scene and reads the saved place.
            using var log = new CapturedLog();
            using var run = new FreeFlightRun(saved: () =>
            {
                PlayerPrefs.SetFloat("lastposX", stored.X);
                PlayerPrefs.SetFloat("lastposY", stored.Y);
                PlayerPrefs.SetFloat("lastposZ", stored.Z);
            });
            run.WithoutTraffic();
            run.Frames(100);
            var expected = badKey == null ? stored : StartUp.DefaultPlayerPosition;
            var p = run.player.transform.position;
            // Only x and z are compared, because the car may settle in height during the 100
            // frames.
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(expected.X, expected.Z)) < 1f, $"the car starts at {p}, not near {expected}");
            var warnings = log.lines.Where(l => l.Contains("lastpos")).ToList();
            if (badKey == null) Assert.Empty(warnings);
            else Assert.Contains(badKey, Assert.Single(warnings));
        });
    }

    [Fact]
    public void The_game_started_from_the_command_line_with_a_far_saved_place_runs_its_frames_and_says_so()
    {
        using var dir = new TempDir();
        // The block closes the store before the launcher opens the same data folder.
        using (var store = KeyValueStore.Open(dir.File("data/prefs.db")))
        {
            store.SetFloat("lastposX", 1e30f);
            store.SetFloat("lastposZ", float.NegativeInfinity);
        }
        using var log = new CapturedLog();
        // Starts at a value other than 0, so a run that never returns a status cannot pass as a
        // success.
        int status = -1;
        var stderr = new StringWriter();
        Watchdog.Run(Hang, () => status = Launcher.Run(["--headless", "--scene", "FreeFlight", "--frames", "100", "--data-dir", dir.File("data")], new StringWriter(), stderr));
        Assert.Equal(0, status);
        Assert.Equal("", stderr.ToString());
        // Two keys are bad and lastposY is not stored at all, yet one line must name both bad
        // values and the place used instead.
        var line = Assert.Single(log.lines, l => l.Contains("lastpos"));
        Assert.Contains("\"lastposX\" holds 1E+30", line);
        Assert.Contains("\"lastposZ\" holds -Infinity", line);
        Assert.Contains("(-319, 41, -985)", line);
    }
}
