using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A stretch of road between two nodes.</summary>
/// <param name="Index">Position in <see cref="CityLayout.Edges"/>.</param>
/// <param name="Road">Name of the road it belongs to.</param>
/// <param name="Class">Road class: lanes, width, speed limit.</param>
/// <param name="From">Node at <c>Points[0]</c>.</param>
/// <param name="To">Node at the last point.</param>
/// <param name="Points">Centre line on the road surface, at most 10 m apart.</param>
/// <param name="Deck">Per point: true where the road is a deck (bridge or overpass) rather than on the ground.</param>
public sealed record RoadEdge(int Index, string Road, RoadClass Class, int From, int To, Vector3[] Points, bool[] Deck)
{
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Points.Length; i++) l += Vector3.Distance(Points[i - 1], Points[i]);
            return l;
        }
    }

    public bool IsBridge => Deck.Contains(true);

    public int Other(int node) => node == From ? To : From;

    /// <summary>Horizontal distance from p to the centre line, with the surface height at the closest point.</summary>
    public float DistanceTo(Vector2 p, out float surfaceY, out int segment, out float t)
    {
        float best = float.MaxValue;
        surfaceY = Points[0].Y;
        segment = 0;
        t = 0;
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            float d = Geo.DistanceToSegment(p, Geo.Flat(Points[i]), Geo.Flat(Points[i + 1]), out float ti);
            if (d < best)
            {
                (best, segment, t) = (d, i, ti);
                surfaceY = Points[i].Y + (Points[i + 1].Y - Points[i].Y) * ti;
            }
        }
        return best;
    }
}
