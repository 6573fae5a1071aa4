/*
 * Builds the fittings fixed to a car's shell as a list of named meshes, each with a material, a
 * position and a turn in the car's space. Parts measures the body through BodyProfile (floor, top,
 * belt and half width at a given z) and gathers the pieces from the helpers below it; Add turns
 * that list into objects under a car's transform. The front of the car is at +z and the rear at
 * -z, with the body's ends at plus and minus p.half. Plate, Slab and ArchRing make the custom
 * shapes. Plate and grille materials are built once, then kept in static fields and handed out
 * again.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>What a body wears besides its shell: bumpers that follow its plan, grille, head, tail and indicator lamps,
/// number plates, mirrors, arch trims, the exhaust and, on the tough ones, a push bar. Shared by the city car and the
/// garage model, so that both look the same.</summary>
public static class BodyDetails
{
    static readonly Material chrome = new(Shader.standard, "Chrome") { color = new Color(0.75f, 0.77f, 0.8f), reflectivity = 0.8f };
    static readonly Material indicator = CarMaterials.Lamp(new Color(1f, 0.55f, 0.08f));
    static readonly Material reversing = CarMaterials.Lamp(new Color(0.92f, 0.92f, 0.9f));
    /// <summary>
    /// Null until GrilleMaterial first runs, which draws the texture and keeps the result here.
    /// </summary>
    static Material? grille;

    public static void Add(PoliceCarModel s, BodyProfile p, Transform car)
    {
        // Part takes no rotation, so the turn is set on the object it returns; without this the
        // rear lamps and rear plate would face forwards, into the body.
        foreach (var d in Parts(s, p))
            PoliceCarTemplate.Part(d.name, d.mesh, d.material, d.at, car).transform.localRotation = d.turn;
    }

    /// <summary>The details of a body, each placed in the car's space; the same for every car of one catalogue entry.</summary>
    public static List<DetailPart> Parts(PoliceCarModel s, BodyProfile p)
    {
        var car = new List<DetailPart>();
        float h = p.half;
        Bumper(p, car, front: true);
        Bumper(p, car, front: false);
        float frontTop = p.Top(h), bumperTop = BumperTop(p, h);
        // Lamps sit midway between the bumper and the body's top edge. BumperTop leaves a gap of
        // at least 0.14, so half of it already comes to about the 0.07 minimum.
        float lampY = (bumperTop + frontTop) / 2f, lampH = MathF.Max(0.07f, (frontTop - bumperTop) * 0.5f);
        float frontHalf = p.HalfWidth(h) * 0.86f;
        // With a half width of 0.9 at the nose, frontHalf is 0.774 and each lamp 0.325 wide; the
        // grille then gets 1.548 - 0.65 - 0.12 = 0.778, which leaves 0.06 free beside each lamp.
        float lampW = MathF.Min(0.34f, frontHalf * 0.42f);
        Put(car, "Grille", Plate(frontHalf * 2f - 2f * lampW - 0.12f, lampH * 1.15f, 0.03f), GrilleMaterial(), new Vector3(0f, lampY, h + 0.004f));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (frontHalf - lampW / 2f);
            Put(car, "HeadLight", Plate(lampW, lampH, lampH * 0.35f), CarMaterials.HeadLight, new Vector3(x, lampY, h + 0.006f));
            // The bezel is 0.03 larger than the lamp and 0.003 behind it, so only a 0.015 rim
            // shows. Flat pieces at the same depth would flicker against each other, hence the
            // small differences in z here.
            Put(car, "Bezel", Plate(lampW + 0.03f, lampH + 0.03f, lampH * 0.4f), chrome, new Vector3(x, lampY, h + 0.003f));
            Put(car, "Indicator", Plate(0.07f, lampH * 0.6f, 0.02f), indicator, new Vector3(side * (frontHalf + 0.02f), lampY, h - 0.02f), Mathf.Euler(0f, side * 70f, 0f));
        }
        Rear(p, car);
        // The bumper bulges to h + 0.058, so the front plate stands at h + 0.075 to clear it. The
        // rear plate is mounted above its bumper instead: its centre is 0.09 up and it is 0.14
        // high, leaving 0.02 between them.
        NumberPlate(s, car, new Vector3(0f, (p.FloorAt(h) + bumperTop) / 2f + 0.02f, h + 0.075f), front: true);
        NumberPlate(s, car, new Vector3(0f, BumperTop(p, -h) + 0.09f, -h - 0.006f), front: false);
        Mirrors(p, car);
        ArchTrims(s, p, car);
        Put(car, "Exhaust", Primitives.Cylinder(0.035f, 0.22f, 10), chrome, new Vector3(s.width * 0.28f, p.FloorAt(-h) + 0.04f, -h + 0.05f), Mathf.Euler(90f, 0f, 0f));
        if (s.pushBar) PushBar(s, p, car);
        return car;
    }

    /// <summary>
    /// The turn is nullable because Quaternion.Identity is not a compile-time constant, and the
    /// default quaternion is all zeros, which is no rotation at all.
    /// </summary>
    static void Put(List<DetailPart> car, string name, Mesh mesh, Material material, Vector3 at, Quaternion? turn = null) =>
        car.Add(new DetailPart(name, mesh, material, at, turn ?? Quaternion.Identity));

    /// <summary>
    /// Height of the bumper's upper edge at z: 0.24 above the floor, but lowered on a shallow body
    /// so that 0.14 stays free for lamps. A floor at 0.2 and a top at 0.5 give min(0.44, 0.36) =
    /// 0.36.
    /// </summary>
    static float BumperTop(BodyProfile p, float z) => MathF.Min(p.FloorAt(z) + 0.24f, p.Top(z) - 0.14f);

    /// <summary>A bumper wrapping the front or rear corners: the plan of the body's last half metre, a little proud
    /// of it, as a slab from the floor to the bumper line.</summary>
    static void Bumper(BodyProfile p, List<DetailPart> car, bool front)
    {
        float h = p.half, sign = front ? 1f : -1f;
        float y0 = p.FloorAt(h) - 0.02f, y1 = BumperTop(p, sign * h);
        var plan = new List<Vector2>();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            // Nine points follow the side from h - 0.55 to h - 0.05, each 0.025 outside the shell
            // so that the bumper covers it.
            float z = h - 0.55f + 0.5f * i / steps;
            plan.Add(new Vector2(p.HalfWidth(z) + 0.025f, z));
        }
        float r = 0.12f, xEnd = p.HalfWidth(h) + 0.025f;
        // A quarter turn rounds the corner, from the side to the front face at h + 0.058. It
        // starts at 1 because angle zero would nearly repeat the last side point.
        for (int i = 1; i <= steps; i++)
        {
            float a = MathF.PI / 2f * i / steps;
            plan.Add(new Vector2(xEnd - r + r * MathF.Cos(a), h - 0.05f + (r * 0.9f) * MathF.Sin(a)));
        }
        var outline = new List<Vector2>(plan);
        // The mirrored half is added in reverse order so that the outline runs on round the car as
        // one closed loop; in forward order its edges would cross.
        for (int i = plan.Count - 1; i >= 0; i--) outline.Add(plan[i] with { X = -plan[i].X });
        // Negating both coordinates is a half turn about the vertical axis, which carries the
        // front outline to the rear.
        if (!front) outline = outline.Select(q => new Vector2(-q.X, -q.Y)).ToList();
        Put(car, front ? "FrontBumper" : "RearBumper", Slab(outline, y0, y1), CarMaterials.Trim, Vector3.Zero);
    }

    static void Rear(BodyProfile p, List<DetailPart> car)
    {
        float h = p.half;
        var car0 = p.car;
        float top = p.Top(-h), low = BumperTop(p, -h);
        // Where the tail rises more than 0.3 above the beltline, the lamps sit a quarter of the
        // way up instead of just over half, which keeps them low on a tall back.
        float y = low + (top - low) * (car0.tailHeight > car0.beltline + 0.3f ? 0.25f : 0.55f);
        // Lamp height is 0.4 of the gap, held between 0.08 and 0.16: a gap of 0.14 gives 0.056,
        // raised to 0.08, and one of 0.5 gives 0.2, cut to 0.16.
        float ht = MathF.Max(0.08f, MathF.Min(0.16f, (top - low) * 0.4f));
        float rearHalf = p.HalfWidth(-h) * 0.86f;
        foreach (float side in new[] { -1f, 1f })
        {
            float w = MathF.Min(0.36f, rearHalf * 0.4f);
            float x = side * (rearHalf - w / 2f);
            Put(car, "TailLight", Plate(w, ht, ht * 0.3f), CarMaterials.TailLight, new Vector3(x, y, -h - 0.006f), Mathf.Euler(0f, 180f, 0f));
            // Moved a quarter of the lamp's width towards the car's centre line, and 0.003 further
            // out than the tail light so that it shows in front of it.
            Put(car, "Reversing", Plate(w * 0.3f, ht * 0.45f, 0.01f), reversing, new Vector3(x - side * w * 0.25f, y, -h - 0.009f), Mathf.Euler(0f, 180f, 0f));
        }
    }

    static void Mirrors(BodyProfile p, List<DetailPart> car)
    {
        float z = p.glassFront - 0.06f;
        float y = p.BeltAt(z) + 0.09f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The box is 0.16 wide with its centre 0.05 outside the body, so its inner end sinks
            // into the side and the mirror does not float.
            Put(car, "Mirror", Primitives.Box(new Vector3(0.16f, 0.11f, 0.07f)), CarMaterials.Trim, new Vector3(side * (p.HalfWidth(z) + 0.05f), y, z),
                Mathf.Euler(0f, side * -12f, 0f));
        }
    }

    /// <summary>Dark rims round the wheel arches, broader on the off-road bodies, hugging the side as it curves in plan.</summary>
    static void ArchTrims(PoliceCarModel s, BodyProfile p, List<DetailPart> car)
    {
        // A wheel radius of 0.4 or more is what marks an off-road body here.
        float width = s.wheelRadius >= 0.4f ? 0.07f : 0.03f;
        // Kept below the shoulder: on a low body the arch is cut flat under it.
        float top = p.BeltAt(0f) - 0.06f - s.wheelRadius;
        // The ring's origin is the wheel centre, so top is measured from there: a belt at 0.9 and
        // a wheel radius of 0.35 give 0.49. The side function receives an offset from the axle and
        // must add the axle back before asking for the half width.
        foreach (float axle in new[] { s.wheelBase / 2f, -s.wheelBase / 2f })
        {
            foreach (float side in new[] { -1f, 1f })
                Put(car, "ArchTrim", ArchRing(p.archRadius - 0.005f, p.archRadius + width, top, dz => side * (p.HalfWidth(axle + dz) + 0.004f)),
                    CarMaterials.Trim, new Vector3(0f, s.wheelRadius, axle));
        }
    }

    static void PushBar(PoliceCarModel s, BodyProfile p, List<DetailPart> car)
    {
        // The bar stands 0.16 ahead of the body, in front of both the bumper and the number plate.
        // Here h is that forward position, not the body's half length as in the other methods.
        float h = p.half + 0.16f, low = p.FloorAt(p.half), top = BumperTop(p, p.half) + 0.3f;
        foreach (float x in new[] { -0.3f, 0.3f })
            Put(car, "PushBarPost", Primitives.Box(new Vector3(0.07f, top - low, 0.07f)), CarMaterials.Trim, new Vector3(x * s.width, (low + top) / 2f, h));
        Put(car, "PushBar", Primitives.Box(new Vector3(s.width * 0.72f, 0.07f, 0.08f)), CarMaterials.Trim, new Vector3(0f, top - 0.05f, h));
        Put(car, "PushBar", Primitives.Box(new Vector3(s.width * 0.66f, 0.06f, 0.08f)), CarMaterials.Trim, new Vector3(0f, (low + top) / 2f, h));
    }

    static void NumberPlate(PoliceCarModel s, List<DetailPart> car, Vector3 at, bool front) =>
        Put(car, front ? "FrontPlate" : "RearPlate", Plate(0.44f, 0.14f, 0.012f), PlateMaterial(s), at, front ? Quaternion.Identity : Mathf.Euler(0f, 180f, 0f));

    /// <summary>
    /// Plate materials by car number, so cars with the same number share one texture. Read and
    /// write it only under the lock in PlateMaterial.
    /// </summary>
    static readonly Dictionary<int, Material> plates = new();

    /// <summary>A white police plate: black letters and a red "警" at the end.</summary>
    static Material PlateMaterial(PoliceCarModel s)
    {
        // The lock covers the lookup, the drawing and the store, so two threads asking for the
        // same number cannot both build a plate.
        lock (plates)
        {
            if (plates.TryGetValue(s.number, out var m)) return m;
            var tex = new Texture2D(220, 70, "plate" + s.number) { wrapMode = TextureWrapMode.Clamp };
            tex.Fill(new Color(0.96f, 0.96f, 0.94f));
            // Multiplying by 137 scatters neighbouring numbers: 1 gives 137, 2 gives 274 and 8
            // gives 1096, shown as 096. As 137 shares no factor with 1000, numbers from 0 to 999
            // all get different digits.
            var text = Font.Default.Rasterise("A·" + (s.number * 137 % 1000).ToString("000"), 54);
            var mark = Font.Default.Rasterise("警", 54);
            int x = (tex.width - text.width - mark.width) / 2;
            Ink(tex, text, x, 8, new Color(0.05f, 0.05f, 0.06f));
            Ink(tex, mark, x + text.width, 8, new Color(0.8f, 0.05f, 0.05f));
            for (int i = 0; i < tex.width; i++)
                for (int j = 0; j < 3; j++)
                {
                    tex.SetPixel(i, j, Color.black);
                    tex.SetPixel(i, tex.height - 1 - j, Color.black);
                }
            tex.Apply();
            return plates[s.number] = new Material(Shader.Find("Diffuse")!, "Plate") { mainTexture = tex };
        }
    }

    /// <summary>
    /// Uses only the alpha of the glyphs as coverage and takes the colour from c, blending soft
    /// edges with what is already on the texture. This is how the same font output serves for black
    /// and for red.
    /// </summary>
    static void Ink(Texture2D tex, Texture2D glyphs, int x0, int y0, Color c)
    {
        for (int y = 0; y < glyphs.height; y++)
            for (int x = 0; x < glyphs.width; x++)
            {
                float a = glyphs.GetPixel(x, y).a;
                if (a > 0f) tex.SetPixel(x0 + x, y0 + y, Color.Lerp(tex.GetPixel(x0 + x, y0 + y), c, a));
            }
    }

    static Material GrilleMaterial()
    {
        if (grille != null) return grille;
        var tex = new Texture2D(64, 32, "grille");
        // Two light rows in every six make the horizontal bars.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, y % 6 < 2 ? new Color(0.32f, 0.33f, 0.36f) : new Color(0.04f, 0.04f, 0.05f));
        tex.Apply();
        return grille = new Material(Shader.Find("Diffuse")!, "Grille") { mainTexture = tex };
    }

    /// <summary>A flat rounded rectangle facing +z, centred on the origin, its texture over the whole rectangle.</summary>
    public static Mesh Plate(float width, float height, float radius)
    {
        var b = new MeshBuilder();
        // The radius is limited to half the shorter side; a larger one would make the corner arcs
        // overlap. At the limit the short ends become half circles.
        float w = width / 2f, h = height / 2f, r = MathF.Min(radius, MathF.Min(w, h));
        var ring = new List<Vector2>();
        var corners = new[] { new Vector2(w - r, h - r), new Vector2(-w + r, h - r), new Vector2(-w + r, -h + r), new Vector2(w - r, -h + r) };
        // Each corner gives five points over its own quarter turn, 20 in all; the straight sides
        // are the steps from one corner's last point to the next one's first.
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= 4; i++)
            {
                float a = MathF.PI / 2f * (c + i / 4f);
                ring.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        // U falls as x grows, so the texture's left edge lies on the +x side. Changing the sign
        // would mirror the lettering on the number plates.
        Vector2 Uv(Vector2 q) => new(0.5f - q.X / width, 0.5f + q.Y / height);
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitZ, Uv(Vector2.Zero));
        int first = b.vertexCount;
        foreach (var q in ring) b.AddVertex(new Vector3(q, 0f), Vector3.UnitZ, Uv(q));
        for (int i = 0; i < ring.Count; i++)
        {
            int a = first + i, c = first + (i + 1) % ring.Count;
            b.AddTriangle(centre, a, c); // the ring turns from +x to +y: (a − centre) × (c − centre) points along +z
        }
        return b.ToMesh("Plate");
    }

    /// <summary>A vertical prism over a closed plan outline (x, z), from y0 to y1, its walls facing out.</summary>
    public static Mesh Slab(List<Vector2> outline, float y0, float y1)
    {
        // The average of the points serves both as the hub of the two caps and as the inside
        // reference for the walls. The outline may run either way round, but every edge must be in
        // plain view of that point; a deep notch would give overlapping caps and walls facing
        // inwards.
        var b = new MeshBuilder();
        var centre = Vector2.Zero;
        foreach (var q in outline) centre += q;
        centre /= outline.Count;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Count];
            var edge = c - a;
            // Points closer than 0.0001 make no usable wall, and normalising a zero edge would put
            // NaN into the normals.
            if (edge.LengthSquared() < 1e-8f) continue;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n2, (a + c) / 2f - centre) < 0f) n2 = -n2;
            var n = new Vector3(n2.X, 0f, n2.Y);
            Face(b, new Vector3(a.X, y0, a.Y), new Vector3(a.X, y1, a.Y), new Vector3(c.X, y1, c.Y), new Vector3(c.X, y0, c.Y), n);
            Fan(b, centre, a, c, y1, Vector3.UnitY);
            Fan(b, centre, a, c, y0, -Vector3.UnitY);
        }
        return b.ToMesh("Slab");
    }

    /// <summary>Half an annulus round the origin in the y-z plane, at the side <paramref name="x"/>(z) and facing out from
    /// it: the rim of a wheel arch, flattened at <paramref name="top"/> above its centre.</summary>
    static Mesh ArchRing(float inner, float outer, float top, Func<float, float> x)
    {
        var b = new MeshBuilder();
        const int steps = 14;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            // The angle runs from the +z side over the top to the -z side. Heights are clamped
            // rather than steps dropped, so the rim stays unbroken and segments wholly above top
            // shrink to slivers at that height.
            Vector3 P(float r, float a) => new(x(r * MathF.Cos(a)), MathF.Min(top, r * MathF.Sin(a)), r * MathF.Cos(a));
            Face(b, P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), new Vector3(MathF.Sign(x(0f)), 0f, 0f));
        }
        return b.ToMesh("ArchRing");
    }

    static void Fan(MeshBuilder b, Vector2 centre, Vector2 a, Vector2 c, float y, Vector3 n)
    {
        var p0 = new Vector3(centre.X, y, centre.Y);
        var p1 = new Vector3(a.X, y, a.Y);
        var p2 = new Vector3(c.X, y, c.Y);
        Tri(b, p0, p1, p2, n);
    }

    /// <summary>
    /// The corners must be given in order round the quad, since it is split along the diagonal from
    /// a to d; either direction will do because Tri settles the winding.
    /// </summary>
    static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 n)
    {
        Tri(b, a, c, d, n);
        Tri(b, a, d, e, n);
    }

    /// <summary>A triangle wound so that it faces <paramref name="n"/>, with its own flat vertices.</summary>
    static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n)
    {
        // Vertices are not shared between triangles, which keeps the edges hard. Their texture
        // coordinates are all zero, so these meshes suit plain materials, not textured ones.
        int i0 = b.AddVertex(p0, n, Vector2.Zero), i1 = b.AddVertex(p1, n, Vector2.Zero), i2 = b.AddVertex(p2, n, Vector2.Zero);
        // If the given order faces away from n, two corners are swapped. Callers can therefore use
        // one corner order for left and right sides and for top and bottom caps.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
