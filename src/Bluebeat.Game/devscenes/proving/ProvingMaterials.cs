/*
 * Supplies the colours, the road texture and the cone prop that the scene builder applies to its
 * blocks. The plain materials are static and shared, so changing one at run time changes each
 * object that wears it. Road and Cone instead make a new material or object per call, though cones
 * share one mesh and one look.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.devscenes.proving;

/// <summary>Looks of the proving ground's surfaces and props.</summary>
public static class ProvingMaterials
{
    public static readonly Material Asphalt = Plain("PadAsphalt", new Color(0.27f, 0.27f, 0.28f));
    public static readonly Material Grass = Plain("PadGrass", new Color(0.26f, 0.48f, 0.18f));
    public static readonly Material Dirt = Plain("PadDirt", new Color(0.5f, 0.4f, 0.27f));
    public static readonly Material Concrete = Plain("Concrete", new Color(0.62f, 0.6f, 0.57f));
    public static readonly Material Water = new(Shader.Find("Transparent/Diffuse")!, "Water") { color = new Color(0.15f, 0.35f, 0.55f, 0.75f) };
    static readonly Material coneLook = Plain("Cone", new Color(1f, 0.42f, 0.05f));
    static Mesh? coneMesh;

    static Material Plain(string name, Color c) => new(Shader.Find("Diffuse")!, name) { color = c };

    /// <summary>A road surface with a dashed centre line, repeating every 14 m along its length.</summary>
    public static Material Road(float repeats)
    {
        var tex = new Texture2D(64, 64, "road");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Dashes fill 18 of every 32 rows, so a 14 m tile holds two dashes of about 3.9 m
                // with gaps of about 3.1 m. As 64 is a multiple of 32, the rhythm carries on
                // across tiles.
                bool centre = x is >= 31 and < 33 && y % 32 < 18;
                bool edge = x is 2 or 61;
                // A faint repeating grain: the remainder 0 to 4 gives greys from 0.28 to 0.304.
                // For x = 1, y = 0 it is 2, hence 0.292.
                float g = 0.28f + 0.03f * ((x * 7 + y * 13) % 5) / 5f;
                tex.SetPixel(x, y, centre || edge ? new Color(0.9f, 0.88f, 0.8f) : new Color(g, g, g));
            }
        tex.Apply();
        return new Material(Shader.Find("Diffuse")!, "Road") { mainTexture = tex, mainTextureScale = new Vector2(1f, repeats) };
    }

    /// <summary>A loose traffic cone: kinematic until the player's car hits it.</summary>
    public static GameObject Cone()
    {
        // Built on the first call and reused by later cones.
        coneMesh ??= Primitives.Cylinder(0.18f, 0.75f, 12);
        var go = new GameObject("Cone") { tag = "RigidKine" };
        go.AddComponent<MeshFilter>().sharedMesh = coneMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = coneLook;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 4f;
        rb.isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.75f, 0.4f);
        return go;
    }
}
