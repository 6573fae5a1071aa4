/*
 * Looks up the single command-line argument in a table of benchmarks, runs the matching entry and
 * returns its result as the process exit status. The same table supplies the usage text, so one
 * new row makes a benchmark both runnable and listed.
 */
namespace Bluebeat.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bluebeat.Bench -- NAME</c>.
/// A benchmark is a class of its own whose static entry returns the exit status; add it to <see cref="benchmarks"/>.</summary>
public static class Program
{
    /// <summary>
    /// Names are matched exactly, case included, and the first match wins. A run entry must take no
    /// arguments, so the two traffic rows use lambdas to pass different scenes to one method.
    /// </summary>
    static readonly (string name, string about, Func<int> run)[] benchmarks =
    {
        ("core", "component callbacks, delayed calls, steady-frame allocation, saved-key flush", CoreBench.Run),
        ("render", "frame times in a window (run under xvfb-run)", RenderBench.Run),
        ("physics", "physics steps per second with wheeled bodies, bytes per step", PhysicsBench.Run),
        ("vehicle", "car 1 on the proving ground: acceleration, braking, top speed, grip, physics cost", () => VehicleBench.Run()),
        ("city-layout", "generating the city layout", CityLayoutBench.Run),
        ("quality", "the object-detail refresh over many marked props", QualityBench.Run),
        ("city", "the city scene: load time, fps along a downtown drive (xvfb-run), headless speed, peak memory", CityBench.Run),
        ("menu", "the front end in a window: process start to the first menu frame, go to the city's first frame, memory over two city visits", MenuBench.Run),
        ("city-frames", "only the window figures of city", CityBench.Frames),
        ("garage", "the garage scene: load time, bake and save of a painted body, fps while painting (xvfb-run)", GarageBench.Run),
        ("traffic", "30 traffic cars in TrafficTest: cost and allocation per step, parked and driving soaks of 10 game minutes", () => TrafficBench.Run(Bluebeat.Game.devscenes.TrafficTestScene.Name)),
        ("traffic-city", "the same in the city scene FreeFlight", () => TrafficBench.Run(Bluebeat.Game.content.freeflight.FreeFlightScene.Name)),
        ("patrol", "the autopilot plays 60 game minutes: calls by kind (share won, median win time), calls never won, simulation speed; fps with a dialog open (xvfb-run)", PatrolBench.Run),
    };

    public static int Main(string[] args)
    {
        // When nothing matches, Array.Find returns a default tuple whose run is null. A wrong
        // argument count gives the same default, so one null test covers both cases.
        var chosen = args.Length == 1 ? Array.Find(benchmarks, b => b.name == args[0]) : default;
        if (chosen.run == null)
        {
            Console.Error.WriteLine("usage: Bluebeat.Bench NAME");
            foreach (var (name, about, _) in benchmarks) Console.Error.WriteLine($"  {name,-10} {about}");
            // Status 2 marks a usage error, distinct from the 1 that render returns when it has no
            // display.
            return 2;
        }
        return chosen.run();
    }
}
