using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>A named place of the city. In the description the height is 0 and the road node −1; the layout
/// fills in the ground height and the road node through which a car reaches the place.</summary>
/// <param name="Name">Place name, unique ("Church", "MountainTop", ...).</param>
/// <param name="Position">Centre on the ground.</param>
/// <param name="Size">Footprint (x across, z along the yaw), metres.</param>
/// <param name="Yaw">Compass bearing of the footprint's long axis, degrees.</param>
/// <param name="RoadNode">A node of the road that passes nearest to the place: the way a car gets there.</param>
public sealed record Landmark(string Name, Vector3 Position, Vector2 Size, float Yaw = 0, int RoadNode = -1)
{
    public static Landmark At(string name, float x, float z, float sx, float sz, float yaw = 0) =>
        new(name, new Vector3(x, 0, z), new Vector2(sx, sz), yaw);

    public Vector2 Ground => new(Position.X, Position.Z);

    /// <summary>How far p lies outside the footprint (0 inside).</summary>
    public float DistanceOutside(Vector2 p)
    {
        var d = p - Ground;
        var f = Geo.Axis(Yaw);
        var local = new Vector2(MathF.Abs(Vector2.Dot(d, Geo.Right(f))), MathF.Abs(Vector2.Dot(d, f)));
        return Vector2.Max(local - Size / 2, Vector2.Zero).Length();
    }

    public bool Covers(Vector2 p, float margin) =>
        Geo.RectsOverlap(Ground, Size / 2 + new Vector2(margin), Yaw, p, Vector2.Zero, 0);
}
