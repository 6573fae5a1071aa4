/*
 * Checks what is saved and reset when a scene is left through SceneLoad.Go, when the application
 * quits during driving, and when the requested scene does not exist. Each test sets Config or the
 * clock first, triggers the exit, then reads PlayerPrefs, the time scale or the scene back.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class SceneLoadTests : FreshProcess
{
    const string Next = "SceneLoadTestNext";

    /// <summary>
    /// Registered once for the class, so that Go finds a scene of this name.
    /// </summary>
    static SceneLoadTests() => SceneManager.Register(Next, () => new GameObject("Next"));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Leaving_a_paused_scene_saves_the_progress_runs_time_again_and_sets_the_sound_by_its_option(bool muted, bool pausedAfter)
    {
        using var host = Headless.Scene(() => new GameObject("Here"));
        Config.muteAll = muted;
        Config.DistanceKM = 12.5f;
        Config.MaxSpeed = 40f;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        Assert.True(SceneLoad.Go(Next));
        // Checked before a frame runs: time and sound are already set when Go returns, while the
        // new scene is only looked for after the next frame.
        Assert.Equal((1f, pausedAfter), (Time.timeScale, AudioListener.pause));
        Assert.Equal((12.5f, 40f), (PlayerPrefs.GetFloat("distancekm", 0f), PlayerPrefs.GetFloat("maxspeed", 0f)));
        host.RunFrame(0.02f);
        Assert.Equal(Next, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Closing_the_game_while_driving_saves_where_the_car_is()
    {
        using var run = new vehicle.ProvingRun();
        // The car is moved off its starting place, so a save that wrote the starting place would
        // fail.
        var at = run.player.transform.position + new System.Numerics.Vector3(12f, 0f, 7f);
        run.Place(at);
        var placed = run.player.transform.position;
        Config.DistanceKM = 3.5f;
        run.host.SendApplicationQuit();
        Assert.Equal(placed.X, PlayerPrefs.GetFloat("lastposX", 0f), 2);
        Assert.Equal(placed.Z, PlayerPrefs.GetFloat("lastposZ", 0f), 2);
        Assert.Equal(3.5f, PlayerPrefs.GetFloat("distancekm", 0f), 4);
    }

    [Fact]
    public void A_scene_the_build_lacks_is_one_log_line_and_the_game_stays()
    {
        using var host = Headless.Scene(() => new GameObject("Here"));
        Time.timeScale = 0f;
        using var log = new CapturedLog();
        Assert.False(SceneLoad.Go("NoSuchScene"));
        Assert.Contains("NoSuchScene", Assert.Single(log.lines));
        // A refused load must not undo the pause: time still stands at 0.
        Assert.Equal(0f, Time.timeScale);
        host.RunFrame(0.02f);
        Assert.NotNull(GameObject.Find("Here"));
    }
}
