/*
 * Checks how a traffic car drives, crashes, pauses and serves as an arrest suspect in its two
 * forms: a light imposter moved kinematically, and a real body with full physics. Tests build a
 * headless scene, place cars, feed them scripted throttle and steering, and step the host by hand
 * in frames of 0.02 s. A car starts light; OnCloserRange, a crash or flight makes it real, and
 * OnFarRange or the spawner can make it light again. Alone and Parked supply the starting scene,
 * and Hit supplies a collision.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Platform.Tests.Traffic;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.patrol;

public class TSSimpleCarTests : FreshProcess
{
    const float Step = 0.02f;

    /// <summary>
    /// Returns one light car at the origin with full throttle held and its road limit set directly
    /// on the navigator, so no road network is needed. The caller owns the host and must dispose
    /// it.
    /// </summary>
    static (EngineHost host, TSSimpleCar car, ScriptedCommands drive) Alone(float roadLimit, float yaw = 0, string model = TrafficRig.Sedan)
    {
        TSSimpleCar car = null!;
        var host = Headless.Scene(TrafficRig.Ground);
        car = TrafficRig.Loose(Vector3.Zero, yaw, model);
        car.GetComponent<TrafficNav>()!.currentMaxSpeed = roadLimit;
        var drive = car.gameObject.AddComponent<ScriptedCommands>();
        drive.throttle = 1;
        return (host, car, drive);
    }

    /// <summary>
    /// Steering cuts the cruise speed by its size, whatever its sign: −0.25 leaves half of 19.89,
    /// or 9.945 m/s, while full lock would go lower but stops at the 20 % floor, 3.978 m/s.
    /// </summary>
    [Theory]
    [InlineData(600f, 0f, 19.89f)] // fast road: 13 × 1.53
    [InlineData(600f, 1f, 19.89f * 0.2f)] // full lock: the bend floor of 20 %
    [InlineData(600f, -0.25f, 19.89f * 0.5f)]
    [InlineData(50f, 0f, 13f)]
    public void A_far_car_cruises_at_its_road_speed_and_slows_in_bends(float limit, float steering, float expected)
    {
        var (host, car, drive) = Alone(limit);
        // A deconstructed tuple cannot itself be declared with using, so this second variable is
        // what disposes the host when the test ends.
        using var _ = host;
        drive.steering = steering;
        // 400 frames are 8 s, long enough for the speed to settle before it is compared to three
        // decimals.
        host.Run(400, Step);
        Assert.True(car.superSimplePhysics);
        Assert.Equal(expected, car.mySpeed, 3);
        Assert.Equal(expected, car.body!.velocity with { Y = 0 } is var v ? v.Length() : 0, 1);
        Assert.InRange(car.transform.position.Y, -0.05f, 0.05f); // held on the ground by its probe
    }

    [Theory]
    [InlineData(1.2f)] // handed over by the full model, standing on its wheels
    [InlineData(3.5f)] // dropped from higher: the probe's fall speed overshoots most
    public void A_far_car_above_the_ground_settles_onto_it_without_sinking_below(float height)
    {
        TSSimpleCar car = null!;
        // The car is made inside the scene's build, so it exists at its starting height before the
        // first frame runs.
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            car = TrafficRig.Loose(new Vector3(0, height, 0), 0, TrafficRig.Sedan);
        });
        car.GetComponent<TrafficNav>()!.currentMaxSpeed = 50f;
        car.gameObject.AddComponent<ScriptedCommands>().throttle = 1;
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame(Step);
            // The lowest point is sampled frame by frame, as a brief dip would be gone by the
            // final check. Only frames in the light form count, because that is the form held up
            // by the ground probe.
            if (car.superSimplePhysics) lowest = MathF.Min(lowest, car.transform.position.Y);
        }
        Assert.True(lowest > -0.05f, $"sank to {lowest:0.00} m");
        Assert.InRange(car.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_far_car_heads_where_it_drives_and_turns_right_for_positive_steering()
    {
        var (host, car, drive) = Alone(50f, yaw: 30f);
        using var _ = host;
        host.Run(300, Step);
        var before = car.transform.position;
        host.Run(50, Step);
        var moved = Vector3.Normalize(car.transform.position - before);
        // A dot product above 0.999 allows the path to stray by about 2.6° from the 30° heading.
        Assert.True(Vector3.Dot(moved, Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0, 30, 0))) > 0.999f);
        float yaw0 = Mathf.ToEuler(car.body!.rotation).Y;
        drive.steering = 0.2f;
        host.Run(50, Step); // 1 s at 150°/s × 0.2
        // DeltaAngle gives the signed shortest turn, so the result stays +30° even if the yaw
        // wraps between the two readings.
        Assert.Equal(30f, Mathf.DeltaAngle(yaw0, Mathf.ToEuler(car.body.rotation).Y), 1);
    }

    /// <summary>A "Player" (or "TrafficCar") box launched at the car, which stands still, paused.</summary>
    static void Hit(EngineHost host, TSSimpleCar car, string tag, float speed)
    {
        // The hitter flies at the height of the imposter's own box and without gravity, so it
        // meets the body squarely. It starts 6 m behind the car along world Z with its front 4 m
        // away, so the car must face roughly along Z. The 40 frames last 0.8 s, in which 10 m/s
        // would cover 8 m.
        var box = car.ImposterCar!.GetComponent<BoxCollider>()!;
        var go = new GameObject("Hitter") { tag = tag, layer = tag == "Player" ? 8 : 11 };
        go.transform.position = car.transform.position + new Vector3(0, box.center.Y, -6f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1400;
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, speed);
        host.Run(40, Step);
        EngineObject.Destroy(go);
        host.Run(2, Step);
    }

    /// <summary>
    /// A car cruising at 13 m/s needs 1.3 s to stop at 10 m/s², so the 3 s run here leaves it at
    /// rest and the hitter's speed is the whole impact speed.
    /// </summary>
    static (EngineHost, TSSimpleCar) Parked(string model = TrafficRig.Sedan)
    {
        var (host, car, _) = Alone(50f, model: model);
        car.SetPause(true, false);
        host.Run(150, Step); // the ramp down to a standstill
        return (host, car);
    }

    /// <summary>
    /// The player's threshold is exclusive: 10 m/s leaves the car whole and 10.1 m/s crashes it.
    /// The tag decides as well, since another traffic car crashes it at 4 m/s while an untagged box
    /// at 25 m/s does nothing.
    /// </summary>
    [Theory]
    [InlineData("Player", 10f, false)]
    [InlineData("Player", 10.1f, true)]
    [InlineData("TrafficCar", 4f, true)]
    [InlineData("Untagged", 25f, false)]
    public void A_hit_crashes_the_car_above_the_threshold(string tag, float speed, bool crashes)
    {
        var (host, car) = Parked();
        using var _ = host;
        Hit(host, car, tag, speed);
        Assert.Equal(crashes, car.crashed);
        Assert.Equal(crashes, car.trafficAI!.crashed);
        Assert.Equal(crashes, car.crashedSmokes!.gameObject.activeSelf && car.crashedSmokes.isPlaying);
        Assert.Equal(!crashes, car.superSimplePhysics); // a crashed car turns real
    }

    [Fact]
    public void A_car_that_cannot_crash_survives_a_hard_hit_by_the_player()
    {
        var (host, car) = Parked("traffic/Bus");
        using var _ = host;
        // Confirms that the bus model really comes with crashing switched off; otherwise surviving
        // the hit would prove nothing about that setting.
        Assert.False(car.carCanCrash);
        Hit(host, car, "Player", 30f);
        Assert.False(car.crashed);
    }

    [Fact]
    public void A_suspect_never_crashes_from_contact_and_crashes_again_once_released()
    {
        var (host, car) = Parked();
        using var _ = host;
        car.SetArrestStatus((int)Config.ArrestStatusType.Wait);
        Hit(host, car, "Player", 30f);
        Hit(host, car, "TrafficCar", 30f);
        Assert.False(car.crashed);
        car.SetArrestStatus((int)Config.ArrestStatusType.None);
        // The earlier hits may have pushed or turned the car. Hit approaches along world Z, so the
        // car is put back square and given 2 s to settle before the last impact.
        car.transform.position = Vector3.Zero;
        car.transform.rotation = Quaternion.Identity;
        host.Run(100, Step);
        Hit(host, car, "Player", 30f);
        Assert.True(car.crashed);
    }

    [Fact]
    public void Pausing_brakes_real_cars_to_a_stop_and_ramps_imposters_down_at_10_per_second_squared()
    {
        var (host, far, _) = Alone(50f);
        using var _ = host;
        var near = TrafficRig.Loose(new Vector3(10, 0, 0));
        near.gameObject.AddComponent<ScriptedCommands>().throttle = 0.3f; // a gentle foot: full torque spins the tyres
        host.Run(2, Step);
        // The switch to the real body comes after two frames, once the car has started as a light
        // one.
        near.OnCloserRange();
        host.Run(400, Step);
        Assert.Equal(13f, far.mySpeed, 3);
        Assert.InRange(near.mySpeed, 8f, 16f);
        far.SetPause(true, false);
        near.SetPause(true, false);
        host.Run(25, Step); // 0.5 s
        // Half a second at 10 m/s² takes 5 m/s off the cruise speed: 13 − 5 = 8.
        Assert.Equal(8f, far.mySpeed, 2);
        host.Run(300, Step);
        // The ramp ends at exactly zero, whereas the real car is stopped by its brakes through
        // physics and is only held to less than 0.1 m/s.
        Assert.Equal(0f, far.mySpeed);
        Assert.False(near.superSimplePhysics);
        Assert.True(near.body!.velocity.Length() < 0.1f, $"real car still at {near.body.velocity.Length()}");
    }

    [Fact]
    public void Resuming_with_a_start_speed_launches_every_car_at_10_along_its_heading()
    {
        var (host, far, _) = Alone(50f, yaw: 40f);
        using var _ = host;
        var near = TrafficRig.Loose(new Vector3(15, 0, 0), 40f);
        near.gameObject.AddComponent<ScriptedCommands>().throttle = 0.3f; // a gentle foot: full torque spins the tyres
        host.Run(2, Step);
        near.OnCloserRange();
        far.SetPause(true, false);
        near.SetPause(true, false);
        host.Run(200, Step);
        far.SetPause(false, true);
        near.SetPause(false, true);
        var heading = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0, 40, 0));
        // Both speeds are read before another frame runs, so the start speed must be set within
        // SetPause itself and not by a later update.
        Assert.Equal(10f, far.vitesseXZ_imposter);
        Assert.True(Vector3.Distance(near.body!.velocity, heading * 10) < 0.05f);
        host.Run(1, Step);
        // One frame of throttle may already have added a little speed, hence the margin of 0.2
        // m/s.
        Assert.InRange(far.mySpeed, 10f, 10.2f);
        Assert.True(Vector3.Dot(Vector3.Normalize(far.body!.velocity with { Y = 0 }), heading) > 0.999f);
        Assert.InRange(near.body.velocity.Length(), 9.5f, 10.5f);
    }

    /// <summary>
    /// The rows separate the two reasons to stay real. Flight alone and a crash alone each suffice,
    /// while being a waiting suspect does not.
    /// </summary>
    [Theory]
    [InlineData(Config.ArrestStatusType.Run, false, true)]
    [InlineData(Config.ArrestStatusType.None, true, true)]
    [InlineData(Config.ArrestStatusType.None, false, false)]
    [InlineData(Config.ArrestStatusType.Wait, false, false)]
    public void Far_from_the_player_only_fleeing_and_crashed_cars_keep_their_real_body(Config.ArrestStatusType status, bool crash, bool staysReal)
    {
        var (host, car, _) = Alone(50f);
        using var _ = host;
        host.Run(2, Step);
        // The car must be real before OnFarRange is called; a car that was still light would
        // satisfy the rows expecting a light body without any change back.
        car.OnCloserRange();
        car.SetArrestStatus((int)status);
        if (crash) car.GoingCrash();
        host.Run(10, Step);
        car.OnFarRange();
        host.Run(10, Step);
        Assert.Equal(staysReal, !car.superSimplePhysics);
        Assert.Equal(staysReal, car.RealCar!.activeSelf);
        Assert.Equal(!staysReal, car.ImposterCar!.activeSelf);
        Assert.Equal(!staysReal, car.body!.isKinematic);
        // Only flight hands the driving from the traffic AI to the arrest AI. In the other rows
        // that pairing must not appear, even for a crashed car that keeps its real body.
        Assert.Equal(status == Config.ArrestStatusType.Run, car.arrestAI!.enabled && !car.trafficAI!.enabled);
    }

    [Fact]
    public void A_forced_end_in_water_splashes_and_crashes()
    {
        var (host, car, _) = Alone(50f);
        using var _ = host;
        host.Run(2, Step);
        car.ForceFinnishCrashed(true);
        host.Run(2, Step);
        Assert.True(car.crashed);
        Assert.NotNull(GameObject.Find("WatterSplash"));
    }

    [Theory]
    [InlineData(Config.ArrestStatusType.Wait, true)]
    [InlineData(Config.ArrestStatusType.None, false)]
    public void Pressing_the_player_against_a_suspect_counts_toward_its_arrest(Config.ArrestStatusType status, bool counts)
    {
        var (host, car) = Parked();
        using var _ = host;
        // The call has to be current before the arrest mission is launched, since the mission
        // works on the current call's suspect. CallFor also sets the car to Wait, so the row's own
        // status is applied after the launch.
        Config.currentRMISSION = PatrolRig.CallFor(car);
        var arrest = PatrolRig.Launch(host);
        car.SetArrestStatus((int)status);
        // With crashing off, the row for an ordinary car cannot end in a crash, and the two rows
        // differ only in arrest status.
        car.carCanCrash = false;
        var box = car.ImposterCar!.GetComponent<BoxCollider>()!;
        var go = new GameObject("Pusher") { tag = "Player", layer = 8 };
        // The pusher's front starts 2.6 m behind the car's centre and creeps forward at 1 m/s for
        // 1.2 s, so it presses against the car and does not strike it hard.
        go.transform.position = car.transform.position + new Vector3(0, box.center.Y, -4.6f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 1400;
        rb.velocity = new Vector3(0, 0, 1f);
        host.Run(60, Step);
        // The threshold is 20 frames of contact, or 0.4 s worth of damage, out of the 60 frames
        // run. This leaves room for closing the gap, and a single touch is not enough.
        Assert.Equal(counts, arrest.CarDamage > 20 * Step * ArrestationMain.DamagePerSecond);
        if (!counts) Assert.Equal(0, arrest.CarDamage);
    }

    [Theory]
    [InlineData(200f, true)]
    [InlineData(8f, false)]
    public void A_suspect_released_far_from_the_player_goes_back_to_its_light_model(float playerDistance, bool light)
    {
        TrafficSpawner spawner = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TrafficRig.Ring(300f));
            // The player stands 4 m to the side of where the suspect will be put, so the real
            // distances are about 200 m and 9 m.
            var player = new GameObject("Player") { tag = "Player", layer = 8 };
            player.transform.position = new Vector3(-302f, 0.8f, -playerDistance);
        });
        var car = TrafficRig.Place(spawner, 0, 20f); // the west road, heading north from (−298, −280)
        host.Run(2, Step);
        // Flight keeps the car real at either distance, which the check before the release
        // confirms. Releasing it is then the only change that can bring the light model back.
        car.SetArrestStatus((int)Config.ArrestStatusType.Run);
        car.arrestAI!.enabled = false; // stands where it is put
        car.transform.position = new Vector3(-298f, 0.5f, 0f);
        host.Run(50, Step);
        Assert.False(car.superSimplePhysics);
        car.SetArrestStatus((int)Config.ArrestStatusType.None);
        // Half a second gives the spawner time to judge the distance again; nothing here calls
        // OnFarRange directly.
        host.Run(25, Step);
        Assert.Equal(light, car.superSimplePhysics);
        Assert.Equal(light, car.ImposterCar!.activeSelf);
    }
}
