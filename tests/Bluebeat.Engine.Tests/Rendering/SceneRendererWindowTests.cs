using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class SceneRendererWindowTests
{
    static readonly Color red = new(1f, 0f, 0f), green = new(0f, 1f, 0f), blue = new(0f, 0f, 1f), yellow = new(1f, 1f, 0f);

    /// <summary>A texture of one colour, not yet on the GPU: the frame that first draws it uploads it in the middle of drawing.</summary>
    static Texture2D Plain(Color c)
    {
        var t = new Texture2D(2, 2);
        t.Fill(c);
        return t;
    }

    /// <summary>A flat terrain whose four quadrants (low x low z, high x low z, low x high z, high x high z) show one layer
    /// each, every layer a texture of its own.</summary>
    static void Ground(Vector3 corner, Color[] quadrants)
    {
        var data = new TerrainData { size = new Vector3(36f, 1f, 26f) };
        data.terrainLayers = Array.ConvertAll(quadrants, c => new TerrainLayer { diffuseTexture = Plain(c) });
        data.alphamapResolution = 4;
        var weights = new float[4, 4, 4];
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++) weights[z, x, x / 2 + 2 * (z / 2)] = 1f;
        data.SetAlphamaps(0, 0, weights);
        var go = new GameObject("Ground");
        go.transform.position = corner;
        go.AddComponent<Terrain>().terrainData = data;
    }

    /// <summary>Seen from above in the first frame, when every texture and mesh is uploaded as it is first drawn: four
    /// unlit balls, each with its own texture and dense enough that the drawing is sent to the GPU in parts between them,
    /// and two terrains with layers of their own. Each shows its own colours: no draw takes the program, texture or
    /// layers that an earlier draw, an upload or sending a part left behind.</summary>
    [WindowFact]
    public void Each_object_shows_its_own_textures_in_the_frame_that_uploads_them()
    {
        var window = new RaylibPresentation(160, 120, keepLastFrame: true);
        using var host = new EngineHost(window);
        host.BeginBuild();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(new Vector3(0f, 50f, 0f), Mathf.Euler(90f, 0f, 0f));
        cam.orthographic = true;
        cam.orthographicSize = 30f;
        cam.farClipPlane = 100f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Mathf.Euler(90f, 0f, 0f);
        var ball = Primitives.Sphere(8f, 100, 40);
        var balls = new[] { red, green, blue, yellow };
        var ballAt = new Vector3[balls.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            var go = new GameObject("Ball");
            ballAt[i] = new Vector3(-30f + 20f * i, 10f, 18f);
            go.transform.position = ballAt[i];
            go.AddComponent<MeshFilter>().sharedMesh = ball;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { mainTexture = Plain(balls[i]) };
        }
        var left = new[] { red, green, blue, yellow };
        var right = new[] { yellow, blue, green, red };
        Ground(new Vector3(-38f, 0f, -28f), left);
        Ground(new Vector3(2f, 0f, -28f), right);
        host.EndBuild();
        host.RunFrame(1f / 30f);
        var pic = window.LastFrame()!;

        Color At(Vector3 world)
        {
            var v = cam.WorldToViewportPoint(world);
            return pic.GetPixel((int)(v.X * pic.width), (int)(v.Y * pic.height));
        }
        void Shows(Color expected, Vector3 world, string what)
        {
            var c = At(world);
            Assert.True(MathF.Abs(c.r - expected.r) < Close && MathF.Abs(c.g - expected.g) < Close && MathF.Abs(c.b - expected.b) < Close,
                $"{what} at {world} shows {c}, not {expected}");
        }
        for (int i = 0; i < balls.Length; i++) Shows(balls[i], ballAt[i], $"ball {i}");
        for (int q = 0; q < 4; q++)
        {
            var inQuadrant = new Vector3(9f + 18f * (q % 2), 0f, -28f + 6.5f + 13f * (q / 2));
            Shows(left[q], inQuadrant + new Vector3(-38f, 0f, 0f), $"left terrain, quadrant {q}");
            Shows(right[q], inQuadrant + new Vector3(2f, 0f, 0f), $"right terrain, quadrant {q}");
        }
    }

    /// <summary>A mirrored object (scaled by -1 along x, as the right-hand wheels are) is drawn with its faces wound the other
    /// way round: it shows from the side it faces, like its unmirrored twin, and not from behind.</summary>
    [WindowFact]
    public void A_mirrored_object_shows_the_same_faces_as_its_twin()
    {
        var window = new RaylibPresentation(160, 120, keepLastFrame: true);
        using var host = new EngineHost(window);
        host.BeginBuild();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var quad = Primitives.Quad(3f, 3f);
        var (plain, mirrored) = (new GameObject("Plain"), new GameObject("Mirrored"));
        plain.transform.position = new Vector3(-2.5f, 0f, 0f);
        mirrored.transform.position = new Vector3(2.5f, 0f, 0f);
        mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);
        foreach (var (go, c) in new[] { (plain, red), (mirrored, green) })
        {
            go.AddComponent<MeshFilter>().sharedMesh = quad;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = c };
        }
        host.EndBuild();
        host.RunFrame(1f / 30f);
        var pic = window.LastFrame()!;
        foreach (var (go, c) in new[] { (plain, red), (mirrored, green) })
        {
            var v = cam.WorldToViewportPoint(go.transform.position);
            var seen = pic.GetPixel((int)(v.X * pic.width), (int)(v.Y * pic.height));
            Assert.True(MathF.Abs(seen.r - c.r) < Close && MathF.Abs(seen.g - c.g) < Close, $"{go.name} shows {seen}, not {c}");
        }
    }

    /// <summary>A texture changed in one rectangle and applied for that rectangle alone shows the new pixels there at the next
    /// frame; pixels changed outside it wait for their own apply.</summary>
    [WindowFact]
    public void A_texture_applied_in_a_rectangle_uploads_that_rectangle()
    {
        var window = new RaylibPresentation(160, 160, keepLastFrame: true);
        using var host = new EngineHost(window);
        host.BeginBuild();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -5f);
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        var tex = new Texture2D(4, 4) { filterMode = FilterMode.Point };
        tex.Fill(red);
        tex.Apply();
        var go = new GameObject("Picture");
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad(2f, 2f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { mainTexture = tex };
        host.EndBuild();
        host.RunFrame(1f / 30f);
        // The bottom-left quarter turns green and is applied; a top-right pixel turns blue and is not.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) tex.SetPixel(x, y, green);
        tex.SetPixel(3, 3, blue);
        tex.Apply(0, 0, 2, 2);
        host.RunFrame(1f / 30f);
        var pic = window.LastFrame()!;
        // The quad fills the view, the texture upright on it.
        Color Texel(int x, int y) => pic.GetPixel((int)((x + 0.5f) * pic.width / 4f), (int)((y + 0.5f) * pic.height / 4f));
        Assert.Equal(green, Texel(0, 0));
        Assert.Equal(green, Texel(1, 1));
        Assert.Equal(red, Texel(2, 1));
        Assert.Equal(red, Texel(3, 3));
        tex.Apply(3, 3, 1, 1);
        host.RunFrame(1f / 30f);
        pic = window.LastFrame()!;
        Assert.Equal(blue, Texel(3, 3));
        Assert.Equal(green, Texel(0, 0));
    }

    /// <summary>How far a channel may be from the colour drawn: the sun from above saturates the terrain's primaries.</summary>
    const float Close = 0.1f;
}
