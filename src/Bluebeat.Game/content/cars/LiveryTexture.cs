using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.cars;

/// <summary>Paints a car's factory livery into its body texture (<see cref="BodyLayout"/>): the body colour, the
/// livery pattern along the sides, door seams and handles, a pin stripe, "警察" on the front doors and the tail and
/// the car's number on the roof. Each car's picture is drawn once per process; every body gets its own copy.</summary>
public static class LiveryTexture
{
    public const int Size = 1024;
    const string Lettering = "警察";

    static readonly Dictionary<int, byte[]> drawn = new();

    public static Texture2D Paint(PoliceCarModel s, CarBodyMesh.Body body)
    {
        byte[] pixels;
        lock (drawn)
            if (!drawn.TryGetValue(s.number, out pixels!)) drawn[s.number] = pixels = Draw(s, body, Size, police: true).rawData;
        var tex = new Texture2D(Size, Size, "livery-" + s.id);
        Buffer.BlockCopy(pixels, 0, tex.rawData, 0, pixels.Length);
        tex.Apply();
        return tex;
    }

    /// <summary>A civilian car's paint, <paramref name="size"/> pixels square: the body colour with the livery's pattern,
    /// door seams and handles, no stripe, lettering or number.</summary>
    public static Texture2D Civilian(PoliceCarModel s, CarBodyMesh.Body body, int size)
    {
        var tex = Draw(s, body, size, police: false);
        tex.name = "paint-" + s.id;
        return tex;
    }

    static Texture2D Draw(PoliceCarModel s, CarBodyMesh.Body body, int size, bool police)
    {
        var layout = body.layout;
        var profile = body.profile;
        var doors = DoorEdges(profile);
        // A seam is at least most of a pixel wide, so that a small texture still shows it.
        float seam = MathF.Max(0.007f, 0.7f / (layout.scale * size));
        var tex = new Texture2D(size, size);
        var rgba = tex.rawData;
        // PERF: rows are independent; the garage draws ten of these when it first opens.
        Parallel.For(0, size, py =>
        {
            float v = (py + 0.5f) / size;
            for (int px = 0; px < size; px++)
            {
                var part = layout.Locate(new((px + 0.5f) / size, v), out float along, out float across);
                var c = part switch
                {
                    BodyLayout.Part.RightSide or BodyLayout.Part.LeftSide => Side(s, profile, doors, along, across, seam, police),
                    BodyLayout.Part.Top => Top(s, profile, along, seam),
                    _ => s.paint,
                };
                int i = (py * size + px) * 4;
                rgba[i] = Byte(c.r);
                rgba[i + 1] = Byte(c.g);
                rgba[i + 2] = Byte(c.b);
                rgba[i + 3] = 255;
            }
        });
        if (police) Letter(s, profile, layout, doors, tex);
        else tex.Apply();
        return tex;
    }

    /// <summary>The doors' front and rear edges along the side, front door first.</summary>
    static List<(float front, float rear)> DoorEdges(BodyProfile p)
    {
        var car = p.car;
        float first = car.wheelBase / 2f - p.archRadius - 0.06f;
        float last = car.sideGlassLength > 0f || p.pillars.Length == 0 ? p.glassRear - 0.05f : -car.wheelBase / 2f + p.archRadius + 0.08f;
        var doors = new List<(float, float)>();
        float front = MathF.Min(first, p.glassFront + 0.02f);
        foreach (float pillar in p.pillars.Take(2))
        {
            doors.Add((front, pillar));
            front = pillar;
        }
        doors.Add((front, MathF.Max(last, p.glassRear - 0.05f)));
        return doors;
    }

    static Color Side(PoliceCarModel s, BodyProfile p, List<(float front, float rear)> doors, float z, float arc, float seamWidth, bool police)
    {
        float side = p.car.beltline - p.car.sill;
        float t = 1f + arc / side; // 0 at the sill, 1 at the belt
        var c = Pattern(s, doors, z, t);
        if (police && MathF.Abs(arc + 0.06f) < 0.008f) c = Color.Lerp(c, new Color(0.9f, 0.9f, 0.92f), 0.85f);
        foreach (var (front, rear) in doors)
        {
            bool seam = (MathF.Abs(z - front) < seamWidth || MathF.Abs(z - rear) < seamWidth) && t > 0.06f;
            bool handle = z < rear + 0.2f && z > rear + 0.06f && t > 0.8f && t < 0.86f;
            if (seam) c *= 0.35f;
            else if (handle) c = Color.Lerp(c, new Color(0.1f, 0.1f, 0.11f), 0.8f);
        }
        return c with { a = 1f };
    }

    static Color Pattern(PoliceCarModel s, List<(float front, float rear)> doors, float z, float t)
    {
        if (t >= 1f) return s.paint;
        switch (s.livery)
        {
            case Livery.Doors:
                float a = doors[0].front, b = doors[Math.Min(1, doors.Count - 1)].rear;
                return z < a && z > b && t > 0.08f ? s.accent : s.paint;
            case Livery.Band:
                return t > 0.35f && t < 0.7f ? s.accent : s.paint;
            case Livery.Plain:
                return s.paint;
            case Livery.Checks:
                if (t <= 0.12f || t >= 0.92f) return s.paint;
                int col = (int)MathF.Floor((z + 20f) / 0.3f), row = t < 0.52f ? 0 : 1;
                return (col + row) % 2 == 0 ? s.accent : s.paint;
            default:
                return t < 0.5f ? s.accent : s.paint;
        }
    }

    /// <summary>The body colour, with the bonnet's front seam.</summary>
    static Color Top(PoliceCarModel s, BodyProfile p, float z, float seamWidth) =>
        MathF.Abs(z - (p.half - 0.22f)) < seamWidth ? (s.paint * 0.4f) with { a = 1f } : s.paint;

    static float LetterHeight(PoliceCarModel s) => (s.livery == Livery.TwoTone ? 0.5f : 0.25f) * (s.beltline - s.sill);

    static float LetterLevel(PoliceCarModel s) => s.livery switch
    {
        Livery.Doors => 0.5f,
        Livery.Band => 0.525f,
        Livery.Checks => 0.54f,
        _ => 0.76f,
    };

    static void Letter(PoliceCarModel s, BodyProfile p, BodyLayout layout, List<(float front, float rear)> doors, Texture2D tex)
    {
        float side = s.beltline - s.sill;
        float t = LetterLevel(s), arc = (t - 1f) * side;
        float z = (doors[0].front + doors[0].rear) / 2f;
        var under = Pattern(s, doors, z, t);
        int h = Pixels(layout, MathF.Min(LetterHeight(s), 0.9f * (doors[0].front - doors[0].rear) / 2f));
        var word = Font.Default.Rasterise(Lettering, h);
        foreach (bool right in new[] { true, false }) Stamp(tex, word, layout.Side(right, z, arc), under);
        var rear = Font.Default.Rasterise(Lettering, Pixels(layout, 0.1f));
        Stamp(tex, rear, layout.Rear(0f, layout.faceBottom + layout.faceHeight * 0.72f), s.paint);
        float roof = p.roofFront - p.roofRear;
        var number = Font.Default.Rasterise(s.number.ToString(), Pixels(layout, MathF.Min(0.5f, roof * 0.55f)));
        Stamp(tex, number, layout.Top(true, (p.roofFront + p.roofRear) / 2f, 0f), s.paint);
    }

    static int Pixels(BodyLayout layout, float metres) => Math.Max(4, (int)MathF.Round(metres * layout.scale * Size));

    /// <summary>Lettering centred at a texture point, in the colour that stands out from <paramref name="under"/>, with
    /// a thin outline in the other.</summary>
    static void Stamp(Texture2D tex, Texture2D word, System.Numerics.Vector2 centre, Color under)
    {
        bool light = 0.3f * under.r + 0.59f * under.g + 0.11f * under.b > 0.55f;
        var ink = light ? new Color(0.04f, 0.07f, 0.2f) : Color.white;
        var edge = light ? Color.white : new Color(0.04f, 0.05f, 0.1f);
        int x0 = (int)MathF.Round(centre.X * Size - word.width / 2f), y0 = (int)MathF.Round(centre.Y * Size - word.height / 2f);
        int o = Math.Max(1, word.height / 24);
        for (int dy = -o; dy <= o; dy += o)
            for (int dx = -o; dx <= o; dx += o)
                if (dx != 0 || dy != 0) Blend(tex, word, x0 + dx, y0 + dy, edge with { a = 0.6f });
        Blend(tex, word, x0, y0, ink);
        tex.Apply();
    }

    static void Blend(Texture2D tex, Texture2D word, int x0, int y0, Color c)
    {
        for (int y = 0; y < word.height; y++)
            for (int x = 0; x < word.width; x++)
            {
                float a = word.GetPixel(x, y).a * c.a;
                if (a <= 0f) continue;
                int tx = x0 + x, ty = y0 + y;
                if ((uint)tx >= Size || (uint)ty >= Size) continue;
                tex.SetPixel(tx, ty, Color.Lerp(tex.GetPixel(tx, ty), c with { a = 1f }, a));
            }
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
