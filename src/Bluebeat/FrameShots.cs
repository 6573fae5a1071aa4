using Bluebeat.Engine.Core;

namespace Bluebeat;

/// <summary>Writes a screenshot after each of the chosen frames, named after the last frame's file with the frame
/// number ("x.png" after frame 300 is "x-300.png"). It looks at the end of each frame's updates, when the picture
/// kept is the one of the frame before.</summary>
public sealed class FrameShots : Component
{
    public string file = "";
    public int[] frames = [];
    int next;

    public static void Create(string file, int[] frames)
    {
        var go = new GameObject(nameof(FrameShots));
        DontDestroyOnLoad(go);
        var shots = go.AddComponent<FrameShots>();
        shots.file = file;
        shots.frames = frames;
    }

    /// <summary>"dir/x.png" for frame 300 is "dir/x-300.png".</summary>
    public static string Numbered(string file, int frame) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-" + frame + Path.GetExtension(file));

    protected override void LateUpdate()
    {
        int shown = Time.frameCount - 1;
        while (next < frames.Length && frames[next] < shown) next++;
        if (next >= frames.Length || frames[next] != shown) return;
        next++;
        var path = Numbered(file, shown);
        if (!EngineHost.Current.presentation.SaveScreenshot(path)) Log.Warn($"no picture to write to {path} (nothing was drawn)");
    }
}
