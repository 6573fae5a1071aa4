using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A hill or mountain: it rises by <paramref name="Height"/> metres over <paramref name="Radius"/>
/// metres, with a flat top of <paramref name="TopRadius"/> metres (a landing place).</summary>
public sealed record Hill(string Name, Vector2 Center, float Radius, float Height, float TopRadius)
{
    public float RiseAt(Vector2 p)
    {
        float d = Vector2.Distance(p, Center);
        if (d >= Radius) return 0;
        if (d <= TopRadius) return Height;
        float t = (Radius - d) / (Radius - TopRadius);
        return Height * t * t * (3 - 2 * t);
    }
}
