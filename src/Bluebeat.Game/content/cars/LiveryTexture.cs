using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>Paints a car's factory livery into the body texture layout of <see cref="CarBodyMesh"/>.</summary>
public static class LiveryTexture
{
    public const int Size = 512;

    public static Texture2D Paint(PoliceCarModel s, float sideHeight)
    {
        var tex = new Texture2D(Size, Size, "livery-" + s.id);
        var pin = new Color(0.9f, 0.9f, 0.92f);
        for (int py = 0; py < Size; py++)
        {
            float v = (py + 0.5f) / Size;
            for (int px = 0; px < Size; px++)
            {
                float u = (px + 0.5f) / Size;
                Color c;
                if (v >= CarBodyMesh.Around) c = s.paint;
                else
                {
                    float side = v >= CarBodyMesh.RightSide ? v - CarBodyMesh.RightSide : v;
                    float y = side / CarBodyMesh.SideHeight * sideHeight;
                    float z = u * s.length - s.length / 2f;
                    c = Side(s, z, y);
                    if (MathF.Abs(y - (s.beltline - 0.06f)) < 0.012f) c = pin;
                }
                tex.SetPixel(px, py, c);
            }
        }
        tex.Apply();
        return tex;
    }

    static Color Side(PoliceCarModel s, float z, float y)
    {
        float low = s.sill + 0.06f, high = s.beltline - 0.08f;
        float t = (y - low) / (high - low);
        switch (s.livery)
        {
            case Livery.Doors:
                float doorFront = s.length / 2f - s.hoodLength - 0.05f;
                return z < doorFront && z > doorFront - 2.0f && t > 0f && t < 1f ? s.accent : s.paint;
            case Livery.Band:
                return t > 0.35f && t < 0.7f ? s.accent : s.paint;
            case Livery.Checks:
                if (t <= 0.1f || t >= 1f) return s.paint;
                int col = (int)MathF.Floor((z + s.length) / 0.32f), row = t < 0.55f ? 0 : 1;
                return (col + row) % 2 == 0 ? s.accent : s.paint;
            default:
                return t < 0.5f ? s.accent : s.paint;
        }
    }
}
