using System.Numerics;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.city;

/// <summary>Street furniture and loose props: lights, traffic lights, signs, bins, cones, barriers, containers,
/// fences and parked cars.</summary>
internal static class PropBuilder
{
    public static List<Placement> Props(CityLayout city, Ground ground, RoadIndex roads, int seed)
    {
        var props = new List<Placement>();
        var rng = new CityRandom((ulong)seed * 131 + 3);
        foreach (var e in city.Edges)
        {
            StreetLights(city, e, roads, props);
            StreetBins(city, e, ground, props, ref rng);
        }
        SpeedSigns(city, props);
        JunctionSigns(city, roads, props);
        Quays(city, props);
        Containers(city, props);
        Fences(city, props);
        Cones(city, props);
        SpeedCamera(city, props);
        props.RemoveAll(p => city.Entrances.Any(e => Vector2.Distance(Geo.Flat(p.Position), e.Ground) < Entrance.HalfWidth + 0.5f));
        return props;
    }

    /// <summary>A point <paramref name="offset"/> metres to the right of p, seen along <paramref name="dir"/>.</summary>
    static Vector3 Beside(Vector3 p, Vector2 dir, float offset) => p + new Vector3(Geo.Right(dir).X * offset, 0, Geo.Right(dir).Y * offset);

    /// <summary>The foot of something standing beside an edge's carriageway, <paramref name="offset"/> metres right of
    /// its centre point p: up on the kerb on a pavement or a deck's verge, else on the ground.</summary>
    static Vector3 Kerbside(CityLayout city, RoadEdge e, Vector3 p, Vector2 dir, float offset)
    {
        var at = Beside(p, dir, offset);
        if (e.Class.Sidewalk > 0 || DeckAt(e, at)) return at + new Vector3(0, RoadClass.KerbHeight, 0);
        return at with { Y = city.Terrain.HeightAt(at.X, at.Z) };
    }

    /// <summary>True where the edge's stretch nearest p is built as a deck (either end of it is).</summary>
    static bool DeckAt(RoadEdge e, Vector3 p)
    {
        if (!e.IsBridge) return false;
        e.DistanceTo(Geo.Flat(p), out _, out int seg, out _);
        return e.Deck[seg] || e.Deck[seg + 1];
    }

    static IEnumerable<(Vector3 p, Vector2 dir)> Along(RoadEdge e, float start, float step, float endMargin)
    {
        float length = e.Length, s = 0, next = start;
        for (int i = 1; i < e.Points.Length; i++)
        {
            var a = e.Points[i - 1];
            var b = e.Points[i];
            float l = Vector2.Distance(Geo.Flat(a), Geo.Flat(b));
            var dir = Vector2.Normalize(Geo.Flat(b) - Geo.Flat(a));
            while (next <= s + l && next <= length - endMargin)
            {
                yield return (Vector3.Lerp(a, b, (next - s) / l), dir);
                next += step;
            }
            s += l;
        }
    }

    /// <summary>A street light's mast, metres: a deck lower than this overhead leaves no room for it.</summary>
    const float LampHeight = 8f;

    static void StreetLights(CityLayout city, RoadEdge e, RoadIndex roads, List<Placement> props)
    {
        if (e.Class.Sidewalk == 0 && !e.Class.IsFast) return;
        bool both = e.Class.LanesPerDirection > 1;
        int k = 0;
        foreach (var (p, dir) in Along(e, 14, 36, 14))
        {
            foreach (int side in both ? new[] { 1, -1 } : [k % 2 == 0 ? 1 : -1])
            {
                var at = Kerbside(city, e, p, dir * side, e.Class.Width / 2 + MathF.Min(0.8f, e.Class.Sidewalk + 0.8f));
                // Beside a road without pavement, not on the pavement of another road passing close by.
                if (e.Class.Sidewalk == 0 && roads.Clearance(Geo.Flat(at), 1) < 0.3f) continue;
                // Not under a deck, where the mast would rise through the road overhead.
                if (roads.Surface(Geo.Flat(at), at.Y + LampHeight, 0.5f, out _, out float over) && over > at.Y + 1) continue;
                props.Add(new Placement(PlacementKind.StreetLight, at, Geo.Yaw(-Geo.Right(dir * side))));
            }
            k++;
        }
    }

    static void StreetBins(CityLayout city, RoadEdge e, Ground ground, List<Placement> props, ref CityRandom rng)
    {
        if (e.Class.Sidewalk == 0 || e.IsBridge) return;
        if (rng.Value() < 0.06f) Roadworks(city, e, props, ref rng);
        foreach (var (p, dir) in Along(e, 20 + rng.Range(0f, 20f), 55, 20))
        {
            if (rng.Value() > 0.55f) continue;
            int side = rng.Value() < 0.5f ? 1 : -1;
            var at = Kerbside(city, e, p, dir * side, e.Class.Width / 2 + e.Class.Sidewalk - 0.6f);
            var kind = ground.DistrictAt(Geo.Flat(at))?.Kind == DistrictKind.Industrial && rng.Value() < 0.5f ? PlacementKind.Barrier : PlacementKind.Bin;
            // A barrier lies along the kerb, within the pavement.
            props.Add(new Placement(kind, at, Geo.Yaw(dir) + (kind == PlacementKind.Barrier ? 90 : 0)));
        }
    }

    /// <summary>A short row of cones along one kerb with a barrier at each end.</summary>
    static void Roadworks(CityLayout city, RoadEdge e, List<Placement> props, ref CityRandom rng)
    {
        int side = rng.Value() < 0.5f ? 1 : -1;
        var row = Along(e, e.Length / 2 - 9, 3, 0).Take(7).ToList();
        for (int i = 0; i < row.Count; i++)
        {
            var (p, dir) = row[i];
            // The barriers closing the row stand across the pavement, clear of the carriageway.
            var kind = i == 0 || i == row.Count - 1 ? PlacementKind.Barrier : PlacementKind.Cone;
            float off = kind == PlacementKind.Barrier ? 1f : 0.6f;
            props.Add(new Placement(kind, Kerbside(city, e, p, dir * side, e.Class.Width / 2 + off), Geo.Yaw(dir)));
        }
    }

    static void SpeedSigns(CityLayout city, List<Placement> props)
    {
        foreach (var lane in city.Traffic.Lanes)
        {
            if (lane.Number != 0 || lane.Length < 90) continue;
            var dir = Vector2.Normalize(Geo.Flat(lane.Points[1]) - Geo.Flat(lane.Points[0]));
            var e = city.Edges[lane.Edge];
            var foot = PointAlong(lane.Points, 12, out _);
            // On a deck without pavement, within its verge.
            float beyond = e.Class.Sidewalk == 0 && DeckAt(e, foot) ? 0.6f : 1.2f;
            var at = Kerbside(city, e, foot, dir, e.Class.LaneWidth / 2 + beyond);
            props.Add(new Placement(PlacementKind.SpeedSign, at, Geo.Yaw(-dir), 1, (int)lane.SpeedLimitKmh));
        }
    }

    /// <summary>The point <paramref name="s"/> metres along a polyline, with the ground direction there.</summary>
    static Vector3 PointAlong(Vector3[] pts, float s, out Vector2 dir)
    {
        for (int i = 1; i < pts.Length; i++)
        {
            float l = Vector3.Distance(pts[i - 1], pts[i]);
            dir = Vector2.Normalize(Geo.Flat(pts[i]) - Geo.Flat(pts[i - 1]));
            if (s <= l || i == pts.Length - 1) return Vector3.Lerp(pts[i - 1], pts[i], Math.Clamp(s / l, 0, 1));
            s -= l;
        }
        throw new InvalidOperationException("a lane has at least two points");
    }

    /// <summary>Room a junction sign keeps from every carriageway, metres; it stands 1 m beyond its own kerb.</summary>
    const float SignMargin = 0.7f;

    /// <summary>Traffic lights at the stop line of every approach to a signalled junction; give-way signs on
    /// the side roads of right-of-way junctions. Where a road joins at a slant, the stop line's kerb lies in the
    /// other road, so the sign stands back along its approach until it is clear of every carriageway.</summary>
    static void JunctionSigns(CityLayout city, RoadIndex roads, List<Placement> props)
    {
        var net = city.Traffic;
        foreach (var j in net.Junctions)
        {
            if (j.Control == JunctionControl.None) continue;
            for (int k = 0; k < j.Incoming.Length; k++)
            {
                var lane = net.Lanes[j.Incoming[k]];
                if (lane.Number != 0) continue;
                var e = city.Edges[lane.Edge];
                if (SignSpot(city, roads, lane, e) is not { } spot) continue;
                var (at, dir) = spot;
                if (j.Control == JunctionControl.Signals)
                    props.Add(new Placement(PlacementKind.TrafficLight, at, Geo.Yaw(-dir), 1, j.ApproachPhase[k]));
                else if (!j.MainRoadEdges.Contains(lane.Edge))
                    props.Add(new Placement(PlacementKind.YieldSign, at, Geo.Yaw(-dir)));
            }
        }
    }

    /// <summary>The kerbside spot nearest the lane's end that keeps <see cref="SignMargin"/> from every carriageway,
    /// looked for up to 20 m back; null when there is none.</summary>
    static (Vector3 at, Vector2 dir)? SignSpot(CityLayout city, RoadIndex roads, TrafficLane lane, RoadEdge e)
    {
        float length = lane.Length;
        for (float back = 0; back <= MathF.Min(20, length / 2); back += 2)
        {
            var p = PointAlong(lane.Points, length - back, out var dir);
            var at = Kerbside(city, e, p, dir, e.Class.LaneWidth / 2 + 1f);
            if (!roads.Surface(Geo.Flat(at), at.Y, SignMargin, out _, out _)) return (at, dir);
        }
        return null;
    }

    /// <summary>Barriers along the quay edges of the harbour basin.</summary>
    static void Quays(CityLayout city, List<Placement> props)
    {
        foreach (var name in new[] { "South Quay", "North Quay" })
        {
            var q = city.Landmark(name);
            float edgeZ = q.Position.Z + (name == "South Quay" ? q.Size.Y / 2 : -q.Size.Y / 2);
            for (float x = q.Position.X - q.Size.X / 2 + 4; x <= q.Position.X + q.Size.X / 2 - 4; x += 8)
                if (city.WaterLevelAt(x, edgeZ) == null && !city.RoadAt(x, edgeZ, city.Terrain.HeightAt(x, edgeZ), out _, out _))
                    props.Add(new Placement(PlacementKind.Barrier, new Vector3(x, city.Terrain.HeightAt(x, edgeZ), edgeZ), 90));
        }
    }

    /// <summary>Containers stacked on the south quay and on the moored ship's deck.</summary>
    static void Containers(CityLayout city, List<Placement> props)
    {
        var q = city.Landmark("South Quay");
        for (int i = 0; i < 8; i++)
        {
            float x = q.Position.X - 120 + i * 14;
            props.Add(new Placement(PlacementKind.Container, new Vector3(x, city.Terrain.HeightAt(x, q.Position.Z), q.Position.Z - 2), 0, 1, i % 4));
        }
        var ship = city.Landmark("Ship");
        float deck = ship.Position.Y + ShipDeckHeight;
        var along = Geo.Axis(ship.Yaw);
        for (int i = 0; i < 6; i++)
        {
            var p = ship.Ground + along * (-30 + i * 12);
            props.Add(new Placement(PlacementKind.Container, new Vector3(p.X, deck, p.Y), ship.Yaw + 90, 1, i % 4));
        }
    }

    /// <summary>Height of the ship's deck above the water.</summary>
    public const float ShipDeckHeight = 5f;

    /// <summary>Fences round the fenced property, the pen and the base, each with a gate gap towards its road.</summary>
    static void Fences(CityLayout city, List<Placement> props)
    {
        foreach (var name in new[] { "Fenced Property", "Pen", "Base" })
        {
            var l = city.Landmark(name);
            var gate = city.Nodes[l.RoadNode].Ground;
            var corners = Geo.Corners(l.Ground, l.Size / 2, l.Yaw);
            for (int c = 0; c < 4; c++)
            {
                var a = corners[c];
                var b = corners[(c + 1) % 4];
                int n = (int)MathF.Ceiling(Vector2.Distance(a, b) / 10);
                for (int k = 0; k < n; k++)
                {
                    var p0 = Vector2.Lerp(a, b, k / (float)n);
                    var p1 = Vector2.Lerp(a, b, (k + 1) / (float)n);
                    var mid = (p0 + p1) / 2;
                    if (Vector2.Distance(mid, gate) < Vector2.Distance(l.Ground, gate) - MathF.Min(l.Size.X, l.Size.Y) / 2 + 8) continue;
                    float y = city.Terrain.HeightAt(mid.X, mid.Y);
                    props.Add(new Placement(PlacementKind.Fence, new Vector3(mid.X, y, mid.Y), Geo.Yaw(p1 - p0), Vector2.Distance(p0, p1)));
                }
            }
        }
    }

    /// <summary>Cones marking the inside of the circuit's bends.</summary>
    static void Cones(CityLayout city, List<Placement> props)
    {
        foreach (var e in city.Edges.Where(e => e.Road == "Circuit"))
            foreach (var (p, dir) in Along(e, 6, 12, 6))
            {
                var at = Kerbside(city, e, p, dir, -(e.Class.Width / 2 + 0.8f));
                if (Vector2.Distance(Geo.Flat(at), city.Landmark("Circuit").Ground) < Vector2.Distance(Geo.Flat(p), city.Landmark("Circuit").Ground))
                    props.Add(new Placement(PlacementKind.Cone, at, 0));
            }
    }

    /// <summary>A speed camera beside the long straight, 300 m east of its middle, watching westbound traffic.</summary>
    static void SpeedCamera(CityLayout city, List<Placement> props)
    {
        var straight = city.Landmark("Long Straight");
        if (!city.RoadAt(straight.Position.X, straight.Position.Z, straight.Position.Y, out int edge, out _)) return;
        var at = straight.Position + new Vector3(300, 0, -(city.Edges[edge].Class.Width / 2 + 1.5f));
        props.Add(new Placement(PlacementKind.SpeedCamera, at with { Y = city.Terrain.HeightAt(at.X, at.Z) }, 90));
    }

    static readonly Vector2 CarHalf = new(0.9f, 2.2f);

    /// <summary>Parked cars along residential kerbs and in rows in the car park.</summary>
    public static List<Placement> ParkedCars(CityLayout city, Ground ground, int seed)
    {
        var cars = new List<Placement>();
        var rng = new CityRandom((ulong)seed * 977 + 11);
        var furniture = new SpatialGrid();
        foreach (var p in city.Props) furniture.Add(Geo.Flat(p.Position), new Vector2(0.4f), p.Yaw);
        foreach (var e in city.Entrances) furniture.Add(e.Ground, new Vector2(Entrance.HalfWidth), 0);
        foreach (var e in city.Edges)
        {
            if (e.Class != RoadClass.Street || e.IsBridge || ground.DistrictAt(Geo.Flat(e.Points[0])) is not { Kind: DistrictKind.Residential }) continue;
            foreach (var (p, dir) in Along(e, 22, 13, 22))
            {
                if (rng.Value() > 0.3f) continue;
                int side = rng.Value() < 0.5f ? 1 : -1;
                // Up on the pavement, along its outer side, clear of lamps, signs and bins.
                var at = Kerbside(city, e, p, dir * side, e.Class.Width / 2 + e.Class.Sidewalk - 1.1f);
                if (furniture.Overlaps(Geo.Flat(at), CarHalf, Geo.Yaw(dir), 0.3f)) continue;
                cars.Add(new Placement(PlacementKind.ParkedCar, at, Geo.Yaw(dir * side), 1, rng.Range(0, 8)));
            }
        }
        var lot = city.Landmark("Car Park");
        for (float z = -lot.Size.Y / 2 + 8; z <= lot.Size.Y / 2 - 8; z += 14)
            for (float x = -lot.Size.X / 2 + 4; x <= lot.Size.X / 2 - 4; x += 3)
            {
                if (rng.Value() > 0.6f) continue;
                var p = lot.Ground + new Vector2(x, z);
                cars.Add(new Placement(PlacementKind.ParkedCar, new Vector3(p.X, city.Terrain.HeightAt(p.X, p.Y), p.Y), rng.Value() < 0.5f ? 0 : 180, 1, rng.Range(0, 8)));
            }
        return cars;
    }
}
