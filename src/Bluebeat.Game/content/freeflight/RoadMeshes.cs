using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.city;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Road surfaces just above the graded terrain, pavements with kerbs, lane markings, zebra crossings
/// and stop lines at signalled junctions, and bridge decks with parapets, pillars and colliders.</summary>
internal sealed class RoadMeshes(CityLayout city, CityLooks looks, CityBatch batch)
{
    /// <summary>The centre line of every edge, by edge index.</summary>
    Line[] lines = [];

    /// <summary>Heights above the road line: carriageway, markings, pavement top.</summary>
    public const float RoadLift = 0.06f, MarkLift = 0.1f, PavementLift = RoadClass.KerbHeight;
    const float DeckThickness = 1.2f, ParapetHeight = 1f, DeckVerge = 1.2f;
    const int Layer = CityLayers.Ground;

    /// <summary>A centre line with, per point, the ground direction to the right and the distance along.</summary>
    readonly record struct Line(Vector3[] P, Vector3[] R, float[] S)
    {
        public float Length => S[^1];

        public static Line Of(IReadOnlyList<Vector3> pts)
        {
            int n = pts.Count;
            var r = new Vector3[n];
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                var a = pts[Math.Max(0, i - 1)];
                var b = pts[Math.Min(n - 1, i + 1)];
                var d = Vector2.Normalize(Geo.Flat(b) - Geo.Flat(a));
                var right = Geo.Right(d);
                r[i] = new Vector3(right.X, 0, right.Y);
                if (i > 0) s[i] = s[i - 1] + Vector2.Distance(Geo.Flat(pts[i - 1]), Geo.Flat(pts[i]));
            }
            return new Line([.. pts], r, s);
        }

        /// <summary>The centre point and the direction to the right at distance s along the line.</summary>
        public (Vector3 p, Vector3 r) Sample(float s)
        {
            int i = Math.Clamp(Array.BinarySearch(S, s) is int k && k >= 0 ? k : ~k, 1, S.Length - 1);
            float t = Math.Clamp((s - S[i - 1]) / MathF.Max(S[i] - S[i - 1], 1e-4f), 0, 1);
            return (Vector3.Lerp(P[i - 1], P[i], t), Vector3.Normalize(Vector3.Lerp(R[i - 1], R[i], t)));
        }

        /// <summary>The part between distances s0 and s1, with interpolated end points.</summary>
        public Line Clip(float s0, float s1)
        {
            var pts = new List<Vector3>();
            var rs = new List<Vector3>();
            var ss = new List<float>();
            var line = this;
            void Add(float s)
            {
                var (p, r) = line.Sample(s);
                pts.Add(p);
                rs.Add(r);
                ss.Add(s);
            }
            Add(s0);
            for (int i = 0; i < S.Length; i++)
                if (S[i] > s0 + 0.05f && S[i] < s1 - 0.05f)
                {
                    pts.Add(P[i]);
                    rs.Add(R[i]);
                    ss.Add(S[i]);
                }
            Add(s1);
            return new Line([.. pts], [.. rs], [.. ss]);
        }

        public Vector3 At(int i, float right, float up) => P[i] + R[i] * right + new Vector3(0, up, 0);
    }

    public void Build(Transform colliders)
    {
        var trimOf = city.Nodes.Select(NodeTrim).ToArray();
        var entrances = city.Entrances.GroupBy(x => x.Edge).ToDictionary(g => g.Key, g => g.Select(x => (x.Along, x.Side)).ToList());
        lines = [.. city.Edges.Select(e => Line.Of(e.Points))];
        foreach (var e in city.Edges)
        {
            var line = lines[e.Index];
            float half = e.Class.Width / 2;
            Strip(line, looks.Road, -half, half, RoadLift, 0.125f);
            float t0 = JunctionTrim(e.From, trimOf), t1 = JunctionTrim(e.To, trimOf);
            if (line.Length > t0 + t1 + 1) Markings(e, line.Clip(t0, line.Length - t1));
            Sides(e, line, trimOf, entrances.GetValueOrDefault(e.Index, []));
            if (e.IsBridge) Deck(e, line, colliders);
        }
        foreach (var j in city.Traffic.Junctions)
            if (j.Control != JunctionControl.None) Crossings(city.Nodes[j.Node], j, trimOf[j.Node]);
        foreach (var n in city.Nodes)
            if (n.Edges.Length >= 3) Corners(n, trimOf[n.Index] + CornerGap);
        foreach (var x in city.Entrances) Drive(x);
    }

    /// <summary>A tarmac drive across the ground from a dropped kerb to its place, following the terrain.</summary>
    void Drive(Entrance x)
    {
        var e = city.Edges[x.Edge];
        var (p, r) = lines[x.Edge].Sample(x.Along);
        var across = r * x.Side;
        var along = Vector3.Cross(across, Vector3.UnitY) * (DropHalf - DropRamp);
        float from = e.Class.Width / 2 + e.Class.Sidewalk, to = x.Depth + 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / city.Terrain.CellSize));
        Vector3 Ground(float d, int end)
        {
            var q = p + across * d + along * end;
            return q with { Y = city.Terrain.HeightAt(q.X, q.Z) + RoadLift };
        }
        var b = batch.At(looks.Road, Layer, p);
        for (int i = 0; i < steps; i++)
        {
            float d0 = from + (to - from) * i / steps, d1 = from + (to - from) * (i + 1) / steps;
            FlatTri(b, Ground(d0, -1), Ground(d1, -1), Ground(d1, 1), 0.125f);
            FlatTri(b, Ground(d0, -1), Ground(d1, 1), Ground(d0, 1), 0.125f);
        }
    }

    /// <summary>Pavements stop this far beyond a junction's reach; the corners fill the rest.</summary>
    const float CornerGap = 0.3f;

    /// <summary>One road leaving a junction, where its pavements stop: the centre point there, the ground
    /// directions along (away from the junction) and to the right, and its half width with and without pavement.</summary>
    readonly record struct Arm(Vector3 At, Vector2 Dir, Vector3 Right, float Half, float Outer, bool Paved)
    {
        public Vector3 Side(float d, float up) => At + Right * d + new Vector3(0, up, 0);
    }

    Arm ArmOf(RoadNode node, RoadEdge e, float reach)
    {
        var line = lines[e.Index];
        bool leaving = e.From == node.Index;
        var (p, r) = line.Sample(leaving ? reach : line.Length - reach);
        if (!leaving) r = -r;
        var dir = new Vector2(-r.Z, r.X); // the right of this direction is r
        return new Arm(p, dir, r, e.Class.Width / 2, e.Class.Width / 2 + e.Class.Sidewalk, e.Class.Sidewalk > 0);
    }

    /// <summary>Street corners between neighbouring roads with pavements: a kerb curving from one pavement's end
    /// to the next, the corner paved behind it and the carriageway filled in front of it; along the straight
    /// side of a T junction the pavement simply runs on.</summary>
    void Corners(RoadNode node, float reach)
    {
        var arms = node.Edges.Select(i => ArmOf(node, city.Edges[i], reach)).OrderBy(a => Geo.Yaw(a.Dir)).ToList();
        for (int k = 0; k < arms.Count; k++)
        {
            // Going round clockwise seen from above, the next arm lies on this one's right.
            var a = arms[k];
            var b = arms[(k + 1) % arms.Count];
            if (!a.Paved || !b.Paved) continue;
            float turn = (Geo.Yaw(b.Dir) - Geo.Yaw(a.Dir) + 360) % 360;
            if (turn < 30 || turn > 210) continue;
            Vector3 kerbA = a.Side(a.Half, 0), outA = a.Side(a.Outer, 0), kerbB = b.Side(-b.Half, 0), outB = b.Side(-b.Outer, 0);
            var pave = batch.At(looks.Pavement, Layer, node.Position);
            var kerb = batch.At(looks.Kerb, Layer, node.Position);
            var up = new Vector3(0, PavementLift, 0);
            if (turn > 150)
            {
                FlatTri(pave, kerbA + up, outA + up, outB + up, 0.5f);
                FlatTri(pave, kerbA + up, outB + up, kerbB + up, 0.5f);
                KerbFace(kerb, kerbA, kerbB, node.Position);
                continue;
            }
            var corner = Meet(kerbA, a.Dir, kerbB, b.Dir);
            var back = Meet(outA, a.Dir, outB, b.Dir);
            const int steps = 4;
            var rim = new List<Vector3> { outA + up };
            var prev = kerbA;
            for (int i = 0; i <= steps; i++)
            {
                float t = i / (float)steps, u = 1 - t;
                var c = u * u * kerbA + 2 * u * t * corner + t * t * kerbB;
                rim.Add(c + up);
                if (i == 0) continue;
                KerbFace(kerb, prev, c, corner);
                FlatTri(batch.At(looks.Road, Layer, node.Position), corner + new Vector3(0, RoadLift, 0), prev + new Vector3(0, RoadLift, 0),
                    c + new Vector3(0, RoadLift, 0), 0.125f);
                prev = c;
            }
            rim.Add(outB + up);
            for (int i = 0; i + 1 < rim.Count; i++) FlatTri(pave, back + up, rim[i], rim[i + 1], 0.5f);
        }
    }

    /// <summary>Where the ground lines through p along dp and through q along dq meet, at their mean height.</summary>
    static Vector3 Meet(Vector3 p, Vector2 dp, Vector3 q, Vector2 dq)
    {
        float s = Geo.Cross(Geo.Flat(q) - Geo.Flat(p), dq) / Geo.Cross(dp, dq);
        var m = Geo.Flat(p) + dp * s;
        return new Vector3(m.X, (p.Y + q.Y) / 2, m.Y);
    }

    /// <summary>A triangle facing up whichever way its corners go round, textured in world metres.</summary>
    static void FlatTri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, float uvPerMetre)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0) (p1, p2) = (p2, p1);
        b.AddTriangle(b.AddVertex(p0, Vector3.UnitY, Geo.Flat(p0) * uvPerMetre), b.AddVertex(p1, Vector3.UnitY, Geo.Flat(p1) * uvPerMetre),
            b.AddVertex(p2, Vector3.UnitY, Geo.Flat(p2) * uvPerMetre));
    }

    /// <summary>The kerb's upright face from p to q, turned towards <paramref name="road"/>.</summary>
    static void KerbFace(MeshBuilder b, Vector3 p, Vector3 q, Vector3 road)
    {
        var d = Geo.Flat(q - p);
        if (Vector2.Dot(Geo.Right(d), Geo.Flat(road - p)) < 0) (p, q) = (q, p);
        var up = new Vector3(0, PavementLift, 0);
        CityGeometry.Quad(b, p, p + up, q + up, q, Vector2.Zero, new Vector2(d.Length() * 0.5f, PavementLift * 0.5f));
    }

    /// <summary>Half the widest carriageway plus pavement meeting at a node: how far its corner reaches.</summary>
    float NodeTrim(RoadNode n) => n.Edges.Max(i => city.Edges[i].Class.Width / 2 + city.Edges[i].Class.Sidewalk);

    /// <summary>Where markings stop before a junction (room for the crossing and the stop line).</summary>
    float JunctionTrim(int node, float[] trimOf) => city.Nodes[node].Edges.Length >= 3 ? trimOf[node] + 4.5f : 0;

    /// <summary>A flat ribbon between two offsets to the right of the line, textured in world metres.</summary>
    void Strip(Line l, Material m, float d0, float d1, float lift, float uvPerMetre, int layer = Layer) =>
        Strip(l, m, d0, d1, _ => lift, uvPerMetre, layer);

    /// <summary>A ribbon whose height above the line follows the distance along it.</summary>
    /// <remarks>PERF: neighbouring quads share their edge within a batch cell: half the vertices to draw.</remarks>
    void Strip(Line l, Material m, float d0, float d1, Func<float, float> liftAt, float uvPerMetre, int layer = Layer)
    {
        MeshBuilder? b = null;
        int left = 0, right = 0;
        for (int i = 0; i + 1 < l.P.Length; i++)
        {
            var cell = batch.At(m, layer, l.P[i]);
            if (cell != b) (b, left, right) = (cell, Ground(cell, l.At(i, d0, liftAt(l.S[i])), uvPerMetre), Ground(cell, l.At(i, d1, liftAt(l.S[i])), uvPerMetre));
            int nextLeft = Ground(b, l.At(i + 1, d0, liftAt(l.S[i + 1])), uvPerMetre), nextRight = Ground(b, l.At(i + 1, d1, liftAt(l.S[i + 1])), uvPerMetre);
            b.AddQuad(left, nextLeft, nextRight, right);
            (left, right) = (nextLeft, nextRight);
        }
    }

    /// <summary>A vertex of a surface facing up, textured by its ground position.</summary>
    static int Ground(MeshBuilder b, Vector3 p, float uvPerMetre) => b.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) * uvPerMetre);

    /// <summary>An upright band at offset d from lift y0 to y1, facing right (outwards on the right side) or left.</summary>
    void Band(Line l, Material m, float d, float y0, float y1, bool facingRight, int layer = Layer) => Band(l, m, d, y0, _ => y1, facingRight, layer);

    /// <summary>An upright band whose top follows the distance along the line.</summary>
    /// <remarks>PERF: neighbouring quads share their edge within a batch cell.</remarks>
    void Band(Line l, Material m, float d, float y0, Func<float, float> topAt, bool facingRight, int layer = Layer)
    {
        MeshBuilder? b = null;
        int bottom = 0, top = 0;
        for (int i = 0; i + 1 < l.P.Length; i++)
        {
            var cell = batch.At(m, layer, l.P[i]);
            if (cell != b) (b, bottom, top) = (cell, Upright(cell, l, i, d, y0, y0, facingRight), Upright(cell, l, i, d, y0, topAt(l.S[i]), facingRight));
            int nextBottom = Upright(b, l, i + 1, d, y0, y0, facingRight), nextTop = Upright(b, l, i + 1, d, y0, topAt(l.S[i + 1]), facingRight);
            // Clockwise seen from the side the band faces.
            if (facingRight) b.AddQuad(bottom, top, nextTop, nextBottom);
            else b.AddQuad(nextBottom, nextTop, top, bottom);
            (bottom, top) = (nextBottom, nextTop);
        }
    }

    /// <summary>A vertex of an upright band at point i of the line, height y above it; texture in half metres along and up.</summary>
    static int Upright(MeshBuilder b, Line l, int i, float d, float y0, float y, bool facingRight) =>
        b.AddVertex(l.At(i, d, y), facingRight ? l.R[i] : -l.R[i], new Vector2(l.S[i] * 0.5f, (y - y0) * 0.5f));

    void Dashes(Line l, Material m, float d, float width, float dash, float gap)
    {
        for (float s = l.S[0] + gap / 2; s + dash <= l.Length; s += dash + gap)
            Strip(l.Clip(s, s + dash), m, d - width / 2, d + width / 2, MarkLift, 1, CityLayers.SmallProps);
    }

    void Solid(Line l, Material m, float d, float width) => Strip(l, m, d - width / 2, d + width / 2, MarkLift, 1, CityLayers.SmallProps);

    void Markings(RoadEdge e, Line l)
    {
        var c = e.Class;
        float half = c.Width / 2;
        if (c == RoadClass.Lane) return;
        if (c.LanesPerDirection == 1 && c != RoadClass.Track) Dashes(l, looks.MarkingWhite, 0, 0.15f, 3, 6);
        if (c.LanesPerDirection > 1)
        {
            Solid(l, looks.MarkingYellow, -0.18f, 0.12f);
            Solid(l, looks.MarkingYellow, 0.18f, 0.12f);
            for (int k = 1; k < c.LanesPerDirection; k++)
            {
                Dashes(l, looks.MarkingWhite, k * c.LaneWidth, 0.15f, 3, 9);
                Dashes(l, looks.MarkingWhite, -k * c.LaneWidth, 0.15f, 3, 9);
            }
        }
        if (c.Sidewalk == 0)
        {
            Solid(l, looks.MarkingWhite, half - 0.35f, 0.15f);
            Solid(l, looks.MarkingWhite, -half + 0.35f, 0.15f);
        }
    }

    /// <summary>Pavements with their kerbs, stopping short of junction corners and dropping to the road at
    /// entrances.</summary>
    void Sides(RoadEdge e, Line line, float[] trimOf, List<(float s, int side)> entrances)
    {
        var c = e.Class;
        if (c.Sidewalk <= 0) return;
        float t0 = city.Nodes[e.From].Edges.Length >= 3 ? trimOf[e.From] + CornerGap : 0;
        float t1 = city.Nodes[e.To].Edges.Length >= 3 ? trimOf[e.To] + CornerGap : 0;
        if (line.Length <= t0 + t1 + 1) return;
        var l = line.Clip(t0, line.Length - t1);
        foreach (int side in new[] { 1, -1 })
        {
            float from = t0;
            foreach (var (s, _) in entrances.Where(x => x.side == side && x.s - DropHalf > from && x.s + DropHalf < l.Length).OrderBy(x => x.s))
            {
                float a = s - DropHalf, b = s + DropHalf;
                Pavement(l.Clip(from, a), c, side, _ => PavementLift);
                Pavement(l.Clip(a, a + DropRamp), c, side, x => PavementLift + (DroppedLift - PavementLift) * (x - a) / DropRamp);
                Pavement(l.Clip(a + DropRamp, b - DropRamp), c, side, _ => DroppedLift);
                Pavement(l.Clip(b - DropRamp, b), c, side, x => DroppedLift + (PavementLift - DroppedLift) * (x - b + DropRamp) / DropRamp);
                from = b;
            }
            Pavement(l.Clip(from, l.Length), c, side, _ => PavementLift);
        }
    }

    /// <summary>One side's pavement (side 1 on the right, −1 on the left) with its kerb, its top at the given lift.</summary>
    void Pavement(Line l, RoadClass c, int side, Func<float, float> top)
    {
        float half = c.Width / 2, outer = half + c.Sidewalk;
        Strip(l, looks.Pavement, side > 0 ? half : -outer, side > 0 ? outer : -half, top, 0.5f);
        Band(l, looks.Kerb, side * half, 0, top, side < 0);
    }

    /// <summary>Half the length of a dropped kerb with its ramps, the ramps' length and the dropped pavement's lift.</summary>
    const float DropHalf = Entrance.HalfWidth, DropRamp = 1.5f, DroppedLift = RoadLift + 0.02f;

    /// <summary>The deck's slab, parapets and pillars, and its driving surface and parapets as colliders.</summary>
    void Deck(RoadEdge e, Line l, Transform colliders)
    {
        float half = e.Class.Width / 2, outer = half + MathF.Max(e.Class.Sidewalk, DeckVerge);
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i + 1 < e.Points.Length; i++)
        {
            if (!e.Deck[i] && !e.Deck[i + 1]) continue;
            var seg = new Line([l.P[i], l.P[i + 1]], [l.R[i], l.R[i + 1]], [l.S[i], l.S[i + 1]]);
            if (e.Class.Sidewalk <= 0)
            {
                Strip(seg, looks.Concrete, half, outer, PavementLift, 0.5f);
                Strip(seg, looks.Concrete, -outer, -half, PavementLift, 0.5f);
                Band(seg, looks.Kerb, half, 0, PavementLift, false);
                Band(seg, looks.Kerb, -half, 0, PavementLift, true);
            }
            float below = Below(seg);
            Band(seg, looks.Concrete, outer, below, PavementLift, true);
            Band(seg, looks.Concrete, -outer, below, PavementLift, false);
            var bottom = batch.At(looks.Concrete, Layer, seg.P[0]);
            CityGeometry.Flat(bottom, seg.At(0, -outer, -DeckThickness), seg.At(0, outer, -DeckThickness), seg.At(1, outer, -DeckThickness),
                seg.At(1, -outer, -DeckThickness), 0.5f);
            foreach (int side in new[] { -1, 1 })
            {
                float d = side * (outer - 0.15f);
                var foot = (seg.At(0, d, PavementLift) + seg.At(1, d, PavementLift)) / 2;
                var hf = (seg.P[1] - seg.P[0]) / 2;
                CityGeometry.Box(batch.At(looks.Concrete, Layer, foot), foot, seg.R[0] * 0.15f, Vector3.UnitY * ParapetHeight, hf, 0.5f);
                Parapet(colliders, foot, hf);
            }
            if (i % 3 == 0) Pillars(seg, half);
            int v = verts.Count;
            verts.AddRange([seg.At(0, -outer, 0), seg.At(1, -outer, 0), seg.At(1, outer, 0), seg.At(0, outer, 0)]);
            tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
        }
        var go = new GameObject("Deck " + e.Road, colliders) { layer = Layer };
        var mc = go.AddComponent<MeshCollider>();
        mc.SetMesh([.. verts], [.. tris]);
        mc.sharedMaterial = CarGrounds.Asphalt;
    }

    /// <summary>The slab's underside, or the ground where the deck is low enough for a solid side wall.</summary>
    float Below(Line seg)
    {
        float lowest = float.MaxValue;
        foreach (var p in seg.P) lowest = MathF.Min(lowest, p.Y - city.Terrain.HeightAt(p.X, p.Z));
        return lowest < 3.5f ? -lowest - 0.5f : -DeckThickness;
    }

    static void Parapet(Transform colliders, Vector3 foot, Vector3 hf)
    {
        var go = new GameObject("Parapet", colliders) { layer = Layer };
        var along = Vector3.Normalize(hf);
        float pitch = -MathF.Asin(along.Y) * Mathf.Rad2Deg;
        go.transform.SetPositionAndRotation(foot + new Vector3(0, ParapetHeight / 2, 0), Mathf.Euler(pitch, Geo.Yaw(new Vector2(along.X, along.Z)), 0));
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, ParapetHeight, hf.Length() * 2);
    }

    void Pillars(Line seg, float half)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var top = seg.At(0, side * half * 0.6f, -DeckThickness);
            float ground = city.Terrain.HeightAt(top.X, top.Z);
            if (top.Y - ground < 2.5f || city.RoadAt(top.X, top.Z, ground, out _, out _)) continue;
            var foot = top with { Y = ground - 1 };
            CityGeometry.Box(batch.At(looks.Concrete, Layer, foot), foot, new Vector3(1.6f, top.Y - foot.Y, 1.6f), Geo.Yaw(Geo.Flat(seg.P[1] - seg.P[0])), 0.5f);
        }
    }

    /// <summary>Zebra crossings and stop lines on every street meeting a regulated junction.</summary>
    void Crossings(RoadNode node, TrafficJunction j, float trim)
    {
        foreach (int ei in node.Edges)
        {
            var e = city.Edges[ei];
            if (e.Class.Sidewalk <= 0 || node.Edges.Length < 3) continue;
            var line = lines[ei];
            bool atEnd = e.To == node.Index && !(e.From == node.Index && e.To == node.Index);
            float half = e.Class.Width / 2;
            if (line.Length < trim + 12) continue;
            float Near(float d) => atEnd ? line.Length - d : d;
            float a = trim + 0.5f;
            var zebra = line.Clip(MathF.Min(Near(a), Near(a + 3)), MathF.Max(Near(a), Near(a + 3)));
            if (j.Control == JunctionControl.Signals)
                for (float x = -half + 0.6f; x + 0.5f <= half - 0.4f; x += 1.1f)
                    Strip(zebra, looks.MarkingWhite, x, x + 0.5f, MarkLift, 1, CityLayers.SmallProps);
            // Traffic drives on the right: the lanes running into the node lie on the right of the direction of travel.
            float inner = j.Control == JunctionControl.Signals ? a + 3.6f : a + 0.3f;
            var stop = line.Clip(MathF.Min(Near(inner), Near(inner + 0.4f)), MathF.Max(Near(inner), Near(inner + 0.4f)));
            if (atEnd) Strip(stop, looks.MarkingWhite, 0, half - 0.3f, MarkLift, 1, CityLayers.SmallProps);
            else Strip(stop, looks.MarkingWhite, -half + 0.3f, 0, MarkLift, 1, CityLayers.SmallProps);
        }
    }
}
