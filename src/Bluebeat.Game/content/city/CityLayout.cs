using System.Numerics;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.city;

/// <summary>The whole city as plain data, generated deterministically from a <see cref="CityDescription"/>
/// and a seed: the same description and seed give the same layout on every run.</summary>
public sealed class CityLayout
{
    readonly RoadIndex roadIndex;
    readonly Ground ground;

    CityLayout(CityDescription description, int seed)
    {
        Description = description;
        Seed = seed;
        ground = new Ground(description, seed);
        (Nodes, Edges) = RoadNetworkBuilder.Build(ground);
        roadIndex = new RoadIndex(Edges);
        Landmarks = [.. description.Landmarks.Select(PlaceOnGround)];
        // Steps that read only what is already made run side by side; each builds from its own seed and inputs,
        // so the city comes out the same.
        CityTerrain? terrain = null;
        TrafficNetwork? traffic = null;
        List<WaterVolume>? water = null;
        SuspectGraph? suspects = null;
        Parallel.Invoke(
            () => terrain = TerrainBuilder.Build(ground, Edges, Landmarks),
            () => traffic = TrafficBuilder.Build(Nodes, Edges, ground.DistrictAt),
            () => water = WaterVolume.Build(description.Water, p => ground.WaterDistance(p, out var w) < 0 ? w : null),
            () => suspects = SuspectGraph.Build(Nodes, Edges));
        (Terrain, Traffic, WaterVolumes, Suspects) = (terrain!, traffic!, water!, suspects!);
        Landmarks = [.. Landmarks.Select(l => l with { Position = l.Position with { Y = SurfaceAt(l.Ground) } })];
        Entrances = Entrance.Find(Nodes, Edges, Landmarks);
        List<BuildingLot>? buildings = null;
        List<Placement>? trees = null, grass = null, props = null;
        List<SpawnSpot>? spots = null;
        Parallel.Invoke(
            () =>
            {
                var taken = new SpatialGrid();
                buildings = BuildingPlacer.Place(ground, Nodes, Edges, roadIndex, Terrain, Landmarks, seed, taken);
                Parallel.Invoke(
                    () => trees = VegetationBuilder.Trees(ground, roadIndex, Terrain, Landmarks, taken, seed),
                    () => grass = VegetationBuilder.Grass(ground, roadIndex, Terrain, Landmarks, taken, seed));
            },
            () => props = PropBuilder.Props(this, ground, roadIndex, seed),
            () => spots = BuildSpawnSpots());
        (Buildings, Trees, Grass, Props, SpawnSpots) = (buildings!, trees!, grass!, props!, spots!);
        ParkedCars = PropBuilder.ParkedCars(this, ground, seed); // keeps clear of the props
        MissionStarts = [.. MissionStartPlace.Tracks.Select(t => StartAt(t.id, t.name, t.place))];
    }

    /// <summary>Generates the city. Takes a few tenths of a second; build it once per scene load.</summary>
    public static CityLayout Generate(CityDescription? description = null, int seed = CityDescription.DefaultSeed) =>
        new(description ?? CityDescription.Default, seed);

    public CityDescription Description { get; }
    public int Seed { get; }
    public IReadOnlyList<RoadNode> Nodes { get; }
    public IReadOnlyList<RoadEdge> Edges { get; }
    public CityTerrain Terrain { get; }
    /// <summary>The named places, with ground heights and the road node that serves each.</summary>
    public IReadOnlyList<Landmark> Landmarks { get; }
    /// <summary>Ways in from the roads to the places just behind their pavements.</summary>
    public IReadOnlyList<Entrance> Entrances { get; }
    public IReadOnlyList<WaterArea> Water => Description.Water;
    /// <summary>Layer-4 trigger boxes filling the water bodies.</summary>
    public IReadOnlyList<WaterVolume> WaterVolumes { get; }
    public TrafficNetwork Traffic { get; }
    public IReadOnlyList<BuildingLot> Buildings { get; }
    public IReadOnlyList<Placement> Trees { get; }
    /// <summary>Grass tufts (detail objects), shown only near the camera at high quality.</summary>
    public IReadOnlyList<Placement> Grass { get; }
    /// <summary>Street lights, traffic lights, signs, loose props, containers and fences.</summary>
    public IReadOnlyList<Placement> Props { get; }
    public IReadOnlyList<Placement> ParkedCars { get; }
    /// <summary>Player car spots on roads across the city; the first lies at the default start position.</summary>
    public IReadOnlyList<SpawnSpot> SpawnSpots { get; }
    public SuspectGraph Suspects { get; }
    public IReadOnlyList<MissionStartPlace> MissionStarts { get; }

    /// <summary>Position of the scene object "CityCenter".</summary>
    public Vector3 CityCenter => CityDescription.CityCenter;

    public Landmark Landmark(string name) => Landmarks.First(l => l.Name == name);

    /// <summary>True when (x, z) lies on a carriageway; <paramref name="surfaceY"/> is the road surface nearest
    /// <paramref name="nearY"/> (decks and the roads under them).</summary>
    public bool RoadAt(float x, float z, float nearY, out int edge, out float surfaceY) =>
        roadIndex.Surface(new Vector2(x, z), nearY, 0, out edge, out surfaceY);

    /// <summary>The height a car stands on at (x, z): a road deck if one is there, else the terrain.</summary>
    public float GroundHeight(float x, float z)
    {
        float terrain = Terrain.HeightAt(x, z);
        return roadIndex.Surface(new Vector2(x, z), terrain, 0, out _, out float road) ? MathF.Max(road, terrain) : terrain;
    }

    /// <summary>The water level at (x, z), or null on land.</summary>
    public float? WaterLevelAt(float x, float z) => ground.WaterLevelAt(new Vector2(x, z));

    public District? DistrictAt(Vector2 p) => ground.DistrictAt(p);

    /// <summary>A place's height: where a car stands if a road runs there (the lower road under an overpass,
    /// the deck on a bridge), else the water surface, else the ground.</summary>
    float SurfaceAt(Vector2 p) =>
        RoadAt(p.X, p.Y, Terrain.HeightAt(p.X, p.Y), out _, out _) ? GroundHeight(p.X, p.Y) : WaterLevelAt(p.X, p.Y) ?? Terrain.HeightAt(p.X, p.Y);

    /// <summary>Spacing of spawn spots, city-block metres.</summary>
    const float SpawnSpacing = 150f;

    List<SpawnSpot> BuildSpawnSpots()
    {
        var home = CityDescription.DefaultPosition;
        var spots = new List<SpawnSpot> { SpotOnLane(NearestLane(new Vector2(home.X, home.Z), 0), new Vector2(home.X, home.Z)) };
        foreach (var lane in Traffic.Lanes)
        {
            if (lane.Number != 0 || lane.Length < 40) continue;
            var mid = lane.Points[lane.Points.Length / 2];
            if (spots.Any(s => MathF.Abs(s.Position.X - mid.X) + MathF.Abs(s.Position.Z - mid.Z) < SpawnSpacing)) continue;
            spots.Add(SpotOnLane(lane, Geo.Flat(mid)));
        }
        return spots;
    }

    /// <summary>The kerb-side lane nearest p whose direction is closest to <paramref name="yaw"/>.</summary>
    TrafficLane NearestLane(Vector2 p, float yaw)
    {
        roadIndex.Surface(p, GroundHeight(p.X, p.Y), 2, out int edge, out _);
        return Traffic.Lanes.Where(l => l.Edge == edge && l.Number == 0)
            .OrderBy(l => MathF.Abs(Engine.Core.Mathf.DeltaAngle(yaw, Geo.Yaw(Geo.Flat(l.Points[^1]) - Geo.Flat(l.Points[0]))))).First();
    }

    SpawnSpot SpotOnLane(TrafficLane lane, Vector2 near)
    {
        var pts = lane.Points.Select(Geo.Flat).ToList();
        Geo.DistanceToPolyline(near, pts, out int seg, out float t);
        var p = Vector3.Lerp(lane.Points[seg], lane.Points[seg + 1], t);
        float yaw = Geo.Yaw(pts[seg + 1] - pts[seg]);
        return new SpawnSpot(p + new Vector3(0, SpawnSpot.Clearance, 0), yaw, lane.Index);
    }

    MissionStartPlace StartAt(int id, string name, string place)
    {
        var node = Nodes[Landmark(place).RoadNode];
        var lane = Traffic.Lanes.Where(l => l.FromNode == node.Index && l.Number == 0).OrderBy(l => l.Index).First();
        var spot = SpotOnLane(lane, Geo.Flat(lane.Points[Math.Min(2, lane.Points.Length - 1)]));
        return new MissionStartPlace(id, name, place, spot.Position, spot.Yaw);
    }

    /// <summary>Links a place to the road that passes nearest to it, through that road's nearer end node.</summary>
    Landmark PlaceOnGround(Landmark l)
    {
        var road = Edges.MinBy(e => e.DistanceTo(l.Ground, out _, out _, out _))!;
        var (a, b) = (Nodes[road.From], Nodes[road.To]);
        return l with { RoadNode = Vector2.Distance(a.Ground, l.Ground) <= Vector2.Distance(b.Ground, l.Ground) ? a.Index : b.Index };
    }
}
