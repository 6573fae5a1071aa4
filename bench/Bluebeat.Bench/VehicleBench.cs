using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Car;

namespace Bluebeat.Bench;

/// <summary><c>vehicle</c>: car 1 driven by script on the proving ground, headless: 0–100 km/h, braking from
/// 100 km/h, top speed against the governor, steady cornering on the asphalt and grass skid pads, a drift
/// against the custom preset, and the physics cost with 40 computer cars. VEHICLE_BENCH_ONLY=straight, corner
/// or cost runs one group; VEHICLE_BENCH_CAR=N drives car N instead.</summary>
public static class VehicleBench
{
    const float Step = 0.02f;

    public static int Run()
    {
        int car = int.TryParse(Environment.GetEnvironmentVariable("VEHICLE_BENCH_CAR"), out int n) ? Math.Clamp(n, 1, 10) : 1;
        GameContent.RegisterAll();
        Console.WriteLine($"vehicle bench, car {car} ({PoliceCars.All[car - 1].name}), fixed step {Step} s");
        var only = Environment.GetEnvironmentVariable("VEHICLE_BENCH_ONLY");
        if (only is null or "straight")
        {
            Acceleration(car);
            Braking(car);
            Governor(car);
        }
        if (only is null or "corner")
        {
            Cornering(car, ProvingGroundScene.AsphaltPad, "asphalt");
            Cornering(car, ProvingGroundScene.GrassPad, "grass");
            Slide(car, CarPreset.Custom);
            Slide(car, CarPreset.Drift);
        }
        if (only is null or "cost") Cost(car);
        return 0;
    }

    sealed class Drive : IDisposable
    {
        public readonly EngineHost host = new(new HeadlessPresentation(1280, 720, Step));
        public CarController c = null!;
        public Rigidbody rb = null!;

        public Drive(int car, CarPreset preset, Vector3? at = null, float yaw = 0f, bool byKeyboard = false)
        {
            // Start-up reads the car from the saved keys.
            PlayerPrefs.SetInt("car", car);
            Config.CAR = car;
            Config.MODE_DRIFT = preset == CarPreset.Drift;
            host.LoadSceneNow(ProvingGroundScene.Name);
            Frames(2);
            var player = GameObject.Find("Player")!;
            if (at is { } p) player.transform.SetPositionAndRotation(p + new Vector3(0f, 0.6f, 0f), Mathf.Euler(0f, yaw, 0f));
            c = player.GetComponent<CarController>()!;
            rb = player.GetComponent<Rigidbody>()!;
            if (!byKeyboard)
            {
                // The script drives the car controller itself, in place of the keyboard.
                player.GetComponent<MyPlayerManager>()!.enabled = false;
                Config.Step = Config.stepInGame;
                c.handbrakeInput = 0f;
            }
            Frames(50);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.RunFrame(Step);
        }

        public float Kmh => rb.velocity.Length() * 3.6f;
        public float ForwardKmh => Vector3.Dot(rb.velocity, rb.transform.forward) * 3.6f;

        public void Dispose() => host.Dispose();
    }

    static void Acceleration(int car)
    {
        using var r = new Drive(car, CarPreset.Custom);
        r.c.throttleInput = 1f;
        float t = 0f;
        while (r.Kmh < 100f && t < 30f)
        {
            r.Frames(1);
            t += Step;
        }
        Console.WriteLine($"0-100 km/h: {t:0.00} s (car 1 target 6-9 s)");
    }

    static void Braking(int car)
    {
        using var r = new Drive(car, CarPreset.Custom);
        r.c.throttleInput = 1f;
        for (int i = 0; i < 1500 && r.Kmh < 100f; i++) r.Frames(1);
        r.c.throttleInput = -1f;
        r.c.brakeInput = 1f;
        var from = r.rb.position;
        float t = 0f;
        while (r.ForwardKmh > 1f && t < 20f)
        {
            r.Frames(1);
            t += Step;
        }
        Console.WriteLine($"braking 100-0 km/h: {Vector3.Distance(from, r.rb.position):0.0} m in {t:0.00} s (car 1 target 34-45 m)");
    }

    static void Governor(int car)
    {
        using var r = new Drive(car, CarPreset.Custom);
        float governed = 150f;
        r.c.maximumBrideSpeed = governed;
        r.c.throttleInput = 1f;
        float top = 0f;
        for (int i = 0; i < 60 * 50; i++)
        {
            r.Frames(1);
            top = MathF.Max(top, r.c.speed);
        }
        Console.WriteLine($"governor: top {top:0.0} km/h against governed {governed:0} km/h ({(top / governed - 1f) * 100f:+0.00;-0.00} %, target within 1 %)");
        r.c.maximumBrideSpeed = r.c.maxspeed;
        for (int i = 0; i < 40 * 50; i++)
        {
            r.Frames(1);
            top = MathF.Max(top, r.c.speed);
        }
        Console.WriteLine($"nominal top speed {r.c.maxspeed:0} km/h: reached {top:0.0} km/h after 100 s");
    }

    /// <summary>Holds a fixed steering angle and raises the speed slowly until the tyres give up; the steady
    /// lateral acceleration is the highest one-second mean of speed × yaw rate.</summary>
    static void Cornering(int car, Vector3 pad, string ground)
    {
        using var r = new Drive(car, CarPreset.Custom, pad + new Vector3(0f, 0f, -45f), 90f);
        r.c.steerInput = 0.35f;
        float target = 20f, best = 0f;
        var window = new Queue<float>();
        float sum = 0f;
        for (int i = 0; i < 50 * 45; i++)
        {
            target += 0.25f * Step * 3.6f;
            r.c.throttleInput = Math.Clamp((target - r.ForwardKmh) * 0.1f, 0f, 1f);
            r.Frames(1);
            float yaw = Vector3.Dot(r.rb.angularVelocity, r.rb.transform.up);
            float lat = MathF.Abs(Vector3.Dot(r.rb.velocity, r.rb.transform.forward) * yaw);
            window.Enqueue(lat);
            sum += lat;
            if (window.Count > 50) sum -= window.Dequeue();
            if (window.Count == 50) best = MathF.Max(best, sum / 50f);
        }
        Console.WriteLine($"steady lateral acceleration on {ground}: {best / 9.81f:0.00} g (car 1 target 0.8-1.0 g on asphalt, clearly less on grass)");
    }

    /// <summary>A handbrake flick at 70 km/h, then throttle and counter-steer to hold it; the slide angle is the
    /// mean angle between heading and travel from 1 s to 3 s after the flick.</summary>
    static void Slide(int car, CarPreset preset)
    {
        using var r = new Drive(car, preset, ProvingGroundScene.AsphaltPad + new Vector3(-50f, 0f, -40f), 90f);
        CarPresets.shared = preset;
        r.c.throttleInput = 1f;
        for (int i = 0; i < 1000 && r.Kmh < 70f; i++) r.Frames(1);
        r.c.throttleInput = 0f;
        r.c.steerInput = 1f;
        r.c.handbrakeInput = 1f;
        r.Frames(25);
        r.c.handbrakeInput = 0f;
        r.c.throttleInput = 1f;
        r.c.steerInput = -0.3f;
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < 150; i++)
        {
            r.Frames(1);
            if (i < 50) continue;
            var local = r.rb.transform.InverseTransformDirection(r.rb.velocity);
            sum += MathF.Abs(MathF.Atan2(local.X, MathF.Abs(local.Z))) * Mathf.Rad2Deg;
            n++;
        }
        CarPresets.shared = CarPreset.Custom;
        Console.WriteLine($"slide held after a handbrake flick, {preset} preset: {sum / n:0.0} degrees");
    }

    /// <summary>Physics cost and allocation with the player circling the asphalt pad around 50 km/h, by script
    /// with 40 computer cars, then alone through the keys with siren and roof lights on.</summary>
    static void Cost(int car)
    {
        var pad = ProvingGroundScene.AsphaltPad + new Vector3(0f, 0f, -25f);
        using (var r = new Drive(car, CarPreset.Custom, pad, 90f))
        {
            Traffic(r, 0.15f, 0.3f);
            r.c.steerInput = 0.7f;
            // Past the first laps, while contact pools and caches still grow.
            Measure(r, 1000, false);
            var (perSecond, bytes) = Measure(r, 1000, false);
            Console.WriteLine($"physics cost, player + 40 wheel-collider cars: {perSecond:0} steps per wall second = {perSecond * Step:0.0} x real time (target >= 20 x)");
            Console.WriteLine($"allocated per step, player + 40 cars cruising: {bytes:0.0} bytes (target 0)");
        }
        using (var r = new Drive(car, CarPreset.Custom, pad, 90f))
        {
            // Full throttle on a steering lock spins the driven wheels and slides the fronts.
            Traffic(r, 1f, 0.6f);
            r.c.steerInput = 0.7f;
            Measure(r, 1000, false);
            Console.WriteLine($"allocated per step, player + 40 cars spinning their wheels: {Measure(r, 1000, false).bytes:0.0} bytes (target 0)");
        }
        using (var r = new Drive(car, CarPreset.Custom, pad, 90f, byKeyboard: true))
        {
            // Keys, manager, car, camera, siren and roof lights.
            r.host.input.SetKey(Engine.Input.Key.Right, true);
            double at = r.host.clockState.unscaledTime + Step / 2f;
            r.host.inputScript = Engine.Input.InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"{at} key down Space\n{at + Step} key up Space"));
            Measure(r, 1000, true);
            double bytes = Measure(r, 1000, true).bytes;
            bool siren = r.c.GetComponent<GyroManage>()!.isActive;
            var off = r.rb.position - ProvingGroundScene.AsphaltPad;
            bool onPad = MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Z)) < ProvingGroundScene.PadSize / 2f;
            Console.WriteLine($"allocated per frame, player alone driving by the keys, siren {(siren ? "on" : "OFF")}, {r.Kmh:0} km/h, " +
                $"{(onPad ? "on" : "OFF")} the pad: {bytes:0.0} bytes (target 0)");
        }
    }

    static void Traffic(Drive r, float gas, float steer)
    {
        for (int i = 0; i < 40; i++)
        {
            // Each on its own circle, on the terrain clear of the straight, the pads and of one another.
            var at = new Vector3(-270f + 30f * (i % 8), 1f, 250f + 30f * (i / 8));
            var ai = Assets.Instantiate(SimpleCarTemplate.Path, at, Quaternion.Identity)!.GetComponent<SimpleCarPhysic>()!;
            ai.gasInput = gas;
            ai.steerInput = i % 2 == 0 ? steer : -steer;
        }
    }

    /// <summary>Runs <paramref name="steps"/> frames holding about 50 km/h with the throttle key or the
    /// controller's throttle.</summary>
    static (double perSecond, double bytes) Measure(Drive r, int steps, bool byKeys)
    {
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < steps; i++)
        {
            bool slow = r.Kmh < 50f;
            if (byKeys) r.host.input.SetKey(Engine.Input.Key.Up, slow);
            else r.c.throttleInput = slow ? 1f : 0f;
            r.Frames(1);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (steps / sw.Elapsed.TotalSeconds, bytes / (double)steps);
    }
}
