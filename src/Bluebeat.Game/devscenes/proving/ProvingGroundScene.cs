/*
 * Builds a drivable test world in code. Build is the public entry point and calls one private
 * builder per feature; solid pieces other than the terrain, cones and cars come from Block, and
 * the flat surfaces from Slab, which wraps Block and adds a physics material. Fixed positions sit
 * in the fields at the top, and the straight, the cones and the camera are measured from Start.
 * The PlayerSpawn object is created last, and its component puts the player's car at Start.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.camera;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.core;
using Bluebeat.Game.vehicle;

namespace Bluebeat.Game.devscenes.proving;

/// <summary>A development scene for driving and tuning: a terrain of grass with dirt patches, a long asphalt
/// straight, skid pads on asphalt and grass, ramps, a wall, a bridge over the straight, a water pool, loose
/// cones and parked computer cars. The player's car stands at the start of the straight, facing along it.</summary>
public static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    /// <summary>Ground and buildings: the camera's obstruction probe and the ground probes see this layer.</summary>
    public const int GroundLayer = 9;
    public const int WaterLayer = 4;

    /// <summary>
    /// The straight, the cones and the camera follow this point, but the bridge, pool, wall and
    /// parked cars hold their own coordinates and stay behind if it moves. A height of 0.6 is 0.58
    /// m above the road's top.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0.6f, -200f);
    public static readonly Vector3 AsphaltPad = new(150f, 0f, 0f), GrassPad = new(-150f, 0f, 0f);
    /// <summary>
    /// Side of each square pad in metres: the asphalt pad, centred at x = 150, covers x from 90 to
    /// 210, clear of the outermost ramp, which ends at x = 76.
    /// </summary>
    public const float PadSize = 120f;
    public const float StraightLength = 1900f;
    public static readonly Vector3 BridgeAt = new(0f, 0f, -150f);
    public static readonly Vector3 PoolAt = new(-60f, 0f, -150f);
    public static readonly Vector3 WallAt = new(60f, 0f, -120f);

    /// <summary>
    /// Nothing here looks for existing objects, so a second call in the same scene would add a
    /// duplicate of everything.
    /// </summary>
    public static void Build()
    {
        new GameObject("StartUp").AddComponent<StartUp>().initCAR = false;
        Sky();
        Terrain();
        Straight();
        Pad("AsphaltPad", AsphaltPad, CarGrounds.Asphalt, ProvingMaterials.Asphalt);
        Pad("GrassPad", GrassPad, CarGrounds.Grass, ProvingMaterials.Grass);
        Pad("DirtPad", new Vector3(150f, 0f, 200f), CarGrounds.Dirt, ProvingMaterials.Dirt);
        Ramps();
        Wall();
        Bridge();
        Pool();
        Cones();
        ParkedCars();
        Camera();
        new GameObject("PlayerSpawn").AddComponent<ProvingGroundSpawn>();
    }

    static void Sky()
    {
        var horizon = new Color(0.72f, 0.8f, 0.88f);
        var sky = Cubemap.Sky(64, new Color(0.18f, 0.38f, 0.75f), horizon, new Color(0.3f, 0.33f, 0.28f), new Vector3(-0.4f, 0.6f, 0.5f));
        var skybox = new Material(Shader.Find("Skybox/Cubemap")!, "Sky");
        skybox.SetTexture("_Tex", sky);
        RenderSettings.skybox = skybox;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.002f;
        // Fog takes the sky's horizon colour, so distant ground fades into the sky instead of
        // ending in a visible edge.
        RenderSettings.fogColor = horizon;
        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.42f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(45f, 140f, 0f);
    }

    static void Terrain()
    {
        var go = new GameObject("Terrain") { tag = "Terrain", layer = GroundLayer };
        var size = new Vector3(ProvingTerrain.Width, ProvingTerrain.Height, ProvingTerrain.Length);
        go.transform.position = ProvingTerrain.Origin;
        var heights = ProvingTerrain.Heights();
        var col = go.AddComponent<TerrainCollider>();
        // The collider and the drawn terrain get the same height array and size; they must stay
        // paired, or cars would ride above or below the visible ground.
        col.SetHeights(heights, size);
        col.sharedMaterial = CarGrounds.Terrain;
        go.AddComponent<Terrain>().terrainData = ProvingTerrain.Data(heights, size);
    }

    static void Straight()
    {
        // The straight begins 50 m behind Start: its centre is -200 - 50 + 950 = 700, so it runs
        // from z = -250 to 1650, within the terrain's -450 to 1750.
        float z = Start.Z - 50f + StraightLength / 2f;
        Slab("Straight", new Vector3(0f, 0f, z), new Vector3(14f, 0.3f, StraightLength), CarGrounds.Asphalt, ProvingMaterials.Road(StraightLength / 14f));
    }

    static void Pad(string name, Vector3 at, PhysicMaterial physics, Material look) =>
        Slab(name, at, new Vector3(PadSize, 0.3f, PadSize), physics, look);

    /// <summary>A flat surface whose top is 2 cm above the ground.</summary>
    static GameObject Slab(string name, Vector3 centre, Vector3 size, PhysicMaterial physics, Material look)
    {
        // Half the thickness is taken off so that the top, not the centre, lands at 0.02: a 0.3 m
        // slab is centred at y = -0.13. The Y of the given centre is ignored.
        var go = Block(name, new Vector3(centre.X, 0.02f - size.Y / 2f, centre.Z), size, look);
        go.GetComponent<BoxCollider>()!.sharedMaterial = physics;
        return go;
    }

    /// <summary>
    /// Size goes into both the mesh and the collider while the transform keeps its scale, so what
    /// is drawn and what is hit agree. Without a rotation the block stays axis-aligned.
    /// </summary>
    static GameObject Block(string name, Vector3 centre, Vector3 size, Material look, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = GroundLayer };
        go.transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = look;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static void Ramps()
    {
        for (int i = 0; i < 3; i++)
        {
            // The three ramps slope at 8, 13 and 18 degrees.
            float angle = 8f + 5f * i;
            var at = new Vector3(40f + 16f * i, 0f, 40f);
            var go = Block("Ramp" + i, at, new Vector3(8f, 0.4f, 14f), ProvingMaterials.Concrete, Mathf.Euler(-angle, 0f, 0f));
            float rise = 7f * MathF.Sin(angle * Mathf.Deg2Rad);
            // The block turns about its centre, so it is lifted by the height of half its 14 m
            // length, less 0.35 m. At 8 degrees the rise is 0.97 and the centre sits at 0.62; the
            // top of the low end is then about 0.15 m under ground, so wheels meet a slope and no
            // step.
            go.transform.position = at + new Vector3(0f, rise - 0.35f, 0f);
            go.GetComponent<BoxCollider>()!.sharedMaterial = CarGrounds.Asphalt;
        }
    }

    /// <summary>
    /// Blocks are placed by their centre, so a 4 m wall needs a lift of 2 m to stand on the ground.
    /// </summary>
    static void Wall() => Block("Wall", WallAt + new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 40f), ProvingMaterials.Concrete);

    static void Bridge()
    {
        // The deck spans heights 5 to 6 and rests on piers 5 m tall. The piers' inner faces are at
        // x = -10 and 10, which leaves 3 m free on each side of the 14 m road.
        Block("BridgeDeck", BridgeAt + new Vector3(0f, 5.5f, 0f), new Vector3(30f, 1f, 12f), ProvingMaterials.Concrete);
        Block("BridgePierL", BridgeAt + new Vector3(-11f, 2.5f, 0f), new Vector3(2f, 5f, 8f), ProvingMaterials.Concrete);
        Block("BridgePierR", BridgeAt + new Vector3(11f, 2.5f, 0f), new Vector3(2f, 5f, 8f), ProvingMaterials.Concrete);
    }

    static void Pool()
    {
        const float side = 30f;
        var water = new GameObject("Water") { layer = WaterLayer };
        water.transform.position = PoolAt + new Vector3(0f, 0.5f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.size = new Vector3(side, 3f, side);
        // As a trigger the water reports contact without stopping cars. Its box reaches from y =
        // -1 to 2, while the visible surface lies at 0.5 + 0.4 = 0.9.
        box.isTrigger = true;
        water.AddComponent<WaterTop>();
        var surface = new GameObject("WaterSurface", water.transform);
        surface.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        surface.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(side, side, 4f);
        surface.AddComponent<MeshRenderer>().sharedMaterial = ProvingMaterials.Water;
        for (int i = 0; i < 4; i++)
        {
            // One rim piece is turned in steps of 90 degrees around the pool. Each lies 15.5 m
            // from the centre and is 32 m long, 2 m more than the water's side, so neighbouring
            // pieces close the corners.
            var dir = Mathf.Euler(0f, 90f * i, 0f);
            var rimAt = PoolAt + Vector3.Transform(new Vector3(0f, 0.15f, side / 2f + 0.5f), dir);
            var rim = Block("PoolRim", rimAt, new Vector3(side + 2f, 0.3f, 1f), ProvingMaterials.Concrete, dir);
            rim.GetComponent<BoxCollider>()!.sharedMaterial = CarGrounds.Asphalt;
        }
    }

    static void Cones()
    {
        for (int i = 0; i < 12; i++)
        {
            var cone = ProvingMaterials.Cone();
            // Cones alternate between x = -3 and 3, making a slalom from z = -140 to 58. At a
            // height of 0.4 the 0.75 m collider ends at 0.025, just above the road's top.
            cone.transform.position = new Vector3(i % 2 == 0 ? -3f : 3f, 0.4f, Start.Z + 60f + 18f * i);
        }
    }

    static void ParkedCars()
    {
        for (int i = 0; i < 3; i++)
        {
            var car = Assets.Instantiate(SimpleCarTemplate.Path, new Vector3(-20f - 5f * i, 0.6f, -190f), Mathf.Euler(0f, 90f, 0f));
            // A car that fails to instantiate is skipped, and the others keep their numbers.
            if (car != null) car.name = "ParkedCar" + i;
        }
    }

    static void Camera()
    {
        var go = new GameObject(ObjectNames.MainCamera) { tag = "MainCamera" };
        go.transform.position = Start + new Vector3(0f, 4f, -10f);
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        // The view ends before the 1900 m straight does, so its far end appears only after driving
        // towards it.
        cam.farClipPlane = 1500f;
        cam.fieldOfView = 60f;
        go.AddComponent<FlareLayer>();
        go.AddComponent<ControlSettings>();
        go.AddComponent<CameraMove>();
    }
}
