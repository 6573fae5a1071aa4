using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A raised stretch of a road (an overpass deck): the road climbs by <paramref name="Height"/> metres
/// above the ground within <paramref name="Plateau"/> metres of <paramref name="Center"/>, with ramps of
/// <paramref name="Ramp"/> metres on either side.</summary>
public sealed record RoadRise(Vector2 Center, float Plateau, float Ramp, float Height)
{
    public float LiftAt(Vector2 p)
    {
        float d = Vector2.Distance(p, Center);
        return Height * Geo.SmoothStep(Plateau + Ramp, Plateau, d);
    }
}
