using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.dev;

/// <summary>Development aid for pictures of the city: when the environment variable
/// <see cref="Variable"/> names a place ("Harbour") or gives "x,z[,yaw]", the player's car starts on the road
/// there instead of at its saved position, facing along the road (or the given bearing).</summary>
public class DevPlacement : Component
{
    public const string Variable = "BLUEBEAT_PLACE";

    protected override void Start()
    {
        var wanted = Environment.GetEnvironmentVariable(Variable);
        var car = Config.MyPlayer != null ? Config.MyPlayer.gameObject : GameObject.Find(ObjectNames.Player);
        if (string.IsNullOrWhiteSpace(wanted) || car == null) return;
        var city = FreeFlightScene.City;
        var parts = wanted.Split(',');
        float? yaw = null;
        Vector2 p;
        if (parts.Length >= 2 && float.TryParse(parts[0], CultureInfo.InvariantCulture, out float x) && float.TryParse(parts[1], CultureInfo.InvariantCulture, out float z))
        {
            p = new Vector2(x, z);
            if (parts.Length >= 3 && float.TryParse(parts[2], CultureInfo.InvariantCulture, out float y)) yaw = y;
        }
        else
        {
            var place = city.Landmarks.FirstOrDefault(l => string.Equals(l.Name, wanted.Trim(), StringComparison.OrdinalIgnoreCase));
            if (place == null)
            {
                Log.Warn($"{Variable}: no place named '{wanted}'");
                return;
            }
            p = place.Ground;
        }
        var at = RoadPoint(city, p, out float along);
        car.transform.SetPositionAndRotation(at + new Vector3(0, SpawnSpot.Clearance + 0.2f, 0), Mathf.Euler(0, yaw ?? along, 0));
        if (car.GetComponent<Rigidbody>() is { } body) body.velocity = body.angularVelocity = Vector3.Zero;
        GameObject.Find(QualityNames.TerrainColliders)?.GetComponent<TerrainTiles>()?.Follow(at.X, at.Z);
    }

    /// <summary>The road surface at p, or the nearest spawn spot when p is off the road; with the road's bearing.</summary>
    static Vector3 RoadPoint(CityLayout city, Vector2 p, out float yaw)
    {
        if (city.RoadAt(p.X, p.Y, 1000, out int edge, out float y))
        {
            var pts = city.Edges[edge].Points;
            Geo.DistanceToPolyline(p, [.. pts.Select(Geo.Flat)], out int seg, out _);
            yaw = Geo.Yaw(Geo.Flat(pts[seg + 1] - pts[seg]));
            return new Vector3(p.X, y, p.Y);
        }
        var spot = city.SpawnSpots.MinBy(s => Vector2.DistanceSquared(Geo.Flat(s.Position), p))!;
        yaw = spot.Yaw;
        return spot.Position - new Vector3(0, SpawnSpot.Clearance, 0);
    }
}
