/*
 * Runs the arrest mission in a headless scene: damage by ramming, the suspect's flight, the clock,
 * water and a retry. StandingSuspect and Chase build the scene, put the call in
 * Config.currentRMISSION and only then launch the mission, which works on that call. The tests
 * then move time forward themselves, frame by frame, and read the outcome from the mission, the
 * car and the static Config. Pusher does the ramming and keeps its own count of contact steps,
 * against which the mission's damage is checked.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Tests.Traffic;

namespace Bluebeat.Game.Tests.patrol;

public class ArrestationMainTests : FreshProcess
{
    /// <summary>
    /// Seconds of game time per frame. The frame counts in these tests rest on it being 0.02: 50
    /// frames make 1 s and 2945 make 58.9 s.
    /// </summary>
    const float Step = PatrolRig.Step;

    /// <summary>A suspect standing still (the traffic paused), its arrest mission started.</summary>
    static (EngineHost, TSSimpleCar, ArrestationMain) StandingSuspect()
    {
        // Filled in by the scene callback, which must have run before the car is used below; the
        // same pattern serves the other tests.
        TSSimpleCar car = null!;
        var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            car = TrafficRig.Loose(Vector3.Zero);
        });
        // Without the pause the car would drive off, and the pusher, which works from a fixed rest
        // position, would miss it.
        car.SetPause(true, false);
        host.Run(10, Step);
        Config.currentRMISSION = PatrolRig.CallFor(car);
        return (host, car, PatrolRig.Launch(host));
    }

    /// <summary>
    /// The mission's damage is per second, not per step, so 100 steps at 50 Hz and 240 steps at 120
    /// Hz must bring the same arrest.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(120)]
    public void Three_separate_2_s_pushes_arrest_the_suspect_at_any_physics_rate(int hz)
    {
        var (host, car, arrest) = StandingSuspect();
        using var _ = host;
        // Set before the pusher starts, since both the number of steps in a push and the damage
        // expected per step are derived from it.
        Time.fixedDeltaTime = 1f / hz;
        var pusher = Pusher.Behind(car);
        int pushSteps = (int)MathF.Round(2f * hz);
        for (int push = 1; push <= 3; push++)
        {
            pusher.Push(car, pushSteps);
            // The limit of 500 frames, 10 s, keeps a pusher that never touches the car from
            // looping for ever; the assertion after it then reports the miss.
            for (int f = 0; f < 500 && pusher.pushing; f++) host.RunFrame(Step);
            Assert.False(pusher.pushing, "the pusher never reached the car");
            // The count is a running total over the pushes. A little overshoot is allowed because
            // the pusher compares it with the target in FixedUpdate, while contacts are counted in
            // the collision callbacks.
            Assert.InRange(pusher.contactSteps, push * pushSteps, push * pushSteps + 2);
            // Once per physics step of contact, however many of the pusher's colliders touch; nothing after the arrest.
            float perStep = Time.fixedDeltaTime * ArrestationMain.DamagePerSecond;
            // Before the third push the damage must match the contact steps to four decimals. On
            // the third it stops at the step that reaches NeedDamage, so it may exceed that by
            // less than one step's worth, whatever contact follows.
            if (push < 3) Assert.Equal(pusher.contactSteps * perStep, arrest.CarDamage, 4);
            else Assert.InRange(arrest.CarDamage, arrest.NeedDamage, arrest.NeedDamage + perStep);
            Assert.Equal(push == 3, arrest.isFinnished);
            Assert.Equal(push == 3, car.crashed);
            // One second apart, which makes the pushes separate contacts, and after the last one
            // leaves time for the mission's delayed win.
            host.Run(50, Step);
        }
        Assert.Equal(1f, arrest.ArrestProgress!.fillAmount);
        Assert.Equal(ArrestationMain.ArrestedText, arrest.ArrestObjectif!.text);
        Assert.False(arrest.MissionUI!.activeSelf); // won 0.8 s after the arrest
        Assert.True(string.IsNullOrEmpty(Config.failedExplication));
    }

    /// <summary>A "Player" box of two colliders side by side that presses against the back of a car at 0.5 m/s until
    /// it has touched it for a number of physics steps, then steps back. It counts the steps it touched the car in.</summary>
    sealed class Pusher : Component
    {
        public bool pushing;
        public int contactSteps;
        /// <summary>
        /// Value of contactSteps at which the current push ends, not the length of the push.
        /// </summary>
        int target;
        /// <summary>
        /// NaN equals nothing, not even itself, so the first contact is counted whatever the time
        /// is.
        /// </summary>
        double lastStep = double.NaN;
        Rigidbody? body;
        /// <summary>
        /// Position just behind the car from which a push starts; between pushes the box waits 6 m
        /// further back.
        /// </summary>
        Vector3 rest;

        public static Pusher Behind(TSSimpleCar car)
        {
            var box = car.ImposterCar!.GetComponent<BoxCollider>()!;
            var go = new GameObject("Pusher") { tag = "Player", layer = 8 };
            // Two boxes 0.9 m wide, centred at -0.45 and 0.45, meet in the middle and form a front
            // 1.8 m wide. Both can touch the car in one physics step, which is the case that must
            // not double the damage.
            foreach (float x in new[] { -0.45f, 0.45f })
            {
                var c = go.AddComponent<BoxCollider>();
                c.center = new Vector3(x, 0, 0);
                c.size = new Vector3(0.9f, 1f, 4f);
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.mass = 1400;
            rb.freezeRotation = true;
            var p = go.AddComponent<Pusher>();
            p.body = rb;
            // The pusher is 4 m long, so 2 m of the 2.15 m is its own front half and 0.15 m is the
            // gap to the back of the car's box. At 0.5 m/s that closes in about 0.3 s. Taking the
            // height from the box's centre makes the two meet squarely.
            p.rest = car.transform.position + new Vector3(0, box.center.Y, -box.size.Z / 2 - 2.15f);
            go.transform.position = p.rest - new Vector3(0, 0, 6f);
            return p;
        }

        public void Push(TSSimpleCar car, int steps)
        {
            // Relative to the running total, so an overshoot from the previous push does not
            // shorten this one.
            target = contactSteps + steps;
            transform.position = rest;
            pushing = true;
        }

        /// <summary>
        /// Ends the push once the target is met, by moving the box clear of the car, and sets the
        /// velocity anew in each physics step so that the resistance of the car cannot slow it for
        /// good.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (pushing && contactSteps >= target)
            {
                pushing = false;
                transform.position = rest - new Vector3(0, 0, 6f);
            }
            body!.velocity = pushing ? new Vector3(0, 0, 0.5f) : Vector3.Zero;
        }

        protected override void OnCollisionEnter(Collision c) => Touch(c);
        protected override void OnCollisionStay(Collision c) => Touch(c);

        /// <summary>
        /// Counts a physics step at most once: a second collider's callback in the same step sees
        /// the same time and is dropped. Contacts with bodies that carry no TSSimpleCar, such as
        /// the ground, are ignored.
        /// </summary>
        void Touch(Collision c)
        {
            if (c.rigidbody?.GetComponent<TSSimpleCar>() == null || Time.timeAsDouble == lastStep) return;
            lastStep = Time.timeAsDouble;
            contactSteps++;
        }
    }

    /// <summary>The player's stand-in <paramref name="behind"/> metres behind a suspect driving in the traffic.</summary>
    static (EngineHost, TSSimpleCar, ArrestationMain, MyPlayerManager) Chase(float behind, float timeleft = 60)
    {
        TSSimpleCar car = null!;
        MyPlayerManager player = null!;
        var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            player = PatrolRig.Player(new Vector3(0, 0.8f, -behind));
            car = TrafficRig.Loose(Vector3.Zero);
        });
        Config.currentRMISSION = PatrolRig.CallFor(car, timeleft);
        return (host, car, PatrolRig.Launch(host), player);
    }

    /// <summary>
    /// The first two rows lie half a metre either side of the 90 m limit; the third is well inside
    /// it, so only the step can hold the suspect back.
    /// </summary>
    [Theory]
    [InlineData(89.5f, Config.stepInGame, true)]
    [InlineData(90.5f, Config.stepInGame, false)]
    [InlineData(30f, Config.stepInGameButNotReady, false)] // nothing runs before the first throttle
    public void The_suspect_flees_once_the_police_car_comes_within_90_m(float behind, int step, bool flees)
    {
        var (host, car, _, player) = Chase(behind);
        using var _h = host;
        // Set after the launch, so that this is the step the mission sees during the three frames
        // that follow.
        Config.Step = step;
        host.Run(3, Step);
        Assert.Equal(flees ? Config.ArrestStatusType.Run : Config.ArrestStatusType.Wait, (Config.ArrestStatusType)car.ArrestStatus);
        Assert.Equal(flees, player.myGyro!.isActive);
        // True only when the two drivers have changed over completely; with both or neither
        // running, the fleeing case fails.
        Assert.Equal(flees, car.arrestAI!.enabled && !car.trafficAI!.enabled);
    }

    [Fact]
    public void The_clock_blinks_in_its_last_15_s_and_the_call_is_lost_when_it_would_show_00_00()
    {
        // At 500 m the suspect is far outside the 90 m that would set it fleeing, so nothing but
        // the clock decides this call.
        var (host, _, arrest, _) = Chase(500f);
        using var _h = host;
        Config.Step = Config.stepInGame;
        var text = arrest.ArrestTimeleft!;
        int changes = 0;
        var last = text.color;
        for (int f = 0; f < 2945; f++) // 58.9 s
        {
            host.RunFrame(Step);
            // Three phases: white down to BlinkFrom, counted colour changes from there to 10 s,
            // and nothing checked below 10 s.
            if (arrest.mytime > ArrestationMain.BlinkFrom) Assert.Equal(Color.white, text.color);
            else if (arrest.mytime > 10f && text.color != last) changes++;
            last = text.color;
        }
        // Five seconds at one change per 2/3 s gives 7.5, so either 7 or 8 depending on how the
        // frames fall.
        Assert.InRange(changes, 7, 8); // every 2/3 s from 15 s to 10 s
        Assert.False(arrest.isFinnished);
        // 60 - 58.9 leaves 1.1 s, shown as 00:01. The next 10 frames take it to 0.9 s, which would
        // read 00:00, and the call is lost there rather than at zero.
        Assert.Equal("00:01", text.text);
        host.Run(10, Step);
        Assert.True(arrest.isFinnished);
        Assert.Equal(ArrestationMain.SlowText, Config.failedExplication);
        Assert.Equal("00:00", text.text);
        Assert.False(arrest.MissionUI!.activeSelf);
    }

    [Fact]
    public void A_suspect_that_drives_into_water_sinks_and_the_call_is_lost_with_the_water_text()
    {
        TSSimpleCar car = null!;
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            car = TrafficRig.Loose(Vector3.Zero);
            var water = new GameObject("Water") { layer = 4 };
            water.AddComponent<WaterTop>();
            var box = water.AddComponent<BoxCollider>();
            // A trigger lets the car drive in; a solid box would stop it like a wall.
            box.isTrigger = true;
            // With a depth of 40 m around z = 70 the water begins at z = 50. The car's position is
            // expected between 45 and 60 when it crashes, as its nose gets there before its
            // centre.
            box.center = new Vector3(0, 0.5f, 70f);
            box.size = new Vector3(30f, 3f, 40f);
        });
        Config.currentRMISSION = PatrolRig.CallFor(car);
        var arrest = PatrolRig.Launch(host);
        Config.Step = Config.stepInGame;
        car.SetArrestStatus((int)Config.ArrestStatusType.Run); // it flees straight on, into the water
        for (int f = 0; f < 750 && !car.crashed; f++) host.RunFrame(Step);
        Assert.True(car.crashed, "the suspect never reached the water");
        Assert.InRange(car.transform.position.Z, 45f, 60f);
        Assert.NotNull(GameObject.Find("WatterSplash"));
        // The loss is not reported at the moment of the crash; its text is expected only after the
        // 45 frames, 0.9 s, run below.
        Assert.True(string.IsNullOrEmpty(Config.failedExplication));
        host.Run(45, Step);
        Assert.Equal(ArrestationMain.WaterText, Config.failedExplication);
        Assert.True(arrest.isFinnished);
        Assert.False(arrest.MissionUI!.activeSelf);
    }

    /// <summary>
    /// The number is the index of the car that should be marked on the retry, or -1 when both are
    /// wrecked beforehand.
    /// </summary>
    [Theory]
    [InlineData("the same car, still on the road", 0)]
    [InlineData("its car wrecked: the other", 1)]
    [InlineData("no car left", -1)]
    public void A_retried_arrest_marks_its_suspect_again(string why, int expected)
    {
        PatrolDirector d = null!;
        var cars = new TSSimpleCar[2];
        using var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            PatrolRig.Player(new Vector3(0, 0.8f, 0));
            cars[0] = TrafficRig.Loose(new Vector3(0, 0, 60));
            cars[1] = TrafficRig.Loose(new Vector3(0, 0, -60));
            d = PatrolRig.Director(PatrolRig.Owning(cars), [1], (1, Config.MissionType.Arrest));
            ToastTemplate.Create();
        });
        Config.Step = Config.stepInGameButNotReady;
        var call = PatrolRig.Offer(host)!;
        Assert.Same(cars[0], call.ArrestCar);
        // Two seconds, enough for the call panel to finish its 1.9 s of analysis before the offer
        // is accepted.
        host.Run(100, Step);
        d.OnClickAcceptMission();
        var first = PatrolRig.Launch(host);
        host.Run(10, Step);

        // Retrying clears the mission first: the director releases the suspect, the mission asset goes.
        d.EndMission();
        EngineObject.Destroy(first.transform.root.gameObject);
        // Destroy takes effect at the end of a frame, so frames must pass before the car's link to
        // the old mission is checked.
        host.Run(2, Step);
        Assert.Null(cars[0].myArrestMission);
        Assert.Equal((int)Config.ArrestStatusType.None, cars[0].ArrestStatus);
        // Wrecks the cars that must not be chosen: none for 0, the first for 1, both for -1.
        if (expected != 0) cars[0].GoingCrash();
        if (expected < 0) cars[1].GoingCrash();

        var again = PatrolRig.Launch(host);
        if (expected < 0)
        {
            Assert.True(again.isFinnished, why);
            Assert.True(Config.myToast!.gameObject.activeSelf);
            Assert.Equal(ArrestationMain.NoSuspectText, Config.myToast.toastText!.text);
            Assert.All(cars, c => Assert.Equal((int)Config.ArrestStatusType.None, c.ArrestStatus));
            return;
        }
        var suspect = cars[expected];
        Assert.Same(suspect, again.aiCar);
        // The retry uses the same call object, so its ArrestCar must be updated along with the
        // mission's own reference.
        Assert.Same(suspect, call.ArrestCar);
        Assert.Same(again, suspect.myArrestMission);
        Assert.Equal((int)Config.ArrestStatusType.Wait, suspect.ArrestStatus);
        Assert.True(suspect.ArrestBeacon!.activeSelf, why);
        Assert.False(again.isFinnished);
    }
}
