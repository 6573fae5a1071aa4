using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A rectangular district. Built districts get a street grid: lines every <paramref name="Spacing"/>
/// metres through <paramref name="Origin"/>, kept only where they lie at least <see cref="Margin"/> inside the
/// rectangle, each spanning the rectangle from side to side. Parks, forests and fields get no streets.</summary>
public sealed record District(string Name, DistrictKind Kind, Vector2 Min, Vector2 Max, Vector2 Origin, Vector2 Spacing, RoadClass? StreetClass)
{
    public const float Margin = 40f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool IsBuilt => Kind is DistrictKind.Downtown or DistrictKind.Residential or DistrictKind.Industrial;

    /// <summary>The district's street grid, north-south lines first.</summary>
    public IEnumerable<RoadPlan> Streets()
    {
        if (StreetClass == null) yield break;
        foreach (float x in Lines(Origin.X, Spacing.X, Min.X, Max.X))
            yield return new RoadPlan($"{Name} {x:0}E", StreetClass, [new(x, Min.Y), new(x, Max.Y)], Street: true);
        foreach (float z in Lines(Origin.Y, Spacing.Y, Min.Y, Max.Y))
            yield return new RoadPlan($"{Name} {z:0}N", StreetClass, [new(Min.X, z), new(Max.X, z)], Street: true);
    }

    static IEnumerable<float> Lines(float origin, float spacing, float min, float max)
    {
        int k0 = (int)MathF.Floor((min - origin) / spacing);
        for (int k = k0; origin + k * spacing <= max; k++)
        {
            float v = origin + k * spacing;
            if (v >= min + Margin && v <= max - Margin) yield return v;
        }
    }
}
