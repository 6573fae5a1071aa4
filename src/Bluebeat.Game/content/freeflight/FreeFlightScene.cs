using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.camera;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.core;
using Bluebeat.Game.dev;
using Bluebeat.Game.quality;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city: the player's car at its saved place among the terrain, roads, bridges, buildings,
/// street furniture, trees, grass and water of <see cref="CityLayout"/>, under a day sky.</summary>
public static class FreeFlightScene
{
    public const string Name = SceneNames.FreeFlight;

    /// <summary>Static geometry is merged in square cells of this size (metres) and culled cell by cell.</summary>
    public const float BatchCell = 200f;

    /// <summary>Terrain collider tiles, in terrain cells per side.</summary>
    public const int TileCells = 32;

    static readonly Lazy<CityLayout> layout = new(() => CityLayout.Generate());

    /// <summary>The city, generated once per process (it is the same on every run).</summary>
    public static CityLayout City => layout.Value;

    /// <summary>Generates the city on a worker thread ahead of its first load, so that the load has only to build
    /// it (the menu asks while its loading panel shows); a load that comes first waits for it.</summary>
    public static void Prepare()
    {
        if (!layout.IsValueCreated) Task.Run(() => layout.Value);
    }

    public static void Build()
    {
        var city = City;
        var start = new GameObject("StartUp").AddComponent<StartUp>();
        start.FromInGame = true;
        start.initCAR = true;
        var ground = city.Terrain.Extent; // a car stands on the ground, in the water over it, or jumps above it
        start.playArea = Bounds.FromMinMax(ground.min - new Vector3(0, 10, 0), ground.max + new Vector3(0, 200, 0));
        new GameObject(QualityNames.CityCenter).transform.position = city.CityCenter;
        var looks = new CityLooks();
        Sky(looks);
        Camera();
        var fps = new GameObject(ObjectNames.Fps);
        fps.AddComponent<ManageQuality>();
        Terrain(city, looks);
        var colliders = new GameObject("CityColliders").transform;
        var batch = new CityBatch(BatchCell);
        new RoadMeshes(city, looks, batch).Build(colliders);
        new BuildingMeshes(looks, batch).Build(city.Buildings, colliders);
        var props = new GameObject("Props").transform;
        new PropMeshes(city, looks, batch).Build(props, colliders);
        Water(city, looks, batch);
        batch.Finish(new GameObject("CityMeshes").transform);
        Vegetation(city, looks);
        Traffic(city);
        PoliceCallsBuilder.Build(city);
        fps.AddComponent<ManageObject>();
        MissionFlowObjects.Build(city.SpawnSpots);
        PoliceCallPlacesBuilder.Build(city);
        var flow = new GameObject("FreeFlight");
        flow.AddComponent<DevPlacement>();
        DrivingScreenObjects.Build(CityMinimap.WriteIfMissing(city, Application.persistentDataPath));
    }

    static void Sky(CityLooks looks)
    {
        var skybox = new Material(Shader.Find("Skybox/Cubemap")!, "Sky");
        skybox.SetTexture("_Tex", looks.Sky);
        RenderSettings.skybox = skybox;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.0011f;
        RenderSettings.fogColor = new Color(0.74f, 0.8f, 0.87f);
        RenderSettings.ambientLight = new Color(0.4f, 0.42f, 0.46f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 0.95f;
        sun.transform.rotation = Mathf.Euler(50f, 150f, 0f);
    }

    static void Camera()
    {
        var go = new GameObject(ObjectNames.MainCamera) { tag = "MainCamera" };
        go.transform.position = StartUp.DefaultPlayerPosition + new Vector3(0f, 4f, -10f);
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        cam.fieldOfView = 60f;
        go.AddComponent<FlareLayer>();
        go.AddComponent<ControlSettings>();
        go.AddComponent<CameraMove>();
    }

    /// <summary>The drawn terrain over the whole square, and its collider in tiles that follow the car.</summary>
    static void Terrain(CityLayout city, CityLooks looks)
    {
        var t = city.Terrain;
        var data = t.ToTerrainData(looks.TerrainLayers());
        float min = t.MinHeight;
        var go = new GameObject("Terrain") { tag = "Terrain", layer = CityLayers.Ground };
        go.transform.position = new Vector3(t.Origin, min, t.Origin);
        var drawn = go.AddComponent<Terrain>();
        drawn.terrainData = data;
        drawn.detailDistances = new Vector2(160f, 420f);
        var follow = new GameObject(QualityNames.TerrainColliders).AddComponent<TerrainTiles>();
        follow.heights = t.Heights;
        follow.resolution = t.Resolution;
        follow.origin = t.Origin;
        follow.cellSize = t.CellSize;
        follow.baseHeight = min;
        follow.heightRange = data.size.Y;
        follow.tileCells = TileCells;
        follow.MakeTiles(CityLayers.Ground, CarGrounds.Terrain); // tyres take the grip of the splat layer under them
        var home = StartUp.DefaultPlayerPosition;
        follow.Follow(home.X, home.Z);
    }

    /// <summary>Water surfaces over every water body, with trigger volumes that sink a car falling in.</summary>
    static void Water(CityLayout city, CityLooks looks, CityBatch batch)
    {
        var areas = new Dictionary<string, GameObject>();
        foreach (var v in city.WaterVolumes)
        {
            if (!areas.TryGetValue(v.Area, out var go))
            {
                areas[v.Area] = go = new GameObject("Water " + v.Area) { layer = CityLayers.Water };
                go.AddComponent<WaterTop>();
            }
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = v.Center;
            box.size = v.Size;
            float top = v.Center.Y + v.Size.Y / 2;
            var half = new Vector3(v.Size.X / 2 + 12, 0, v.Size.Z / 2 + 4);
            var c = v.Center with { Y = top };
            CityGeometry.Flat(batch.At(looks.Water, CityLayers.Water, c), c - half, c + new Vector3(-half.X, 0, half.Z), c + half,
                c + new Vector3(half.X, 0, -half.Z), 0.05f);
        }
    }

    /// <summary>The traffic around the player; the quality level sets how many cars it keeps.</summary>
    static void Traffic(CityLayout city)
    {
        var container = new GameObject(ObjectNames.TrafficCarsContainer);
        var spawner = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
        spawner.network = city.Traffic;
        spawner.models = [.. TrafficCarModel.All.Select(m => m.AssetPath)];
        spawner.container = container.transform;
    }

    static void Vegetation(CityLayout city, CityLooks looks)
    {
        var veg = new GameObject("Vegetation").AddComponent<CityVegetation>();
        veg.treeCells = VegetationMeshes.Trees(city.Trees, looks, veg.transform);
        veg.grassCells = VegetationMeshes.Grass(city.Grass, looks, veg.transform);
    }
}
