using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.ai;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.city;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Game.vehicle;
using static Bluebeat.Game.content.missions.MissionHudKit;

namespace Bluebeat.Game.content.missions;

/// <summary>An escort call's mission asset: the escorted car with its driver on a route along the kerb lanes, brake
/// zones before the turns, the player's start behind it, and the HUD with the gap and its gauge.</summary>
public static class EscortAsset
{
    /// <summary>What the escorted car's driver is told: its top speed, and that it waits in traffic and keeps to its
    /// lane (its rays see cars only, not the kerbside furniture).</summary>
    public static AICarController Car(Transform parent, MissionPlaces.Pose at, float topSpeed, IReadOnlyList<Vector3> route)
    {
        var car = Assets.Instantiate(SimpleCarTemplate.Path, at.Position + new Vector3(0f, 0.3f, 0f), Mathf.Euler(0f, at.Yaw, 0f), parent)!;
        car.name = "EscortedCar";
        car.GetComponent<SimpleCarPhysic>()!.EngineTorque = 600f; // what the tyres can put down: more spins the car out
        var ai = car.AddComponent<AICarController>();
        ai.allCollider.Add(car.transform.Find("Hull")!.gameObject);
        ai.originalMaxSpeed = topSpeed;
        ai.SteerACC = 2.2f;
        ai.SteerATT = 3f;
        ai.nextWaypointPassRadius = 7;
        ai.obstacleLayers = (1 << Layers.Player) | (1 << Layers.Ai);
        ai.WaitBehindCars = true;
        ai.carCanCrash = true;
        ai.minSpdForCrash = 12f;
        var path = new GameObject("Route", parent).AddComponent<WaypointsContainer>();
        foreach (var p in route)
        {
            var w = new GameObject("Waypoint", path.transform);
            w.transform.position = p;
            path.waypoints.Add(w.transform);
        }
        ai.waypointsContainer = path;
        return ai;
    }

    public static GameObject Build(int prefabId, MissionPlaces.EscortRoute route, float topSpeed)
    {
        var main = Root<FollowCar>(prefabId, out var root);
        var start = new GameObject("SpawnStart", root.transform);
        start.transform.SetPositionAndRotation(route.PlayerStart.Position + new Vector3(0f, SpawnSpot.Clearance, 0f), Mathf.Euler(0f, route.PlayerStart.Yaw, 0f));
        main.SpawnStart = start.transform;
        main.aiCar = Car(root.transform, route.CarStart, topSpeed, route.Points);
        foreach (var z in route.BrakeZones)
        {
            var zone = new GameObject("BrakeZone", root.transform);
            zone.transform.SetPositionAndRotation(z.Centre, Mathf.Euler(0f, z.Yaw, 0f));
            MissionProps.Trigger(zone, new Vector3(14f, 6f, z.Length), new Vector3(0f, 2f, 0f));
            zone.AddComponent<BrakeZone>().targetSpeed = MissionPlaces.TurnSpeed;
        }
        var ui = Panel(root, "EscortUI", new Vector2(330f, 84f));
        main.EscortUI = ui.gameObject;
        main.EscortDistance = Label("Distance", ui, new Vector2(10f, -4f), new Vector2(110f, 44f), 30, TextAnchor.MiddleLeft);
        main.EscortObjectif = Label("Objectif", ui, new Vector2(124f, -8f), new Vector2(198f, 40f), 14, TextAnchor.UpperLeft);
        main.EscortClampIndicateur = Gauge(ui, new Vector2(165f, -64f), new Vector2(300f, 10f), ArrowColor, out var marker);
        main.EscortIndicateur = marker;
        return root;
    }
}
