using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>One road of the city description: a ground polyline (x, z) of a class. Where two roads cross at
/// the same height they meet at a junction; where one passes over the other (a <see cref="RoadRise"/>) they
/// do not.</summary>
/// <param name="Name">Road name.</param>
/// <param name="Class">Road class.</param>
/// <param name="Points">Polyline in ground coordinates (x, z).</param>
/// <param name="Closed">The last point joins the first (a loop).</param>
/// <param name="Street">A district street: it is cut where it would cross water or a park, and its loose ends
/// beyond the last junction are dropped.</param>
/// <param name="Rises">Raised stretches (overpasses).</param>
public sealed record RoadPlan(string Name, RoadClass Class, Vector2[] Points, bool Closed = false, bool Street = false, RoadRise[]? Rises = null)
{
    public float LiftAt(Vector2 p)
    {
        float lift = 0;
        if (Rises != null)
            foreach (var r in Rises) lift = MathF.Max(lift, r.LiftAt(p));
        return lift;
    }
}
