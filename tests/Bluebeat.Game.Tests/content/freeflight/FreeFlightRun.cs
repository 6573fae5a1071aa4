using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;

namespace Bluebeat.Game.Tests.content.freeflight;

/// <summary>The city scene running headless at one physics step per frame, from fresh game state, with its
/// data folder in a new temporary directory. With a seed, the random draws from the scene's loading on repeat;
/// <c>saved</c> writes saved keys before the scene loads, as an earlier run would have left them.</summary>
public sealed class FreeFlightRun : IDisposable
{
    public const float Step = 0.02f;
    public readonly EngineHost host = new(new HeadlessPresentation(1280, 720, Step));
    public readonly string dataFolder;

    public FreeFlightRun(string? dataFolder = null, int? seed = null, Action? saved = null)
    {
        FreshProcess.Reset();
        saved?.Invoke();
        if (seed is int s) Rand.Seed(s);
        this.dataFolder = dataFolder ?? Directory.CreateTempSubdirectory("bluebeat-city").FullName;
        Application.persistentDataPath = this.dataFolder;
        GameContent.RegisterAll();
        host.LoadSceneNow(FreeFlightScene.Name);
        Frames(2);
    }

    public GameObject player => GameObject.Find("Player")!;
    public Rigidbody body => player.GetComponent<Rigidbody>()!;

    /// <summary>Stops the traffic and hides its cars, for tests of the ground alone.</summary>
    public void WithoutTraffic()
    {
        GameObject.Find("TrafficSpawner")!.SetActive(false);
        GameObject.Find("TrafficCarsContainer")!.SetActive(false);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Step);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Step));

    public void Dispose()
    {
        host.Dispose();
        FreshProcess.Reset();
    }
}
