using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content;

/// <summary>The pictures of the driving screen, painted in code at the size they take on a 4K screen: the
/// throttle and steering pads, the steering wheel, the siren button ("img/break0" off, "img/break1" lit), the
/// dashboard's plates and gauge, the police-call button's two looks and the map's arrow and marker.</summary>
public static class DrivingPictures
{
    public const string SirenOff = "img/break0", SirenOn = "img/break1";

    static readonly Color White = Color.white;
    // Under the pads' mid-grey tint a dark body and white strokes stay readable on sky and road alike.
    static readonly Color Body = new(0f, 0f, 0f, 0.55f);
    static readonly Color Plate = new(0.05f, 0.07f, 0.12f, 0.78f);
    static readonly Color Navy = new(0.08f, 0.13f, 0.3f, 0.9f);

    public static void RegisterAll()
    {
        Assets.Register(SirenOff, () => Siren(false));
        Assets.Register(SirenOn, () => Siren(true));
    }

    /// <summary>The throttle pad: forward above the line at 35 % of its height, reverse below.</summary>
    public static Texture2D ThrottlePad()
    {
        const int w = 440, h = 1056;
        var p = Pad(w, h);
        p.Line(new Vector2(0.16f * w, 0.35f * h), new Vector2(0.84f * w, 0.35f * h), 0.025f * w, White);
        p.Chevron(new Vector2(w / 2f, 0.74f * h), Vector2.UnitY, 0.5f * w, 0.075f * w, White);
        p.Chevron(new Vector2(w / 2f, 0.64f * h), Vector2.UnitY, 0.5f * w, 0.075f * w, White);
        p.Chevron(new Vector2(w / 2f, 0.12f * h), -Vector2.UnitY, 0.42f * w, 0.07f * w, White);
        return p.ToTexture("LeftPad");
    }

    /// <summary>The steering pad of button mode: left of the centre line steers left, right of it right.</summary>
    public static Texture2D SteeringPad()
    {
        const int w = 1188, h = 440;
        var p = Pad(w, h);
        p.Line(new Vector2(w / 2f, 0.18f * h), new Vector2(w / 2f, 0.82f * h), 0.025f * h, White);
        p.Chevron(new Vector2(0.2f * w, h / 2f), -Vector2.UnitX, 0.5f * h, 0.075f * h, White);
        p.Chevron(new Vector2(0.8f * w, h / 2f), Vector2.UnitX, 0.5f * h, 0.075f * h, White);
        return p.ToTexture("RightPad");
    }

    static Painter Pad(int w, int h)
    {
        float r = 0.18f * MathF.Min(w, h), line = 0.035f * MathF.Min(w, h);
        return new Painter(w, h).RoundRect(Vector2.Zero, new Vector2(w, h), r, Body).RoundRectLine(Vector2.Zero, new Vector2(w, h), r, line, White);
    }

    /// <summary>A steering wheel seen from the driver's seat: rim with a red top mark, three spokes, the hub.</summary>
    public static Texture2D Wheel()
    {
        const int s = 1024;
        var p = new Painter(s, s);
        var c = p.centre;
        var dark = new Color(0.13f, 0.14f, 0.17f, 1f);
        var light = new Color(0.78f, 0.8f, 0.86f, 1f);
        float rim = 0.41f * s, rimWidth = 0.1f * s;
        p.Ring(c, rim, rimWidth + 0.02f * s, light);
        p.Ring(c, rim, rimWidth, dark);
        foreach (var dir in new[] { -Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY })
            p.Line(c, c + dir * rim, 0.075f * s, light).Line(c, c + dir * rim, 0.055f * s, dark);
        p.Circle(c, 0.13f * s, light).Circle(c, 0.115f * s, dark).Ring(c, 0.07f * s, 0.012f * s, light);
        p.RoundRect(new Vector2(c.X - 0.03f * s, c.Y + rim - rimWidth / 2f), new Vector2(c.X + 0.03f * s, c.Y + rim + rimWidth / 2f), 0.012f * s,
            new Color(0.9f, 0.15f, 0.12f, 1f));
        return p.ToTexture("SteerPad");
    }

    /// <summary>The siren button: a light bar, lit red and blue while siren and roof lights run.</summary>
    public static Texture2D Siren(bool lit)
    {
        const int s = 448;
        var p = new Painter(s, s);
        var c = p.centre;
        p.Circle(c, 0.49f * s, Navy).Ring(c, 0.46f * s, 0.035f * s, White);
        var red = lit ? new Color(1f, 0.18f, 0.15f, 1f) : new Color(0.45f, 0.3f, 0.3f, 1f);
        var blue = lit ? new Color(0.2f, 0.45f, 1f, 1f) : new Color(0.3f, 0.33f, 0.45f, 1f);
        if (lit)
        {
            p.Circle(c + new Vector2(-0.17f * s, 0.05f * s), 0.2f * s, red with { a = 0.35f });
            p.Circle(c + new Vector2(0.17f * s, 0.05f * s), 0.2f * s, blue with { a = 0.35f });
        }
        float top = c.Y + 0.14f * s, bottom = c.Y - 0.04f * s;
        p.RoundRect(new Vector2(c.X - 0.3f * s, bottom), new Vector2(c.X - 0.015f * s, top), 0.07f * s, red);
        p.RoundRect(new Vector2(c.X + 0.015f * s, bottom), new Vector2(c.X + 0.3f * s, top), 0.07f * s, blue);
        p.RoundRect(new Vector2(c.X - 0.34f * s, c.Y - 0.13f * s), new Vector2(c.X + 0.34f * s, c.Y - 0.06f * s), 0.03f * s, White);
        return p.ToTexture(lit ? SirenOn : SirenOff);
    }

    // The dashboard's plates keep the 256:50 shape of the layout.
    const int PlateW = 512, PlateH = 100;

    /// <summary>The speed plate: a dark strip with a speedometer at its left; the figures go on its right.</summary>
    public static Texture2D SpeedPlate()
    {
        var p = DashPlate();
        var c = new Vector2(0.14f * PlateW, 0.42f * PlateH);
        float r = 0.36f * PlateH;
        p.Shape(c - new Vector2(r + 6f), c + new Vector2(r + 6f), q => MathF.Max(MathF.Abs(Vector2.Distance(q, c) - r) - 4f, c.Y - 0.15f * r - q.Y), White);
        p.Line(c, c + new Vector2(0.55f, 0.55f) * r, 6f, new Color(1f, 0.55f, 0.1f, 1f)).Circle(c, 7f, White);
        return p.ToTexture("SpeedTxt");
    }

    static Painter DashPlate() =>
        new Painter(PlateW, PlateH).RoundRect(Vector2.Zero, new Vector2(PlateW, PlateH), 0.3f * PlateH, Plate)
            .RoundRectLine(Vector2.Zero, new Vector2(PlateW, PlateH), 0.3f * PlateH, 3f, new Color(1f, 1f, 1f, 0.8f));

    /// <summary>Left end of the gauge's fillable part, as a share of the plate's width (the layout's 58/256).</summary>
    public const float FuelFrom = 58f / 256f;

    /// <summary>The fuel gauge's frame, drawn over the fill: a fuel pump at the left, a window over the fill
    /// and quarter marks.</summary>
    public static Texture2D FuelGauge()
    {
        var p = new Painter(PlateW, PlateH);
        float from = FuelFrom * PlateW, to = 245f / 256f * PlateW;
        p.RoundRect(Vector2.Zero, new Vector2(from + 0.3f * PlateH, PlateH), 0.3f * PlateH, Plate);
        // The window over the fill, shaded so that an emptied gauge still reads as a gauge.
        p.RoundRect(new Vector2(from, 0f), new Vector2(PlateW, PlateH), 0.3f * PlateH, new Color(0f, 0f, 0f, 0.3f));
        p.RoundRectLine(Vector2.Zero, new Vector2(PlateW, PlateH), 0.3f * PlateH, 3f, new Color(1f, 1f, 1f, 0.8f));
        for (int i = 1; i < 4; i++)
        {
            float x = from + (to - from) * i / 4f;
            p.Line(new Vector2(x, 0.12f * PlateH), new Vector2(x, 0.3f * PlateH), 3f, new Color(1f, 1f, 1f, 0.7f));
        }
        // Pump: body, window, hose.
        var b = new Vector2(0.07f * PlateW, 0.2f * PlateH);
        p.RoundRect(b, b + new Vector2(0.055f * PlateW, 0.6f * PlateH), 4f, White);
        p.RoundRect(b + new Vector2(0.012f * PlateW, 0.36f * PlateH), b + new Vector2(0.043f * PlateW, 0.5f * PlateH), 2f, Plate with { a = 1f });
        p.Line(b + new Vector2(0.055f * PlateW, 0.45f * PlateH), b + new Vector2(0.085f * PlateW, 0.3f * PlateH), 5f, White);
        p.Line(b + new Vector2(0.085f * PlateW, 0.3f * PlateH), b + new Vector2(0.085f * PlateW, 0.05f * PlateH), 5f, White);
        return p.ToTexture("JaugeFuel");
    }

    /// <summary>The button of a steering mode (0 tilt, 1 buttons, 2 wheel): its symbol on an orange plate when
    /// chosen, on a dark one otherwise.</summary>
    public static Texture2D ModeButton(int mode, bool selected)
    {
        const int s = 192;
        var p = new Painter(s, s);
        var c = p.centre;
        var plate = selected ? new Color(0.95f, 0.55f, 0.1f, 1f) : new Color(0.16f, 0.2f, 0.3f, 1f);
        p.RoundRect(Vector2.Zero, new Vector2(s), 0.18f * s, plate).RoundRectLine(Vector2.Zero, new Vector2(s), 0.18f * s, 5f, selected ? White : new Color(1f, 1f, 1f, 0.5f));
        var ink = selected ? White : new Color(0.8f, 0.84f, 0.92f, 1f);
        switch (mode)
        {
            case 0:
                // A phone tipped to the right between two turn arrows.
                var u = new Vector2(MathF.Sin(0.35f), MathF.Cos(0.35f)) * 0.26f * s;
                var r = new Vector2(u.Y, -u.X) * 0.55f;
                p.Polygon(ink, c + u + r, c + u - r, c - u - r, c - u + r);
                p.Chevron(c + new Vector2(-0.36f * s, 0.1f * s), new Vector2(-0.5f, 1f), 0.14f * s, 0.035f * s, ink);
                p.Chevron(c + new Vector2(0.36f * s, -0.1f * s), new Vector2(0.5f, -1f), 0.14f * s, 0.035f * s, ink);
                break;
            case 1:
                p.RoundRectLine(new Vector2(0.12f * s, 0.3f * s), new Vector2(0.47f * s, 0.7f * s), 0.06f * s, 0.035f * s, ink);
                p.RoundRectLine(new Vector2(0.53f * s, 0.3f * s), new Vector2(0.88f * s, 0.7f * s), 0.06f * s, 0.035f * s, ink);
                p.Chevron(new Vector2(0.24f * s, 0.5f * s), -Vector2.UnitX, 0.18f * s, 0.045f * s, ink);
                p.Chevron(new Vector2(0.76f * s, 0.5f * s), Vector2.UnitX, 0.18f * s, 0.045f * s, ink);
                break;
            default:
                p.Ring(c, 0.3f * s, 0.07f * s, ink).Circle(c, 0.07f * s, ink);
                foreach (var d in new[] { -Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY }) p.Line(c, c + d * 0.3f * s, 0.05f * s, ink);
                break;
        }
        return p.ToTexture("mode" + mode + (selected ? "on" : "off"));
    }

    /// <summary>A fuel pump with its hose, white, for the refuel page.</summary>
    public static Texture2D FuelPump()
    {
        const int s = 256;
        var p = new Painter(s, s);
        var ink = new Color(1f, 1f, 1f, 1f);
        p.RoundRect(new Vector2(0.2f * s, 0.08f * s), new Vector2(0.62f * s, 0.88f * s), 0.06f * s, ink);
        p.RoundRect(new Vector2(0.28f * s, 0.55f * s), new Vector2(0.54f * s, 0.78f * s), 0.03f * s, new Color(0.1f, 0.32f, 0.78f, 1f));
        p.RoundRect(new Vector2(0.14f * s, 0.04f * s), new Vector2(0.68f * s, 0.12f * s), 0.02f * s, ink);
        p.Line(new Vector2(0.62f * s, 0.7f * s), new Vector2(0.8f * s, 0.62f * s), 0.05f * s, ink);
        p.Line(new Vector2(0.8f * s, 0.62f * s), new Vector2(0.8f * s, 0.3f * s), 0.05f * s, ink);
        p.Line(new Vector2(0.8f * s, 0.3f * s), new Vector2(0.7f * s, 0.22f * s), 0.05f * s, ink);
        return p.ToTexture("FuelPump");
    }

    /// <summary>The fuel gauge's fill: red at the empty end through amber to green at the full end, inside the
    /// frame's border.</summary>
    public static Texture2D FuelFill()
    {
        const int w = 256, h = PlateH;
        var t = new Texture2D(w, h, "JaugeFill") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        var empty = new Color(0.9f, 0.15f, 0.1f, 1f);
        var half = new Color(1f, 0.7f, 0.1f, 1f);
        var full = new Color(0.3f, 0.85f, 0.25f, 1f);
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w;
            var c = u < 0.35f ? Color.Lerp(empty, half, u / 0.35f) : Color.Lerp(half, full, (u - 0.35f) / 0.65f);
            for (int y = 0; y < h; y++)
            {
                float edge = Math.Clamp(MathF.Min(y - 0.16f * h, 0.84f * h - y), 0f, 1f);
                t.SetPixel(x, y, c with { a = edge });
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The police-call button behind the rank badge: a blue plate with call waves at both sides, or an
    /// amber lit plate while it blinks for attention.</summary>
    public static Texture2D MissionsButton(bool lit)
    {
        const int w = 512, h = 256;
        var p = new Painter(w, h);
        var fill = lit ? new Color(0.95f, 0.5f, 0.08f, 0.92f) : Navy;
        p.RoundRect(Vector2.Zero, new Vector2(w, h), 0.22f * h, fill).RoundRectLine(Vector2.Zero, new Vector2(w, h), 0.22f * h, 6f, White);
        foreach (float side in new[] { -1f, 1f })
        {
            var c = new Vector2(w / 2f + side * 0.16f * w, h / 2f);
            for (int i = 1; i <= 3; i++)
            {
                float r = 0.1f * h + i * 0.1f * h;
                p.Shape(c - new Vector2(r + 8f), c + new Vector2(r + 8f),
                    q => MathF.Max(MathF.Abs(Vector2.Distance(q, c) - r) - 5f, MathF.Abs(q.Y - c.Y) - side * (q.X - c.X) * 0.9f), White);
            }
        }
        return p.ToTexture(lit ? "missionActive" : "missionNormal");
    }

    /// <summary>The car on the map: a blue arrow pointing up (north at rest), outlined for any background.</summary>
    public static Texture2D MapArrow()
    {
        const int s = 128;
        var p = new Painter(s, s);
        Vector2[] arrow = [new(0.5f * s, 0.94f * s), new(0.84f * s, 0.1f * s), new(0.5f * s, 0.3f * s), new(0.16f * s, 0.1f * s)];
        p.Shape(Vector2.Zero, new Vector2(s), q => Painter.PolygonDistance(q, arrow) - 6f, new Color(0.05f, 0.05f, 0.1f, 0.9f));
        p.Polygon(new Color(0.15f, 0.45f, 1f, 1f), arrow);
        p.Shape(Vector2.Zero, new Vector2(s), q => MathF.Abs(Painter.PolygonDistance(q, arrow) + 3f) - 2f, White);
        return p.ToTexture("MapArrow");
    }

    /// <summary>A mission start on the map: a red dot in a white ring.</summary>
    public static Texture2D MapMarker()
    {
        const int s = 128;
        var c = new Vector2(s / 2f);
        return new Painter(s, s).Circle(c, 0.48f * s, new Color(0.05f, 0.05f, 0.1f, 0.85f)).Circle(c, 0.42f * s, White)
            .Circle(c, 0.32f * s, new Color(0.9f, 0.12f, 0.1f, 1f)).ToTexture("MapMarker");
    }
}
