using System.Numerics;

namespace Bluebeat.Game.content.cars;

/// <summary>The shape of a car body worked out from its catalogue entry: the side silhouette (roof line, belt
/// line, sill with the wheel arches cut into it), the plan (rounded at both ends) and, at any station along the
/// car, the cross-section from the floor up the right side to the roof centre. Lengths in metres, z forward, the
/// origin on the ground between the axles.</summary>
public sealed class BodyProfile
{
    /// <summary>Points of a half cross-section: floor centre, floor edge, sill, three on the side, belt (shoulder),
    /// window base, roof edge, roof shoulder, roof centre.</summary>
    public const int Points = 11;
    public const int Floor = 0, FloorEdge = 1, Sill = 2, Belt = 6, GlassBase = 7, RoofEdge = 8, Crown = 10;

    public readonly PoliceCarModel car;
    public readonly float half;

    /// <summary>Windscreen base, roof front, roof rear and rear window base (the cabin's back on a pickup).</summary>
    public readonly float screenBase, roofFront, roofRear, deckFront;

    /// <summary>Height of the bonnet where it meets the windscreen, and of the rear deck or tailgate top.</summary>
    public readonly float bonnetRear, deckHeight;

    /// <summary>Wheel arch radius; the arches are centred on the axles at wheel height.</summary>
    public readonly float archRadius;

    /// <summary>Where the side windows run (front and rear edge) and the pillars between them (centre z each).</summary>
    public readonly float glassFront, glassRear;
    public readonly float[] pillars;
    public const float PillarWidth = 0.11f;

    /// <summary>The open load bed of a pickup: from the cabin back to the tailgate, its floor height.</summary>
    public readonly bool bed;
    public readonly float bedFloor;
    public const float TailgateThickness = 0.06f, BedWall = 0.07f;

    readonly Vector2[] roofLine;
    const float Rounding = 0.07f, EndRounding = 0.45f;

    public BodyProfile(PoliceCarModel car)
    {
        this.car = car;
        half = car.length / 2f;
        bed = car.pickupBed;
        screenBase = half - car.hoodLength;
        roofFront = screenBase - car.windscreenRake;
        deckFront = -half + MathF.Max(car.trunkLength, 0f);
        roofRear = MathF.Min(deckFront + car.rearRake, roofFront - 0.3f);
        bonnetRear = car.beltline + 0.04f;
        bool boxRear = car.tailHeight > car.beltline + 0.3f;
        deckHeight = boxRear ? car.tailHeight : MathF.Min(car.tailHeight, car.beltline + 0.04f);
        // The bed's floor lies clear of the rear tyres' tops.
        bedFloor = MathF.Max(car.sill + 0.45f * (car.beltline - car.sill), 2f * car.wheelRadius + 0.03f);
        archRadius = car.wheelRadius + 0.075f;

        var pts = new List<Vector2>
        {
            new(half, car.noseHeight - 0.11f), new(half - 0.22f, car.noseHeight), new(screenBase, bonnetRear),
            new(roofFront, car.roofHeight), new(roofRear, car.roofHeight),
        };
        if (bed)
        {
            pts.Add(new(deckFront, car.roofHeight - 0.05f));
            pts.Add(new(deckFront - 0.02f, car.beltline + 0.01f));
            pts.Add(new(-half, car.beltline + 0.01f));
        }
        else
        {
            pts.Add(new(deckFront, deckHeight));
            pts.Add(new(-half + 0.2f, deckHeight));
            pts.Add(new(-half, deckHeight - (boxRear ? 0.04f : 0.1f)));
        }
        // Keep z strictly falling: a vertical drop is one 2 cm slope.
        for (int i = 1; i < pts.Count; i++)
            if (pts[i].X > pts[i - 1].X - 0.02f) pts[i] = pts[i] with { X = pts[i - 1].X - 0.02f };
        roofLine = pts.ToArray();

        float cabinFront = ZWhereCabin(0.2f, fromFront: true);
        glassFront = cabinFront - 0.04f;
        glassRear = car.sideGlassLength > 0f ? glassFront - car.sideGlassLength
            : bed ? deckFront + 0.08f
            : ZWhereCabin(0.5f, fromFront: false) + (boxRear || car.trunkLength < 0.5f ? 0.14f : 0.04f);
        int n = Math.Max(1, car.sideWindows);
        pillars = new float[n - 1];
        for (int i = 1; i < n; i++) pillars[i - 1] = glassFront + (glassRear - glassFront) * i / n;
    }

    /// <summary>The roof line over the car's centre at station z: nose, bonnet, windscreen, roof, rear window, deck.</summary>
    public float Top(float z)
    {
        // The broken line averaged over a short window: exact on straight runs, rounded at the corners.
        float sum = 0f;
        const int taps = 6;
        for (int i = 0; i < taps; i++) sum += Broken(z - Rounding + 2f * Rounding * (i + 0.5f) / taps);
        return sum / taps;
    }

    float Broken(float z)
    {
        var p = roofLine;
        if (z >= p[0].X) return p[0].Y;
        for (int i = 1; i < p.Length; i++)
            if (z >= p[i].X) return p[i].Y + (p[i - 1].Y - p[i].Y) * (z - p[i].X) / (p[i - 1].X - p[i].X);
        return p[^1].Y;
    }

    /// <summary>0 on the bonnet and rear deck, 1 under the roof, between them on the windscreen and rear window.</summary>
    public float Cabin(float z)
    {
        if (bed && z < deckFront) return 0f;
        return Math.Clamp((Top(z) - bonnetRear) / MathF.Max(0.05f, car.roofHeight - bonnetRear), 0f, 1f);
    }

    float ZWhereCabin(float level, bool fromFront)
    {
        const float step = 0.01f;
        if (fromFront)
        {
            for (float z = half; z > -half; z -= step)
                if (Cabin(z) >= level) return z;
            return 0f;
        }
        for (float z = -half; z < half; z += step)
            if (Cabin(z) >= level) return z;
        return 0f;
    }

    /// <summary>The shoulder line: the waist, a little higher towards the back, never above the bonnet or deck, except
    /// where a wing rises over a wheel.</summary>
    public float BeltAt(float z) => MathF.Max(MathF.Min(car.beltline + 0.03f * (-z / half), Top(z) - 0.025f), WingAt(z));

    /// <summary>How high a wing must stand over a wheel: a round a few centimetres clear of the tyre, so that a low nose
    /// never shows the tyre's top through the bonnet (0 away from the wheels).</summary>
    public float WingAt(float z)
    {
        float r = car.wheelRadius + 0.05f, wing = 0f;
        foreach (float axle in new[] { car.wheelBase / 2f, -car.wheelBase / 2f })
        {
            float d = z - axle;
            if (MathF.Abs(d) < r) wing = MathF.Max(wing, car.wheelRadius + MathF.Sqrt(r * r - d * d));
        }
        return wing;
    }

    /// <summary>The floor under the car: the sill, rising over the last metre of each overhang.</summary>
    public float FloorAt(float z)
    {
        float over = MathF.Max(0f, MathF.Abs(z) - (half - 0.9f)) / 0.9f;
        return car.sill + 0.1f * over * over;
    }

    /// <summary>The lower edge of the side: the floor, cut up by the wheel arches.</summary>
    public float SillAt(float z)
    {
        float y = FloorAt(z);
        foreach (float axle in new[] { car.wheelBase / 2f, -car.wheelBase / 2f })
        {
            float d = z - axle;
            if (MathF.Abs(d) < archRadius)
                y = MathF.Max(y, MathF.Min(car.wheelRadius + MathF.Sqrt(archRadius * archRadius - d * d), BeltAt(z) - 0.1f));
        }
        return y;
    }

    /// <summary>Half the body's width at station z, rounded in plan over the last 45 cm of each end (a parabola: the
    /// corners turn in without the side ever running across the car, which paint along the side could not follow).</summary>
    public float HalfWidth(float z)
    {
        float d = MathF.Max(0f, MathF.Abs(z) - (half - EndRounding)) / EndRounding;
        return car.width / 2f * (0.86f + 0.14f * (1f - d * d));
    }

    /// <summary>Length of the side's plan line from the middle of the car to station z (negative behind it): the sides
    /// are unrolled along it, so that paint does not stretch where the ends turn in.</summary>
    public float PlanArc(float z)
    {
        const int steps = 64;
        float sum = 0f, dz = z / steps, before = HalfWidth(0f);
        for (int i = 1; i <= steps; i++)
        {
            float w = HalfWidth(dz * i);
            sum += MathF.Sqrt(dz * dz + (w - before) * (w - before));
            before = w;
        }
        return MathF.Sign(z) * sum;
    }

    public float RoofHalfWidth(float z) => MathF.Min(car.width / 2f * car.cabinWidthShare - 0.05f, HalfWidth(z) - 0.08f);

    /// <summary>True where the station lies in the pickup's open bed (walls and floor instead of a deck).</summary>
    public bool InBed(float z) => bed && z < deckFront - 0.025f && z > -half + TailgateThickness;

    /// <summary>The right half cross-section at station z (x ≥ 0), floor centre first, roof centre last.</summary>
    public void Section(float z, Span<Vector2> p)
    {
        float w = HalfWidth(z), floor = FloorAt(z), sill = SillAt(z), belt = BeltAt(z), top = Top(z), c = Cabin(z);
        float side = belt - car.sill;
        p[Floor] = new(0f, floor);
        p[FloorEdge] = new(w * 0.82f, floor);
        p[Sill] = new(w * 0.95f, sill);
        p[3] = new(w * 0.99f, MathF.Max(sill + 0.004f, car.sill + 0.09f));
        p[4] = new(w, MathF.Max(sill + 0.008f, car.sill + 0.42f * side));
        p[5] = new(w * 0.99f, MathF.Max(sill + 0.012f, belt - 0.09f));
        p[Belt] = new(w * 0.975f, MathF.Max(sill + 0.016f, belt));
        if (InBed(z))
        {
            float inner = w - BedWall;
            p[GlassBase] = new(inner, belt + 0.01f);
            p[RoofEdge] = new(inner, bedFloor);
            p[9] = new(inner * 0.5f, bedFloor);
            p[Crown] = new(0f, bedFloor);
            return;
        }
        float roof = RoofHalfWidth(z);
        p[GlassBase] = new(Lerp(w * 0.93f, roof + 0.06f, c), Lerp(belt + 0.012f, belt + 0.035f, c));
        p[RoofEdge] = new(Lerp(w * 0.84f, roof, c), Lerp(top - 0.025f, top - 0.07f, c));
        p[9] = new(Lerp(w * 0.45f, roof * 0.62f, c), top - 0.012f);
        p[Crown] = new(0f, top);
        // A wing above the bonnet spans the whole tyre: the bonnet's edge moves in over the tyre's inner face and up.
        float rise = Math.Clamp((WingAt(z) - p[RoofEdge].Y) / 0.05f, 0f, 1f);
        if (rise <= 0f) return;
        float tyre = MathF.Min(p[RoofEdge].X, (car.track - car.wheelWidth) / 2f);
        p[RoofEdge] = new(Lerp(p[RoofEdge].X, tyre, rise), MathF.Max(p[RoofEdge].Y, WingAt(z)));
        p[9] = p[9] with { X = Lerp(p[9].X, MathF.Min(p[9].X, tyre - 0.15f), rise) };
    }

    /// <summary>True when segment k (from point k to k + 1) of the section between stations z0 and z1 is glass.</summary>
    public bool IsGlass(int k, float z0, float z1)
    {
        float z = (z0 + z1) / 2f;
        if (k == GlassBase) return z < glassFront && z > glassRear && !OnPillar(z) && Cabin(z) > 0.15f;
        if (k < RoofEdge) return false;
        if (bed && z < deckFront && z > deckFront - 0.05f) return true; // the cabin's back window
        float c = Cabin(z);
        return c > 0.04f && c < 0.97f && !InBed(z);
    }

    bool OnPillar(float z)
    {
        foreach (float p in pillars)
            if (MathF.Abs(z - p) < PillarWidth / 2f) return true;
        return false;
    }

    /// <summary>Stations from the nose (z = half) to the tail: every <paramref name="spacing"/> metres (10 cm for a car
    /// seen close up), closer at the ends and arches, and on every edge of a window, pillar or the bed.</summary>
    public float[] Stations(float spacing = 0.1f)
    {
        var zs = new List<float>();
        for (float z = -half; z <= half + 1e-4f; z += spacing) zs.Add(z);
        int ends = Math.Max(2, (int)MathF.Round(0.8f / spacing)), arch = Math.Max(3, (int)MathF.Round(0.8f / spacing));
        for (int i = 1; i <= ends; i++)
        {
            float t = i / (ends + 1f) * EndRounding;
            zs.Add(half - t);
            zs.Add(-half + t);
        }
        foreach (float axle in new[] { car.wheelBase / 2f, -car.wheelBase / 2f })
            for (int i = -arch; i <= arch; i++) zs.Add(axle + archRadius * i / arch);
        zs.Add(glassFront);
        zs.Add(glassRear);
        foreach (float p in pillars)
        {
            zs.Add(p - PillarWidth / 2f);
            zs.Add(p + PillarWidth / 2f);
        }
        if (bed)
        {
            zs.Add(deckFront);
            zs.Add(deckFront - 0.05f);
            zs.Add(-half + TailgateThickness);
            zs.Add(-half + TailgateThickness - 0.005f);
        }
        zs.Add(half);
        zs.Add(-half);
        zs.Sort((a, b) => b.CompareTo(a));
        var kept = new List<float>();
        foreach (float z in zs)
        {
            float c = Math.Clamp(z, -half, half);
            if (kept.Count == 0 || kept[^1] - c > 0.004f) kept.Add(c);
        }
        kept[^1] = -half;
        return kept.ToArray();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
