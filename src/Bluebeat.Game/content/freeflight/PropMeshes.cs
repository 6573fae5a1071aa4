/*
 * Turns the city's prop placements into merged geometry, colliders and loose objects. Build first
 * walks the props, where Place draws fixed ones into the shared batch and sends bins, cones and
 * barriers to Loose. Traffic lights also collect their lit lamps in a dictionary by junction,
 * which Signals turns into switchable objects once all props are placed. Parked cars, the quay
 * walls and the ship are drawn into the same batch, so Build must run before the caller finishes
 * that batch.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.city;
using Bluebeat.Game.quality;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Street furniture: lights, traffic lights with their lamps, signs, containers, fences, speed
/// cameras and parked cars drawn in batches on their cull layers; bins, cones and barriers as loose props
/// that a car hit sets free.</summary>
internal sealed class PropMeshes(CityLayout city, CityLooks looks, CityBatch batch)
{
    /// <summary>
    /// Lit lamp geometry by junction node: one builder per phase and lamp, at index phase * 3 +
    /// lamp, with lamp 0 on top. Heads of the same junction and phase share builders.
    /// </summary>
    readonly Dictionary<int, MeshBuilder[]> lamps = [];
    /// <summary>
    /// Made on first use and then shared by the loose props of that kind, so changing one of these
    /// meshes changes them all.
    /// </summary>
    Mesh? binMesh, coneMesh, barrierMesh;

    static readonly Color[] ContainerColours = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.6f, 0.15f)];
    static readonly Color[] CarColours =
    [
        new(0.8f, 0.8f, 0.82f), new(0.1f, 0.1f, 0.12f), new(0.6f, 0.1f, 0.1f), new(0.15f, 0.25f, 0.5f), new(0.85f, 0.85f, 0.8f),
        new(0.3f, 0.32f, 0.35f), new(0.2f, 0.4f, 0.25f), new(0.75f, 0.6f, 0.3f),
    ];

    /// <summary>
    /// Signals has to follow the loop over the props, since Place fills the lamps it reads.
    /// </summary>
    public void Build(Transform root, Transform colliders)
    {
        foreach (var p in city.Props) Place(p, root, colliders);
        foreach (var p in city.ParkedCars) ParkedCar(p, colliders);
        Signals(root);
        Harbour(colliders);
    }

    /// <summary>
    /// Position is the foot of the prop and Yaw turns its long side along f. A kind without a case
    /// draws nothing. Of the fixed kinds here, containers and fences also get a collider.
    /// </summary>
    void Place(Placement p, Transform root, Transform colliders)
    {
        var f = CityGeometry.Forward(p.Yaw);
        int layer = p.CullLayer;
        switch (p.Kind)
        {
            case PlacementKind.StreetLight:
                {
                    var b = batch.At(looks.Metal, layer, p.Position);
                    CityGeometry.Box(b, p.Position, new Vector3(0.18f, 8f, 0.18f), p.Yaw);
                    // The arm is 1.8 m long and centred 0.9 m out, so it starts at the pole; the
                    // lamp head at 1.7 m hangs under its far end.
                    CityGeometry.Box(b, p.Position + new Vector3(0, 7.8f, 0) + f * 0.9f, new Vector3(0.1f, 0.1f, 1.8f), p.Yaw);
                    CityGeometry.Box(batch.At(looks.DarkMetal, layer, p.Position), p.Position + new Vector3(0, 7.6f, 0) + f * 1.7f, new Vector3(0.35f, 0.22f, 0.6f), p.Yaw);
                    break;
                }
            case PlacementKind.TrafficLight:
                {
                    var b = batch.At(looks.DarkMetal, layer, p.Position);
                    CityGeometry.Box(b, p.Position, new Vector3(0.14f, 4.3f, 0.14f), p.Yaw);
                    CityGeometry.Box(b, p.Position + new Vector3(0, 3.05f, 0) + f * 0.1f, new Vector3(0.36f, 1.1f, 0.26f), p.Yaw);
                    Lamps(p, f);
                    break;
                }
            case PlacementKind.SpeedSign or PlacementKind.YieldSign:
                {
                    var b = batch.At(looks.Metal, layer, p.Position);
                    CityGeometry.Box(b, p.Position, new Vector3(0.08f, 2.2f, 0.08f), p.Yaw);
                    var face = p.Kind == PlacementKind.SpeedSign ? looks.SpeedSign(p.Value) : looks.Yield;
                    // The pole reaches 0.04 m forward from its axis, so the face at 0.06 m clears
                    // it. The back is a second square at 0.04 m, turned the other way.
                    var c = p.Position + new Vector3(0, 2.55f, 0) + f * 0.06f;
                    Facing(batch.At(face, layer, p.Position), c, f, 0.4f);
                    Facing(batch.At(looks.SignBack, layer, p.Position), c - f * 0.02f, -f, 0.4f);
                    break;
                }
            case PlacementKind.Container:
                {
                    var b = batch.At(looks.Container, layer, p.Position);
                    // The colour is set on a builder that other props in the batch can share,
                    // hence the return to white after the box. Value must not be negative, as the
                    // remainder would be too; a value of 6 gives 6 % 4 = 2, the green.
                    b.color = ContainerColours[p.Value % ContainerColours.Length];
                    CityGeometry.Box(b, p.Position, new Vector3(2.44f, 2.6f, 6.1f), p.Yaw, 0.5f);
                    b.color = Color.white;
                    Solid(colliders, "Container", p.Position, new Vector3(2.44f, 2.6f, 6.1f), p.Yaw);
                    break;
                }
            case PlacementKind.Fence:
                {
                    var b = batch.At(looks.Fence, layer, p.Position);
                    CityGeometry.Box(b, p.Position, new Vector3(0.06f, 1.8f, p.Scale), p.Yaw);
                    // Scale is the panel's length and Position its middle. The post stands only at
                    // the rear end, so in a row laid end to end each joint gets one post.
                    CityGeometry.Box(b, p.Position - f * (p.Scale / 2), new Vector3(0.12f, 2f, 0.12f), p.Yaw);
                    Solid(colliders, "Fence", p.Position, new Vector3(0.1f, 1.8f, p.Scale), p.Yaw);
                    break;
                }
            case PlacementKind.SpeedCamera:
                {
                    var b = batch.At(looks.DarkMetal, layer, p.Position);
                    CityGeometry.Box(b, p.Position, new Vector3(0.2f, 3f, 0.2f), p.Yaw);
                    CityGeometry.Box(batch.At(looks.Metal, layer, p.Position), p.Position + new Vector3(0, 3f, 0), new Vector3(0.5f, 0.6f, 0.8f), p.Yaw);
                    break;
                }
            case PlacementKind.Bin or PlacementKind.Cone or PlacementKind.Barrier:
                Loose(p, root);
                break;
        }
    }

    /// <summary>A square face of half size h centred on c, facing <paramref name="normal"/>.</summary>
    static void Facing(MeshBuilder b, Vector3 c, Vector3 normal, float h)
    {
        // The normal has to be level and of unit length: a vertical one gives a zero right vector
        // and an empty face, and another length changes the width. Corners run bottom left, top
        // left, top right, bottom right.
        var right = Vector3.Cross(normal, Vector3.UnitY) * h;
        var up = Vector3.UnitY * h;
        CityGeometry.Quad(b, c - right - up, c - right + up, c + right + up, c + right - up, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// Takes the foot of the box, as the drawing calls do, and raises the object by half the height
    /// because a box collider is centred on it: 2.6 m high gives 1.3 m.
    /// </summary>
    static void Solid(Transform colliders, string name, Vector3 foot, Vector3 size, float yaw)
    {
        var go = new GameObject(name, colliders) { layer = CityLayers.Ground };
        go.transform.SetPositionAndRotation(foot + new Vector3(0, size.Y / 2, 0), Mathf.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The three lamps of a signal head, off in the batch, lit ones per junction and phase.</summary>
    void Lamps(Placement p, Vector3 f)
    {
        // A signal head does not name its junction, so the nearest one under signal control is
        // taken. Without such a junction the head keeps its housing but gets no lamps.
        var junction = city.Traffic.Junctions.Where(j => j.Control == JunctionControl.Signals)
            .MinBy(j => Vector3.DistanceSquared(city.Nodes[j.Node].Position, p.Position));
        if (junction == null) return;
        if (!lamps.TryGetValue(junction.Node, out var lit))
            lamps[junction.Node] = lit = [.. Enumerable.Range(0, TrafficJunction.PhaseCount * 3).Select(_ => new MeshBuilder())];
        // The housing's front lies at 0.1 + 0.13 = 0.23 m, so the dark lenses at 0.24 m sit just
        // before it and the lit ones at 0.27 m. Their heights are 3.95, 3.62 and 3.29 m.
        var front = p.Position + f * 0.24f;
        for (int k = 0; k < 3; k++)
        {
            var c = front + new Vector3(0, 3.95f - 0.33f * k, 0);
            Facing(batch.At(looks.LampOff, CityLayers.MediumProps, p.Position), c, f, 0.12f);
            // Value is the head's phase and must be below PhaseCount; phase 1 with the lowest lamp
            // gives 1 * 3 + 2 = 5.
            Facing(lit[p.Value * 3 + k], c + f * 0.03f, f, 0.12f); // far enough in front of the dark lens not to flicker at a distance
        }
    }

    /// <summary>
    /// Makes one object per junction, phase and lamp, so switching one object changes that lamp on
    /// all heads of the phase together.
    /// </summary>
    void Signals(Transform root)
    {
        foreach (var (node, builders) in lamps)
        {
            var go = new GameObject("Signals " + node, root) { layer = CityLayers.MediumProps };
            var s = go.AddComponent<SignalLamps>();
            // The key is a node number used here as a list index, so Junctions has to keep each
            // junction at the index of its node.
            s.junction = city.Traffic.Junctions[node];
            s.lamps = new GameObject[builders.Length];
            for (int i = 0; i < builders.Length; i++)
            {
                var lamp = new GameObject("Lamp" + i, go.transform) { layer = CityLayers.MediumProps };
                lamp.AddComponent<MeshFilter>().sharedMesh = builders[i].ToMesh("Lamps");
                // The remainder undoes the phase * 3 + lamp index, so lamps 2 and 5 get the same
                // lit material.
                lamp.AddComponent<MeshRenderer>().sharedMaterial = looks.LampOn[i % 3];
                lamp.SetActive(false);
                s.lamps[i] = lamp;
            }
        }
    }

    /// <summary>A kinematic prop tagged "RigidKine": it stands until the player's car knocks it over.</summary>
    void Loose(Placement p, Transform root)
    {
        // Place passes only three kinds, so the last arm stands for the barrier. Each mesh has its
        // origin at the foot, and the size beside it is the collider's; keep the two in step.
        var (mesh, material, size, mass) = p.Kind switch
        {
            PlacementKind.Bin => (binMesh ??= Shape(b => CityGeometry.Cylinder(b, Vector3.Zero, 0.3f, 0.32f, 1f, 8)), looks.Container, new Vector3(0.6f, 1f, 0.6f), 15f),
            PlacementKind.Cone => (coneMesh ??= Shape(b => CityGeometry.Cylinder(b, Vector3.Zero, 0.2f, 0.03f, 0.75f, 8)), looks.Cone, new Vector3(0.4f, 0.75f, 0.4f), 4f),
            _ => (barrierMesh ??= Shape(b => CityGeometry.Box(b, Vector3.Zero, new Vector3(1.8f, 1f, 0.5f), 0)), looks.Concrete, new Vector3(1.8f, 1f, 0.5f), 60f),
        };
        var go = new GameObject(p.Kind.ToString(), root) { tag = Placement.LooseTag, layer = p.CullLayer };
        go.transform.SetPositionAndRotation(p.Position, Mathf.Euler(0, p.Yaw, 0));
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // The object's origin is on the ground, so the box is lifted by half its height to cover
        // the mesh.
        box.center = new Vector3(0, size.Y / 2, 0);
        var body = go.AddComponent<Rigidbody>();
        // Mass has no effect on a kinematic body; it counts once the prop is set free.
        body.mass = mass;
        body.isKinematic = true;
        // Small props: shown within a third of the object distance, about as far as their layer is drawn.
        go.AddComponent<DistanceObjectMini>();
    }

    static Mesh Shape(Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder();
        draw(b);
        return b.ToMesh("Prop");
    }

    /// <summary>
    /// Builds a car from plain boxes: the body from 0.3 to 1.05 m, the glass from there to 1.6 m
    /// and set 0.3 m back, and four wheels from the ground up. Its single collider does not move.
    /// </summary>
    void ParkedCar(Placement p, Transform colliders)
    {
        var b = batch.At(looks.CarBody, CityLayers.MediumProps, p.Position);
        b.color = CarColours[p.Value % CarColours.Length];
        var f = CityGeometry.Forward(p.Yaw);
        CityGeometry.Box(b, p.Position + new Vector3(0, 0.3f, 0), new Vector3(1.8f, 0.75f, 4.4f), p.Yaw, 0.5f);
        b.color = Color.white;
        CityGeometry.Box(batch.At(looks.CarGlass, CityLayers.MediumProps, p.Position), p.Position + new Vector3(0, 1.05f, 0) - f * 0.3f,
            new Vector3(1.6f, 0.55f, 2.3f), p.Yaw, 0.5f);
        var w = batch.At(looks.DarkMetal, CityLayers.MediumProps, p.Position);
        // This is f turned a quarter about the vertical: forward (0, 0, 1) gives (1, 0, 0). The
        // wheels reach 0.8 + 0.125 = 0.925 m sideways, just past the body's 0.9 m, so they show.
        var r = new Vector3(f.Z, 0, -f.X);
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f })
                CityGeometry.Box(w, p.Position + r * x + f * z, new Vector3(0.25f, 0.62f, 0.62f), p.Yaw);
        Solid(colliders, "ParkedCar", p.Position, new Vector3(1.8f, 1.4f, 4.4f), p.Yaw);
    }

    /// <summary>Quay walls round the harbour basin and the moored ship.</summary>
    void Harbour(Transform colliders)
    {
        // First throws if the city has no water of this name, so renaming the basin stops the
        // scene from building.
        var basin = city.Water.First(w => w.Name == "Harbour Basin");
        for (int i = 0; i < basin.Line.Length; i++)
        {
            var a = basin.Line[i];
            // The remainder joins the last point back to the first and closes the outline.
            // Neighbouring points must differ, or the edge has no direction to normalize.
            var c = basin.Line[(i + 1) % basin.Line.Length];
            var mid = (a + c) / 2;
            float top = city.Terrain.HeightAt(mid.X, mid.Y) + 0.3f;
            // The wall rises 0.3 m above the terrain at the middle of the edge, but at least 1.5 m
            // above the water: level 0 and terrain 0.8 give max(1.1, 1.5) = 1.5. It reaches 4 m
            // below the water level.
            float ground = MathF.Max(top, basin.Level + 1.5f);
            var dir = Vector2.Normalize(c - a);
            var inward = -Geo.Right(dir);
            var pa = new Vector3(a.X, 0, a.Y);
            var pc = new Vector3(c.X, 0, c.Y);
            var b = batch.At(looks.Concrete, CityLayers.Ground, new Vector3(mid.X, 0, mid.Y));
            float bottom = basin.Level - 4;
            var up = new Vector3(0, 1, 0);
            // Facing the water: seen from the basin the wall runs from c (left) to a (right) when the outline winds clockwise.
            bool cw = Geo.InPolygon(mid + inward * 2, basin.Line);
            var (left, right) = cw ? (pc, pa) : (pa, pc);
            // The texture repeats every 4 m along the wall, so 20 m gives 5 repeats, and always
            // twice over the height.
            CityGeometry.Quad(b, left + up * bottom, left + up * ground, right + up * ground, right + up * bottom, Vector2.Zero, new Vector2(Vector2.Distance(a, c) / 4, 2));
        }
        var ship = city.Landmark("Ship");
        var f = CityGeometry.Forward(ship.Yaw);
        var rr = new Vector3(f.Z, 0, -f.X);
        float level = ship.Position.Y, len = ship.Size.Y, beam = ship.Size.X;
        var keel = ship.Position with { Y = level - 3 };
        var hull = batch.At(looks.Hull, CityLayers.LargeProps, keel);
        // The hull is two boxes that meet 8 m behind the bow: with a length of 100 the main one
        // runs from -50 to 42 and the narrower, slightly higher bow from 42 to 50. The side and
        // forward vectors are half sizes, the upward one a full height.
        CityGeometry.Box(hull, keel - f * 4, rr * (beam / 2), Vector3.UnitY * (PropDeck + 3), f * (len / 2 - 4), 0.25f);
        CityGeometry.Box(hull, keel + f * (len / 2 - 4), rr * (beam / 3), Vector3.UnitY * (PropDeck + 3.5f), f * 4, 0.25f);
        var house = batch.At(looks.Office, CityLayers.LargeProps, keel);
        // The house stands on the deck near the stern and is 10 m high, which is why the box on
        // its roof starts at PropDeck + 13.
        CityGeometry.Box(house, keel + Vector3.UnitY * (PropDeck + 3) - f * (len / 2 - 14), rr * (beam / 2 - 1), Vector3.UnitY * 10, f * 6, 1f / CityLooks.Floor);
        CityGeometry.Box(batch.At(looks.Hull, CityLayers.LargeProps, keel), keel + Vector3.UnitY * (PropDeck + 13) - f * (len / 2 - 11), rr * 1.5f, Vector3.UnitY * 5, f * 1.5f);
        var go = new GameObject("Ship", colliders) { layer = CityLayers.Ground };
        // The collider is one box of full beam and length from keel to deck, raised by half its
        // height of 8 m; the house is not part of it.
        go.transform.SetPositionAndRotation(keel + Vector3.UnitY * ((PropDeck + 3) / 2), Mathf.Euler(0, ship.Yaw, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(beam, PropDeck + 3, len);
    }

    /// <summary>
    /// Deck height above the ship landmark's position; the keel lies 3 m below that, so the hull is
    /// 5 + 3 = 8 m high.
    /// </summary>
    const float PropDeck = 5f;
}
