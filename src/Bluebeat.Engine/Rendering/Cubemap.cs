/*
 * Computes the texels of a cube texture once, in the constructor, and keeps them in memory for
 * reading and upload. Fill turns each texel into a direction and asks the colour function; Sample
 * runs the same mapping backwards. Gpu uploads the bytes on its first call and then returns the
 * same handle. Dispose frees only the GPU copy, so a later Gpu call uploads again.
 */
using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Six square faces seen from the centre, for reflections ("_Cube") and the sky. Made from a
/// function of the world direction (game axes: y up, +z forward).</summary>
public sealed class Cubemap : Texture, IDisposable
{
    /// <summary>
    /// RGBA bytes, face after face, row after row. With size 4, face 2, row 1, column 3 starts at
    /// ((2 * 4 + 1) * 4 + 3) * 4 = 156.
    /// </summary>
    readonly byte[] faces;
    Raylib_cs.Texture2D gpu;
    bool uploaded;

    public Cubemap(int size, Func<Vector3, Color> colorOf, string name = "")
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        this.size = size;
        this.name = name;
        faces = new byte[6 * size * size * 4];
        wrapMode = TextureWrapMode.Clamp;
        Fill(colorOf);
    }

    public int size { get; }
    public override int width => size;
    public override int height => size;

    /// <summary>The colour seen along a world direction (nearest texel).</summary>
    public Color Sample(Vector3 direction)
    {
        // The GPU cube is addressed in right-handed axes: z is mirrored.
        var d = new Vector3(direction.X, direction.Y, -direction.Z);
        var a = Vector3.Abs(d);
        int face;
        float s, t, m;
        // The largest component picks the face, and dividing by it later projects onto that face.
        // These cases must stay the inverse of the table in Fill: game forward (0, 0, 1) is
        // mirrored to z = -1 and lands on face 5.
        if (a.X >= a.Y && a.X >= a.Z) { m = a.X; face = d.X > 0 ? 0 : 1; s = d.X > 0 ? -d.Z : d.Z; t = -d.Y; }
        else if (a.Y >= a.Z) { m = a.Y; face = d.Y > 0 ? 2 : 3; s = d.X; t = d.Y > 0 ? d.Z : -d.Z; }
        else { m = a.Z; face = d.Z > 0 ? 4 : 5; s = d.Z > 0 ? d.X : -d.X; t = -d.Y; }
        // At the far edge s / m is 1, which gives column size, one too many; the clamp brings it
        // back to the last texel.
        int i = Math.Clamp((int)((s / m + 1f) * 0.5f * size), 0, size - 1);
        int j = Math.Clamp((int)((t / m + 1f) * 0.5f * size), 0, size - 1);
        int o = ((face * size + j) * size + i) * 4;
        return Color.FromBytes(faces[o], faces[o + 1], faces[o + 2], faces[o + 3]);
    }

    void Fill(Func<Vector3, Color> colorOf)
    {
        for (int face = 0; face < 6; face++)
            for (int j = 0; j < size; j++)
                for (int i = 0; i < size; i++)
                {
                    // Texel centres in -1..1: with size 2 they lie at -0.5 and 0.5.
                    float s = (i + 0.5f) / size * 2f - 1f, t = (j + 0.5f) / size * 2f - 1f;
                    var gl = face switch
                    {
                        0 => new Vector3(1, -t, -s),
                        1 => new Vector3(-1, -t, s),
                        2 => new Vector3(s, 1, t),
                        3 => new Vector3(s, -1, -t),
                        4 => new Vector3(s, -t, 1),
                        _ => new Vector3(-s, -t, -1),
                    };
                    // Mirrors z back, so the colour function gets a unit vector in game axes.
                    var c = colorOf(Vector3.Normalize(new Vector3(gl.X, gl.Y, -gl.Z)));
                    int o = ((face * size + j) * size + i) * 4;
                    faces[o] = ToByte(c.r);
                    faces[o + 1] = ToByte(c.g);
                    faces[o + 2] = ToByte(c.b);
                    faces[o + 3] = 255;
                }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A clear sky: <paramref name="zenith"/> overhead fading to <paramref name="horizon"/>, the
    /// ground colour below, and a soft sun glow towards <paramref name="toSun"/>.</summary>
    public static Cubemap Sky(int size, Color zenith, Color horizon, Color ground, Vector3 toSun, string name = "sky")
    {
        var sun = Vector3.Normalize(toSun);
        return new Cubemap(size, d =>
        {
            // Both branches give the horizon colour at d.Y = 0, so there is no seam. Below it the
            // ground colour is reached in full at d.Y = -1/6.
            Color c = d.Y >= 0f
                ? Color.Lerp(horizon, zenith, MathF.Pow(d.Y, 0.55f))
                : Color.Lerp(horizon, ground, MathF.Min(1f, -d.Y * 6f));
            // Without the floor at 0 the even power would also light the side opposite the sun.
            // Ten degrees off the sun the glow is about 0.37.
            float glow = MathF.Pow(MathF.Max(0f, Vector3.Dot(d, sun)), 64f);
            return Color.Lerp(c, new Color(1f, 0.97f, 0.88f), glow);
        }, name);
    }

    internal override bool gpuCurrent => uploaded;

    internal override unsafe Raylib_cs.Texture2D Gpu()
    {
        if (uploaded) return gpu;
        Core.FrameProfile.Uploaded(mesh: false, faces.Length);
        // The array is pinned because raylib reads it through a raw pointer during the upload.
        fixed (byte* p = faces)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size * 6, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib_cs.Raylib.LoadTextureCubemap(image, Raylib_cs.CubemapLayout.LineVertical);
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        uploaded = true;
        return gpu;
    }

    public void Dispose()
    {
        // Closing the window destroys the GL context and its textures, so there is an unload call
        // only while the window is open.
        if (uploaded && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded = false;
    }
}
