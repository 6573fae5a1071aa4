using System.Globalization;
using Bluebeat.Engine.Core;

namespace Bluebeat;

/// <summary>Writes a screenshot after each of the chosen frames and run-clock times, named after the last frame's
/// file with the frame number or the time ("x.png" after frame 300 is "x-300.png", at 12.5 s "x-12.5s.png"). It
/// looks at the end of each frame's updates, when the picture kept is the one of the frame before. The times are
/// those of an input script, so a screenshot can wait for what the script did whatever the frame rate.</summary>
public sealed class FrameShots : Component
{
    public string file = "";
    public int[] frames = [];
    public float[] seconds = [];
    int next, nextSecond;
    /// <summary>The run clock of the frame whose picture is kept.</summary>
    float shownTime = -1f;

    public static void Create(string file, int[] frames, float[] seconds)
    {
        var go = new GameObject(nameof(FrameShots));
        DontDestroyOnLoad(go);
        var shots = go.AddComponent<FrameShots>();
        shots.file = file;
        shots.frames = frames;
        shots.seconds = seconds;
    }

    /// <summary>"dir/x.png" for frame 300 is "dir/x-300.png".</summary>
    public static string Numbered(string file, int frame) => Tagged(file, frame.ToString(CultureInfo.InvariantCulture));

    /// <summary>"dir/x.png" at 12.5 s is "dir/x-12.5s.png".</summary>
    public static string Timed(string file, float seconds) => Tagged(file, seconds.ToString(CultureInfo.InvariantCulture) + "s");

    static string Tagged(string file, string tag) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-" + tag + Path.GetExtension(file));

    protected override void LateUpdate()
    {
        int shown = Time.frameCount - 1;
        while (next < frames.Length && frames[next] < shown) next++;
        if (next < frames.Length && frames[next] == shown) Save(Numbered(file, frames[next++]));
        for (; nextSecond < seconds.Length && seconds[nextSecond] <= shownTime; nextSecond++) Save(Timed(file, seconds[nextSecond]));
        shownTime = Time.unscaledTime;
    }

    static void Save(string path)
    {
        if (!EngineHost.Current.presentation.SaveScreenshot(path)) Log.Warn($"no picture to write to {path} (nothing was drawn)");
    }
}
