using System.Numerics;

namespace Bluebeat.Game.content.cars;

/// <summary>Where each part of a body lies on its texture, one scale for all so that paint keeps its shape on the car:
/// the top (bonnet, roof, boot) in a band along the top with the nose to the right, the right side below it, then
/// the left side, then the front and rear faces side by side. Every part reads the right way round from outside
/// (a stamp that reads on the texture reads on the car). Sides are unrolled around the section from the belt line;
/// the top from the roof's centre line. Glass, floor and bed liner share one spot outside every part.</summary>
public sealed class BodyLayout
{
    public enum Part { None, Top, RightSide, LeftSide, Front, Rear }

    public const float Margin = 0.01f, Gap = 0.015f;

    /// <summary>Texture units per metre of body surface.</summary>
    public readonly float scale;
    public readonly float half;

    /// <summary>Texture v of the top's centre line, and of the belt line on each side.</summary>
    public readonly float topCentre, rightBelt, leftBelt;

    /// <summary>Reach of each part in metres: the top from its centre line, the sides up and down from the belt, the
    /// end faces around their centre line and above their lowest point.</summary>
    public readonly float topReach, sideUp, sideDown, frontHalf, rearHalf, faceBottom, faceHeight;

    /// <summary>Texture u of the centre line of the front and of the rear face.</summary>
    public readonly float frontCentre, rearCentre;

    /// <summary>Stations and the sides' unrolled length to them from the middle, front to back (see <see cref="BodyProfile.PlanArc"/>).</summary>
    readonly float[] tableZ, tableS;
    readonly float sideHalf;

    public static readonly Vector2 Scrap = new(0.995f, 0.004f);

    public BodyLayout(float length, Func<float, float> planArc, float topReach, float sideUp, float sideDown, float frontHalf, float rearHalf,
        float faceBottom, float faceHeight)
    {
        half = length / 2f;
        const int samples = 240;
        tableZ = new float[samples + 1];
        tableS = new float[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            tableZ[i] = half - length * i / samples;
            tableS[i] = planArc(tableZ[i]);
        }
        sideHalf = MathF.Max(tableS[0], -tableS[^1]);
        this.topReach = topReach;
        this.sideUp = sideUp;
        this.sideDown = sideDown;
        this.frontHalf = frontHalf;
        this.rearHalf = rearHalf;
        this.faceBottom = faceBottom;
        this.faceHeight = faceHeight;
        float tall = 2f * topReach + 2f * (sideUp + sideDown) + faceHeight;
        float wide = MathF.Max(2f * sideHalf, 2f * (frontHalf + rearHalf) + Gap);
        scale = MathF.Min((1f - 2f * Margin) / wide, (1f - 2f * Margin - 3f * Gap) / tall);
        topCentre = 1f - Margin - topReach * scale;
        rightBelt = topCentre - topReach * scale - Gap - sideUp * scale;
        leftBelt = rightBelt - (sideUp + sideDown) * scale - Gap;
        frontCentre = Margin + frontHalf * scale;
        rearCentre = frontCentre + (frontHalf + rearHalf) * scale + Gap;
    }

    /// <summary>A point of a side at station z, <paramref name="arc"/> metres round the section above the belt (below when negative).</summary>
    public Vector2 Side(bool right, float z, float arc)
    {
        float s = Along(z, tableZ, tableS);
        return new(Margin + (right ? s + sideHalf : sideHalf - s) * scale, (right ? rightBelt : leftBelt) + arc * scale);
    }

    /// <summary>Linear look-up in a falling table of x (and its matching y).</summary>
    static float Along(float x, float[] xs, float[] ys)
    {
        if (x >= xs[0]) return ys[0];
        for (int i = 1; i < xs.Length; i++)
            if (x >= xs[i]) return ys[i] + (ys[i - 1] - ys[i]) * (x - xs[i]) / (xs[i - 1] - xs[i]);
        return ys[^1];
    }

    /// <summary>A point of the top at station z, <paramref name="arc"/> metres round the section from the roof's centre line.</summary>
    public Vector2 Top(bool right, float z, float arc) => new(Margin + (z + half) * scale, topCentre + (right ? -arc : arc) * scale);

    /// <summary>A point of the front face (seen from ahead: the car's left is to the right) or of the rear face.</summary>
    public Vector2 Front(float x, float y) => new(frontCentre - x * scale, Margin + (y - faceBottom) * scale);
    public Vector2 Rear(float x, float y) => new(rearCentre + x * scale, Margin + (y - faceBottom) * scale);

    /// <summary>The rectangle of texture each part holds (minimum and maximum corners): paint put on a part stays in it.</summary>
    public (Vector2 min, Vector2 max)[] Regions() =>
    [
        (new(Margin, topCentre - topReach * scale), new(Margin + 2f * half * scale, topCentre + topReach * scale)),
        (new(Margin, rightBelt - sideDown * scale), new(Margin + 2f * sideHalf * scale, rightBelt + sideUp * scale)),
        (new(Margin, leftBelt - sideDown * scale), new(Margin + 2f * sideHalf * scale, leftBelt + sideUp * scale)),
        (new(frontCentre - frontHalf * scale, Margin), new(frontCentre + frontHalf * scale, Margin + faceHeight * scale)),
        (new(rearCentre - rearHalf * scale, Margin), new(rearCentre + rearHalf * scale, Margin + faceHeight * scale)),
    ];

    /// <summary>The part a texture point belongs to and its place on it: station z (or x on the faces) and the
    /// arc or height matching the forward maps. None outside every part.</summary>
    public Part Locate(Vector2 uv, out float along, out float across)
    {
        along = across = 0f;
        float u = uv.X, v = uv.Y;
        if (u < Margin || u > 1f - Margin) return Part.None;
        float z = (u - Margin) / scale - half;
        if (MathF.Abs(v - topCentre) <= topReach * scale && z <= half)
        {
            along = z;
            across = (topCentre - v) / scale; // the right half has a positive arc
            return Part.Top;
        }
        float s = (u - Margin) / scale - sideHalf;
        if (v <= rightBelt + sideUp * scale && v >= rightBelt - sideDown * scale && s <= sideHalf)
        {
            along = Along(s, tableS, tableZ);
            across = (v - rightBelt) / scale;
            return Part.RightSide;
        }
        if (v <= leftBelt + sideUp * scale && v >= leftBelt - sideDown * scale && s <= sideHalf)
        {
            along = Along(-s, tableS, tableZ);
            across = (v - leftBelt) / scale;
            return Part.LeftSide;
        }
        float y = (v - Margin) / scale + faceBottom;
        if (v < Margin || y > faceBottom + faceHeight) return Part.None;
        across = y;
        if (MathF.Abs(u - frontCentre) <= frontHalf * scale)
        {
            along = (frontCentre - u) / scale;
            return Part.Front;
        }
        if (MathF.Abs(u - rearCentre) <= rearHalf * scale)
        {
            along = (u - rearCentre) / scale;
            return Part.Rear;
        }
        return Part.None;
    }
}
