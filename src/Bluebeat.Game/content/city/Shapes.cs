using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>Polylines for the city description: rounded rectangles, spirals, ellipses, wavy coasts.</summary>
internal static class Shapes
{
    /// <summary>A closed rounded rectangle, anticlockwise seen from above, starting on its south side.</summary>
    public static Vector2[] RoundedRect(Vector2 centre, Vector2 half, float radius, int arcSteps = 6)
    {
        var pts = new List<Vector2>();
        Vector2[] corners =
        [
            centre + new Vector2(half.X - radius, -half.Y + radius),
            centre + new Vector2(half.X - radius, half.Y - radius),
            centre + new Vector2(-half.X + radius, half.Y - radius),
            centre + new Vector2(-half.X + radius, -half.Y + radius),
        ];
        float start = -MathF.PI / 2;
        foreach (var c in corners)
        {
            for (int i = 0; i <= arcSteps; i++)
            {
                float a = start + MathF.PI / 2 * i / arcSteps;
                pts.Add(c + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            start += MathF.PI / 2;
        }
        return [.. pts];
    }

    /// <summary>A spiral about <paramref name="centre"/> from radius r0 to r1, sweeping <paramref name="sweepDeg"/>
    /// degrees anticlockwise from the angle <paramref name="startDeg"/> (0 = east, 90 = north).</summary>
    public static Vector2[] Spiral(Vector2 centre, float r0, float r1, float startDeg, float sweepDeg, float step = 25f)
    {
        var pts = new List<Vector2>();
        float arc = MathF.Abs(sweepDeg) * MathF.PI / 180 * (r0 + r1) / 2;
        int n = Math.Max(4, (int)(arc / step));
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float a = (startDeg + sweepDeg * t) * MathF.PI / 180;
            float r = r0 + (r1 - r0) * t;
            pts.Add(centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return [.. pts];
    }

    /// <summary>A smooth curve through the given points (a Catmull-Rom spline), with points at most
    /// <paramref name="step"/> metres apart; it passes through every given point.</summary>
    public static Vector2[] Smooth(Vector2[] through, float step = 10f)
    {
        var pts = new List<Vector2> { through[0] };
        int last = through.Length - 1;
        for (int i = 0; i < last; i++)
        {
            Vector2 p1 = through[i], p2 = through[i + 1];
            var p0 = i > 0 ? through[i - 1] : 2 * p1 - p2;
            var p3 = i + 1 < last ? through[i + 2] : 2 * p2 - p1;
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (int k = 1; k <= n; k++)
            {
                float t = k / (float)n, t2 = t * t, t3 = t2 * t;
                pts.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        return [.. pts];
    }

    public static Vector2[] Ellipse(Vector2 centre, Vector2 radii, int steps = 40)
    {
        var pts = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.PI * 2 * i / steps;
            pts[i] = centre + new Vector2(radii.X * MathF.Cos(a), radii.Y * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>The sea east of a wavy north-south coast at x ≈ <paramref name="coastX"/>, closed beyond <paramref name="farX"/>.</summary>
    public static Vector2[] EastSea(float coastX, float amplitude, float wavelength, float minZ, float maxZ, float farX)
    {
        var pts = new List<Vector2> { new(farX, minZ) };
        for (float z = minZ; z <= maxZ + 0.1f; z += 50)
            pts.Add(new(coastX + amplitude * MathF.Sin(z / wavelength), z));
        pts.Add(new(farX, maxZ));
        return [.. pts];
    }

    public static Vector2[] Rect(float x0, float z0, float x1, float z1) => [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];
}
