/*
 * Holds the materials that cars have in common as static fields, created once, so a change to one
 * shows on every car that uses it. Lamp and Shadow instead return a new material on each call,
 * which a caller may alter alone, though the shadows still share one texture drawn on first use.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>Materials shared by every car.</summary>
public static class CarMaterials
{
    public static readonly Material Glass = new(Shader.standard, "GlassCar") { color = new Color(0.1f, 0.14f, 0.19f), reflectivity = 0.75f };
    public static readonly Material Trim = new(Shader.Find("Diffuse")!, "Trim") { color = new Color(0.07f, 0.07f, 0.08f) };
    public static readonly Material HeadLight = new(Shader.Find("Unlit/Color")!, "HeadLight") { color = new Color(1f, 0.97f, 0.85f) };
    public static readonly Material TailLight = new(Shader.Find("Unlit/Color")!, "TailLight") { color = new Color(0.75f, 0.05f, 0.04f) };

    /// <summary>The body slides along walls rather than sticking to them.</summary>
    public static readonly PhysicMaterial BodyPhysics = new("CarBody") { dynamicFriction = 0.25f, staticFriction = 0.3f };

    public static Material Lamp(Color c) => new(Shader.Find("Unlit/Color")!, "Lamp") { color = c };

    static Texture2D? blob;

    /// <summary>A soft dark blob under the car.</summary>
    public static Material Shadow()
    {
        if (blob == null)
        {
            blob = new Texture2D(64, 64, "shadow-blob");
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    // 31.5 is the middle of pixels 0 to 63, so both offsets run evenly from about
                    // -0.98 to 0.98.
                    float dx = (x - 31.5f) / 32f, dy = (y - 31.5f) / 32f;
                    // Taking the larger offset gives square contours, which suit a car's outline
                    // when stretched over the shadow plane.
                    float d = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                    // Alpha is full up to d = 0.6, where (1 - 0.6) * 2.5 = 1, then falls to about
                    // 0.04 at the border pixels.
                    blob.SetPixel(x, y, new Color(0f, 0f, 0f, Mathf.Clamp01((1f - d) * 2.5f)));
                }
            blob.Apply();
        }
        return new Material(Shader.Find("Unlit/Transparent")!, "OmbrePlane") { mainTexture = blob, color = new Color(1f, 1f, 1f, 0.9f) };
    }
}
