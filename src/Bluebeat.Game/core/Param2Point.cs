using System.Numerics;

namespace Bluebeat.Game.core;

/// <summary>Measures a second point from a first: horizontal distance, height, and bearing relative to a heading.</summary>
public class Param2Point
{
    /// <summary>Bearing of the second point relative to the heading, degrees in −180..180, positive to the right.</summary>
    public float angleXZ;
    /// <summary>Elevation in degrees, negative when the second point is higher.</summary>
    public float angleXY;
    public float distanceXZ;
    /// <summary>Height of the second point above the first.</summary>
    public float distanceY;
    public Vector3 vDiff = Vector3.Zero;

    public void calculParam(Vector3 p1, Vector3 p2, float initAngle)
    {
        var d = p2 - p1;
        vDiff = d;
        distanceXZ = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        distanceY = d.Y;
        if (distanceXZ == 0f)
        {
            angleXZ = 0f;
            angleXY = 0f;
            return;
        }
        float b = d.X != 0f
            ? MathF.Acos(Math.Clamp(d.Z / distanceXZ, -1f, 1f)) * (180f / MathF.PI)
            : d.Z <= 0f ? 180f : 0f;
        if (d.X < 0f) b = 360f - b;
        b -= initAngle;
        if (b > 180f) b -= 360f;
        if (b < -180f) b += 360f;
        angleXZ = b;
        angleXY = -MathF.Atan(distanceY / distanceXZ) * (180f / MathF.PI);
    }

    public float maxDistance() => MathF.Max(distanceXZ, MathF.Abs(distanceY));
}
