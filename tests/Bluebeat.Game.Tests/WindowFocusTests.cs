/*
 * Opens a real window, starts the game as a second process whose window takes the focus, and
 * checks the events that reach a component in the first. The whole test runs on the shared window
 * thread. Focus changes are noticed only while frames run, so the test keeps running them as it
 * waits.
 */
using System.Diagnostics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Tests;

namespace Bluebeat.Game.Tests;

public class WindowFocusTests
{
    /// <summary>Notes the focus and pause events it receives.</summary>
    public sealed class FocusWatcher : Component
    {
        public readonly List<string> events = new();

        protected override void OnApplicationFocus(bool focused) => events.Add($"focus {focused}");
        protected override void OnApplicationPause(bool paused) => events.Add($"pause {paused}");
    }

    [WindowFact]
    public void Another_window_taking_the_focus_sends_the_focus_event() => WindowThread.Run(() =>
    {
        using var data = new TempDir();
        using var host = new EngineHost(new RaylibPresentation(640, 360));
        SceneManager.Register("FocusTest", () => new GameObject("watcher").AddComponent<FocusWatcher>());
        host.LoadSceneNow("FocusTest");
        var watcher = GameObject.Find("watcher")!.GetComponent<FocusWatcher>()!;
        for (int i = 0; i < 10; i++) host.RunFrame(host.presentation.NextFrame());
        // No event may come before the second window exists, so that the one found later can be
        // put down to it.
        Assert.Empty(watcher.events);
        Assert.True(Application.isFocused);

        // The game in a second process: its new window takes the focus.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(Launcher).Assembly.Location, "--scene", "CoreCheck", "--size", "320x200", "--data-dir", data.path })
            start.ArgumentList.Add(a);
        using var other = Process.Start(start)!;
        try
        {
            var waited = Stopwatch.StartNew();
            // Ends at the first event, when the other process exits, or after 30 s; the assertions
            // below tell these apart.
            while (watcher.events.Count == 0 && !other.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                host.RunFrame(host.presentation.NextFrame());
                Thread.Sleep(5);
            }
        }
        finally
        {
            other.Kill();
            // The process must be gone before its data folder is deleted at the end of the test.
            other.WaitForExit();
        }
        // The watcher notes pauses as well, so this also proves that losing the focus did not
        // pause the game.
        Assert.Equal(new[] { "focus False" }, watcher.events);
        Assert.False(Application.isFocused);
    });
}
