using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ai;
using Bluebeat.Game.content;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.city;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.ai;

/// <summary>A computer car of the game's template with its driver on flat ground, driving (step 1) from fresh game
/// state, with routes laid from points and a target box to chase.</summary>
public sealed class AICarRig : IDisposable
{
    public const float Step = 0.02f;
    public readonly EngineHost host;
    public AICarController driver = null!;

    public AICarRig(Vector3 at, float yaw, Action<AICarController> setup, Action? more = null)
    {
        FreshProcess.Reset();
        host = Headless.Scene(() =>
        {
            GameContent.RegisterAll();
            Wall(new Vector3(0, -1, -2000), new Vector3(4000, 1, 4000), CityLayers.Ground);
            more?.Invoke();
            var car = Assets.Instantiate(SimpleCarTemplate.Path, at + new Vector3(0, 0.3f, 0), Mathf.Euler(0, yaw, 0))!;
            driver = car.AddComponent<AICarController>();
            driver.allCollider.Add(car.transform.Find("Hull")!.gameObject);
            setup(driver);
        });
        Config.Step = Config.stepInGame;
    }

    public Vector3 Position => driver.transform.position;

    public void Seconds(float s) => host.Run((int)MathF.Round(s / Step), Step);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; the seconds it took.</summary>
    public float Until(Func<bool> done, float limit)
    {
        for (int i = 0; i * Step < limit; i++)
        {
            if (done()) return i * Step;
            host.RunFrame(Step);
        }
        return float.PositiveInfinity;
    }

    /// <summary>A route through <paramref name="points"/> in order.</summary>
    public static WaypointsContainer Route(params Vector3[] points)
    {
        var route = new GameObject("Route").AddComponent<WaypointsContainer>();
        foreach (var p in points)
        {
            var w = new GameObject("Waypoint", route.transform);
            w.transform.position = p;
            route.waypoints.Add(w.transform);
        }
        return route;
    }

    /// <summary>A static box standing on the ground, its near face at <paramref name="at"/>.</summary>
    public static GameObject Wall(Vector3 at, Vector3 size, int layer = 9)
    {
        var go = new GameObject("Wall") { layer = layer };
        go.transform.position = at + new Vector3(0, size.Y / 2, size.Z / 2);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public void Dispose()
    {
        host.Dispose();
        FreshProcess.Reset();
    }
}
