using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.camera;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.Tests.content.freeflight;

namespace Bluebeat.Game.Tests.camera;

/// <summary>The chase camera in the city keeps the car in view past buildings, roofs and large traffic.</summary>
public class CameraObstructionTests
{
    const int Sight = (1 << CityLayers.Ground) | (1 << TrafficCarTemplates.Layer);

    /// <summary>The city without traffic, the car held still at <paramref name="at"/> facing <paramref name="yaw"/>,
    /// the camera settled behind it (or swung by <paramref name="swing"/> degrees and held there).</summary>
    static CameraMove Settle(FreeFlightRun run, Vector3 at, float yaw, float swing = 0f, float seconds = 3f)
    {
        if (GameObject.Find("TrafficSpawner")!.activeSelf) run.WithoutTraffic();
        run.body.isKinematic = true;
        run.player.transform.SetPositionAndRotation(at, Mathf.Euler(0f, yaw, 0f));
        var cam = GameObject.Find("Main Camera")!.GetComponent<CameraMove>()!;
        cam.currentRotationAngle = yaw;
        cam.rotateView = new Vector3(0f, swing, 0f);
        cam.setResetView(swing == 0f);
        cam.isRotation = swing == 0f;
        run.Seconds(seconds);
        return cam;
    }

    /// <summary>Whether the line from the camera to the car's body meets nothing that hides it.</summary>
    static bool SeesCar(CameraMove cam, Transform car, out string blocker)
    {
        var eye = cam.transform.position;
        var body = car.position + Vector3.UnitY;
        bool hit = Physics.Raycast(eye, Vector3.Normalize(body - eye), out var h, Vector3.Distance(eye, body), Sight);
        blocker = hit ? $"{h.collider.gameObject.name} at {h.point} (d {h.distance}) from {eye} to {body}, collider centre {h.collider.transform.position}" : "";
        return !hit;
    }

    static GameObject Park(string model, Transform car, float behind)
    {
        var m = TrafficCarModel.All.Single(c => c.Name == model);
        var go = Assets.Instantiate(m.AssetPath, car.position - car.forward * (behind + m.Length / 2f), car.rotation)!;
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        return go;
    }

    [Theory]
    [InlineData("Bus", true)]
    [InlineData("Sedan", false)]
    public void A_bus_right_behind_the_car_brings_the_camera_in_and_a_car_does_not(string model, bool pullsIn)
    {
        using var run = new FreeFlightRun();
        var spot = FreeFlightScene.City.SpawnSpots[0];
        var cam = Settle(run, spot.Position + new Vector3(0f, 0.6f, 0f), spot.Yaw);
        Assert.Equal(cam.distance, cam.currentDistance, 2);
        var car = run.player.transform;
        Park(model, car, 3f);
        run.Seconds(0.5f);
        Assert.True(SeesCar(cam, car, out var blocker), $"the camera at {cam.transform.position} sees {blocker}, not the car");
        Assert.Equal(pullsIn, cam.currentDistance < cam.distance - 1f);
    }

    /// <summary>Parked 2.5 m from the side wall of each of forty houses, the camera swung over to the house: it
    /// stops at the wall, never under the eaves, and sees the car.</summary>
    [Fact]
    public void Swung_toward_a_house_the_camera_stays_out_of_its_walls_and_eaves_and_sees_the_car()
    {
        using var run = new FreeFlightRun();
        var city = FreeFlightScene.City;
        var failures = new List<string>();
        int tried = 0;
        foreach (var house in city.Buildings.Where(b => b.Kind == BuildingKind.House))
        {
            var turn = Mathf.Euler(0f, house.Yaw, 0f);
            var at = house.Position + Vector3.Transform(Vector3.UnitX, turn) * (house.Size.X / 2f + 2.5f) + new Vector3(0f, 0.6f, 0f);
            // Only where this house is the one beside the car (not a neighbour's garden a few metres on).
            if (city.Buildings.Any(b => b != house && Vector2.Distance(b.Ground, new Vector2(at.X, at.Z)) < MathF.Max(b.Size.X, b.Size.Z) / 2f + 9f)) continue;
            if (++tried > 40) break;
            var cam = Settle(run, at, house.Yaw, swing: 90f, seconds: 1.5f);
            var local = Vector3.Transform(cam.transform.position - house.Position, Quaternion.Inverse(turn));
            // A house's walls rise to 62 % of its height; the roof above reaches 8 % wider and 6 % deeper.
            bool inWalls = MathF.Abs(local.X) < house.Size.X / 2f && MathF.Abs(local.Z) < house.Size.Z / 2f && local.Y < house.Size.Y;
            bool underEaves = MathF.Abs(local.X) < house.Size.X * 0.54f && MathF.Abs(local.Z) < house.Size.Z * 0.53f
                              && local.Y > 0.62f * house.Size.Y - cam.radiusCam && local.Y < house.Size.Y;
            if (inWalls || underEaves) failures.Add($"in the walls or under the roof of the house at {house.Position}: {local}");
            else if (!SeesCar(cam, run.player.transform, out var blocker)) failures.Add($"beside the house at {house.Position} the camera sees {blocker}");
        }
        Assert.Equal(41, tried);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
