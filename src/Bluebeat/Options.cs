/*
 * Turns the command-line arguments into an Options object, which Launcher.Run reads and completes
 * with defaults and saved settings. Parse walks the arguments once from left to right; its local
 * Value takes the argument after an option, and Shots, Int and Size check and convert the text.
 * The first mistake throws UsageException, which Launcher prints before returning status 2.
 * Numbers are read in the invariant culture, so the machine's locale does not change what is
 * accepted. A repeated option overwrites its earlier value.
 */
using System.Globalization;
using Bluebeat.Game.content;

namespace Bluebeat;

/// <summary>The command line, parsed. <see cref="Parse"/> throws <see cref="UsageException"/> on a bad option.</summary>
public sealed class Options
{
    /// <summary>
    /// Null until Launcher puts GameContent.DefaultScene in; the name is checked there against the
    /// registered scenes, not in Parse.
    /// </summary>
    public string? scene;
    public bool headless;
    /// <summary>
    /// Stays -1 when --frames is absent; a given value is at least 1.
    /// </summary>
    public int frames = -1;
    /// <summary>Minutes of game time after which the run ends; 0 for no limit.</summary>
    public int minutes;
    /// <summary>
    /// Also decides whether a windowed run keeps its last frame: Launcher passes screenshot != null
    /// as keepLastFrame.
    /// </summary>
    public string? screenshot;
    /// <summary>Frames after which a numbered screenshot is written as well, in rising order.</summary>
    public int[] screenshotAt = [];
    /// <summary>Seconds of the run's clock (the one an input script's times count on) after which one is
    /// written, in rising order.</summary>
    public float[] screenshotAtSeconds = [];
    public string? dataDir;
    public bool debug;
    public int width = 1280, height = 720;
    /// <summary>The command line named the window size, which then wins over the saved one.</summary>
    public bool sizeGiven;
    /// <summary>
    /// Without --size, Launcher also turns this on when the saved setting says so; with --size only
    /// the option counts.
    /// </summary>
    public bool fullscreen;
    /// <summary>
    /// Null means Launcher does not seed the generator, which leaves 0 and negative numbers usable
    /// as seeds.
    /// </summary>
    public int? seed;
    public string? inputFile;
    public string? dumpFile;
    public bool autopilot, autopilotNoThrottle;
    public bool help;

    public const string Usage = $"""
        Usage: Bluebeat [options]
               dotnet run --project src/Bluebeat -- [options]   (the -- hands the options to the game)
          --scene NAME        start scene (default: {GameContent.DefaultScene}, the main menu; FreeFlight is the city)
          --headless          run without a window, with a fixed frame time
          --frames N          stop after N frames
          --minutes N         stop after N minutes of game time (headless: 3600 frames a minute)
          --screenshot FILE   write a PNG of the last frame
          --screenshot-at N,M  also write FILE-N.png, FILE-M.png after those frames (with --screenshot);
                               Ts (12.5s) is a time on the input script's clock: FILE-12.5s.png
          --data-dir DIR      folder of the saved keys and the player's files
          --debug             debug mode (log lines, debug widgets)
          --size WxH          window size in pixels (default: the size saved in the options, 1280x720)
          --fullscreen        start in full screen (without --size, as saved in the options)
          --seed N            seed of the random generator
          --input FILE        replay a script of timed inputs
          --dump FILE         write the game state as JSON when the run ends
          --autopilot         the game plays itself: patrols, takes every call and plays it; at the end it
                              prints the calls by kind and those of the catalogue never won
          --autopilot-no-throttle  the autopilot never opens the throttle (its calls run out of time)
          --help              show this text
        """;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i onto the value it returns, so the loop does not read that value as an
            // option. Text starting with two dashes is refused, so "--scene --debug" reports a
            // missing value; a single dash passes, so "--seed -5" works.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new UsageException($"option {a} needs a value");
            switch (a)
            {
                // Only sets a flag: parsing goes on, so a bad option after --help still throws.
                case "--help" or "-h": o.help = true; break;
                case "--headless": o.headless = true; break;
                case "--debug": o.debug = true; break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--scene": o.scene = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--screenshot-at": (o.screenshotAt, o.screenshotAtSeconds) = Shots(a, Value()); break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--input": o.inputFile = Value(); break;
                case "--dump": o.dumpFile = Value(); break;
                case "--autopilot": o.autopilot = true; break;
                case "--autopilot-no-throttle": o.autopilot = o.autopilotNoThrottle = true; break;
                case "--frames": o.frames = Int(a, Value(), 1); break;
                case "--minutes": o.minutes = Int(a, Value(), 1); break;
                case "--seed": o.seed = Int(a, Value(), int.MinValue); break;
                case "--size":
                    (o.width, o.height) = Size(Value());
                    o.sizeGiven = true;
                    break;
                default: throw new UsageException($"unknown option '{a}' (try --help)");
            }
        }
        // Checked after the loop, so that --screenshot may stand before or after --screenshot-at.
        if ((o.screenshotAt.Length > 0 || o.screenshotAtSeconds.Length > 0) && o.screenshot == null) throw new UsageException("option --screenshot-at needs --screenshot FILE to name the pictures");
        return o;
    }

    /// <summary>Frame numbers ("300") and times in seconds ("12.5s"), each kind sorted.</summary>
    static (int[], float[]) Shots(string option, string s)
    {
        var frames = new List<int>();
        var seconds = new List<float>();
        foreach (var item in s.Split(','))
        {
            var f = item.Trim();
            // NumberStyles.None takes digits only, so a sign fails; "0" fails n >= 1 and, having
            // no s, is refused.
            if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) frames.Add(n);
            else if (f.EndsWith('s') && float.TryParse(f[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float t) && float.IsFinite(t))
                seconds.Add(t);
            else throw new UsageException($"option {option} needs frame numbers (300) or times in seconds (12.5s), not '{f}'");
        }
        // FrameShots walks each list with an index that only moves forward: with "300,100" left
        // unsorted it would wait for frame 300 and then skip 100.
        frames.Sort();
        seconds.Sort();
        return ([.. frames], [.. seconds]);
    }

    /// <summary>
    /// The message names a minimum only when it is above 0; --seed passes int.MinValue, so any int
    /// is accepted.
    /// </summary>
    static int Int(string option, string s, int min) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v
            : throw new UsageException($"option {option} needs a whole number{(min > 0 ? $" of at least {min}" : "")}, not '{s}'");

    static (int, int) Size(string s)
    {
        // "1280x720" gives two parts; "1280" or "1x2x3" gives another count and is refused.
        var p = s.Split('x', 'X');
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"option --size needs WIDTHxHEIGHT (at least 320x200), not '{s}'");
    }
}

/// <summary>A command-line mistake: printed as one line, exit status 2.</summary>
public sealed class UsageException(string message) : Exception(message);
