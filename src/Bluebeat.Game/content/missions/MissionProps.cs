using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Game.core;
using Bluebeat.Game.decorations;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.missions;

/// <summary>The things the police calls put in the city: the destination's light column and goal ring, checkpoint
/// rings with their large torus, cones, bonus and hidden stars, the end gate, and trigger volumes.</summary>
public static class MissionProps
{
    static Mesh? torus, bigTorus, cone, star, beam, disc, post;

    static Material Unlit(Color c, string name) => new(Shader.Find("Unlit/Transparent")!, name) { color = c };

    public static readonly Color DestinationColor = new(1f, 0.62f, 0.1f, 0.9f);
    public static readonly Color Gold = new(1f, 0.82f, 0.15f);

    /// <summary>A trigger box on the default layer: mission triggers test the layer of what enters them.</summary>
    public static BoxCollider Trigger(GameObject on, Vector3 size, Vector3 center = default)
    {
        var box = on.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        return box;
    }

    /// <summary>The destination of a go-to call on the road at <paramref name="at"/>: a light column seen from afar over
    /// a blinking ring, which is the goal trigger "EndMission".</summary>
    public static GameObject Destination(Transform parent, Vector3 at)
    {
        var beacon = new GameObject("Beacon", parent);
        beacon.transform.position = at;
        PoliceCarTemplate.Part("Column", beam ??= Primitives.Cylinder(2.2f, 60f, 20), Unlit(new Color(1f, 0.6f, 0.1f, 0.28f), "DestinationColumn"),
            new Vector3(0f, 30f, 0f), beacon.transform);
        var end = PoliceCarTemplate.Part(ObjectNames.EndMission, disc ??= Primitives.Cylinder(7f, 0.12f, 32), Unlit(DestinationColor, "DestinationRing"),
            new Vector3(0f, 0.08f, 0f), beacon.transform);
        Trigger(end, new Vector3(12f, 6f, 12f), new Vector3(0f, 3f, 0f));
        end.AddComponent<Clignote>().colorWarn = DestinationColor;
        end.AddComponent<EndMission>();
        return beacon;
    }

    /// <summary>A checkpoint ring standing across the way at <paramref name="at"/>, facing <paramref name="yaw"/>, with its
    /// large torus "torusgrand" around it and a trigger filling it.</summary>
    public static patrol.CheckWarn Ring(Transform parent, Vector3 at, float yaw, float width)
    {
        float r = width / 2f;
        var go = new GameObject("Ring", parent);
        go.transform.SetPositionAndRotation(at + new Vector3(0f, r * 0.7f, 0f), Mathf.Euler(0f, yaw, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = torus ??= Torus(1f, 0.1f);
        go.AddComponent<MeshRenderer>().sharedMaterial = Unlit(Color.white, "Ring");
        go.transform.localScale = new Vector3(r, r, r);
        var big = new GameObject(patrol.CheckWarn.LargeTorus, go.transform);
        big.transform.localScale = new Vector3(1.35f, 1.35f, 1.35f);
        big.AddComponent<MeshFilter>().sharedMesh = bigTorus ??= Torus(1f, 0.04f);
        big.AddComponent<MeshRenderer>().sharedMaterial = Unlit(Color.white, "RingOuter");
        Trigger(go, new Vector3(1.9f, 1.9f, 2f / r)); // scaled with the ring: about its inside, 2 m deep
        return go.AddComponent<patrol.CheckWarn>();
    }

    /// <summary>A traffic cone standing at <paramref name="at"/> whose trigger loses the course when touched.</summary>
    public static void Cone(Transform parent, Vector3 at)
    {
        var go = PoliceCarTemplate.Part("Cone", cone ??= ConeMesh(), new Material(Shader.standard, "CourseCone") { color = Color.white, reflectivity = 0.1f },
            Vector3.Zero, parent);
        go.transform.position = at;
        Trigger(go, new Vector3(0.6f, 1f, 0.6f), new Vector3(0f, 0.5f, 0f));
        go.AddComponent<patrol.ConeTouched>();
    }

    /// <summary>A grass zone of <paramref name="size"/> beside a course, centred at <paramref name="at"/>.</summary>
    public static void Grass(Transform parent, Vector3 at, Vector2 size, float yaw)
    {
        var go = new GameObject("Grass", parent);
        go.transform.SetPositionAndRotation(at, Mathf.Euler(0f, yaw, 0f));
        Trigger(go, new Vector3(size.X, 3f, size.Y), new Vector3(0f, 1.5f, 0f));
        go.AddComponent<patrol.GrassTouched>();
    }

    /// <summary>A turning gold star floating at <paramref name="at"/>, with a trigger about it.</summary>
    public static GameObject Star(string name, Transform parent, Vector3 at, float size)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at + new Vector3(0f, size * 0.9f, 0f);
        var model = PoliceCarTemplate.Part("Model", star ??= StarMesh(), new Material(Shader.standard, "Star") { color = Gold, emission = new Color(0.5f, 0.35f, 0f), reflectivity = 0.6f },
            Vector3.Zero, go.transform);
        model.transform.localScale = new Vector3(size, size, size);
        model.AddComponent<rotate>().axis = new Vector3(0f, 120f, 0f);
        Trigger(go, new Vector3(size * 1.6f, size * 2.2f, size * 1.6f));
        return go;
    }

    /// <summary>The end gate of a course across the way at <paramref name="at"/>: two posts and a bar that blinks once the
    /// last ring is passed; the bar carries the goal trigger over the whole opening.</summary>
    public static Clignote Gate(Transform parent, Vector3 at, float yaw, float width)
    {
        var gate = new GameObject("Gate", parent);
        gate.transform.SetPositionAndRotation(at, Mathf.Euler(0f, yaw, 0f));
        var grey = new Material(Shader.standard, "GatePost") { color = new Color(0.25f, 0.27f, 0.3f) };
        foreach (float x in new[] { -width / 2f, width / 2f })
            PoliceCarTemplate.Part("Post", post ??= Primitives.Box(new Vector3(0.4f, 4.6f, 0.4f)), grey, new Vector3(x, 2.3f, 0f), gate.transform);
        var bar = PoliceCarTemplate.Part(ObjectNames.EndMission, Primitives.Box(new Vector3(width, 0.6f, 0.5f)), Unlit(Color.white, "GateBar"),
            new Vector3(0f, 4.3f, 0f), gate.transform);
        Trigger(bar, new Vector3(width, 5f, 2f), new Vector3(0f, -1.9f, 0f));
        var blink = bar.AddComponent<Clignote>();
        blink.isWarning = false;
        blink.colorWarn = new Color(0.1f, 1f, 0.25f);
        bar.AddComponent<EndMission>();
        return blink;
    }

    /// <summary>A torus about z of radius 1 around the hole (tube radius <paramref name="tube"/>), to be scaled.</summary>
    static Mesh Torus(float radius, float tube, int around = 48, int sides = 10)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= around; i++)
        {
            float a = MathF.Tau * i / around;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j <= sides; j++)
            {
                float s = MathF.Tau * j / sides;
                var n = outward * MathF.Cos(s) + Vector3.UnitZ * MathF.Sin(s);
                b.AddVertex(centre + n * tube, n, new Vector2((float)i / around, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < around; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row;
                b.AddQuad(a, c, c + 1, a + 1);
            }
        return b.ToMesh("Torus");
    }

    /// <summary>An orange cone on a dark foot, with a white band.</summary>
    static Mesh ConeMesh()
    {
        var b = new MeshBuilder { color = new Color(0.12f, 0.12f, 0.12f) };
        CityGeometry.Box(b, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.5f), 0f);
        b.color = new Color(1f, 0.42f, 0.05f);
        CityGeometry.Cylinder(b, new Vector3(0f, 0.04f, 0f), 0.2f, 0.13f, 0.3f, 12);
        b.color = Color.white;
        CityGeometry.Cylinder(b, new Vector3(0f, 0.34f, 0f), 0.13f, 0.09f, 0.14f, 12);
        b.color = new Color(1f, 0.42f, 0.05f);
        CityGeometry.Cylinder(b, new Vector3(0f, 0.48f, 0f), 0.09f, 0.02f, 0.27f, 12);
        return b.ToMesh("CourseCone");
    }

    /// <summary>A five-pointed star of radius 1 in the xy plane, 0.3 thick.</summary>
    static Mesh StarMesh()
    {
        var b = new MeshBuilder();
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * i / 5f;
            float r = i % 2 == 0 ? 1f : 0.45f;
            rim[i] = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, 0f, side);
            int c = b.AddVertex(n * 0.15f, n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < 10; i++)
            {
                int p = b.AddVertex(rim[i], n, Vector2.Zero), q = b.AddVertex(rim[(i + 1) % 10], n, Vector2.One);
                if (side > 0) b.AddTriangle(c, q, p);
                else b.AddTriangle(c, p, q);
            }
        }
        return b.ToMesh("Star");
    }
}
