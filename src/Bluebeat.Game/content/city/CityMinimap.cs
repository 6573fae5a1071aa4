using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.city;

/// <summary>Draws the city map picture: a top view of the whole world square (north up, +z), with water,
/// parks, forests, fields, relief shading, buildings, roads by class and the named places.</summary>
public static class CityMinimap
{
    /// <summary>File name of the map picture in the data folder.</summary>
    public const string FileName = "Minimap.png";

    /// <summary>File beside the picture naming the layout it was drawn from (<see cref="Fingerprint"/>).</summary>
    public const string StampName = "Minimap.layout";

    static readonly Vector3 Water = new(0.55f, 0.72f, 0.88f), DeepWater = new(0.36f, 0.55f, 0.78f);
    static readonly Vector3 Grass = new(0.80f, 0.88f, 0.68f), Park = new(0.63f, 0.81f, 0.52f), Forest = new(0.47f, 0.66f, 0.43f);
    static readonly Vector3 Field = new(0.88f, 0.84f, 0.64f), Sand = new(0.95f, 0.90f, 0.72f), Dirt = new(0.80f, 0.73f, 0.60f);
    static readonly Vector3 Paved = new(0.88f, 0.87f, 0.85f), Rock = new(0.72f, 0.66f, 0.58f);
    static readonly Vector3 Casing = new(0.45f, 0.45f, 0.48f), BridgeCasing = new(0.22f, 0.22f, 0.26f);

    /// <summary>Renders the map at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Texture2D Render(CityLayout city, int size)
    {
        var px = new Vector3[size * size];
        float mpp = 2 * CityDescription.HalfSize / size;
        var ship = city.Landmark("Ship");
        // Bands of rows are painted side by side, each with every feature in order clipped to its rows: a pixel
        // goes through the same steps as in one pass over the whole picture.
        const int bands = 32;
        Parallel.For(0, bands, band =>
        {
            var m = new Canvas(px, size, mpp, band * size / bands, (band + 1) * size / bands);
            PaintGround(city, m);
            foreach (var t in city.Trees) PaintTree(m, t);
            foreach (var b in city.Buildings) PaintBuilding(m, b);
            FillRect(m, ship.Ground, ship.Size / 2, ship.Yaw, new Vector3(0.55f, 0.25f, 0.22f));
            PaintRoads(city, m);
            foreach (var l in city.Landmarks) PaintPlace(m, l);
        });
        var tex = new Texture2D(size, size, "Minimap");
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            tex.SetPixel(i % size, i / size, new Color(c.X, c.Y, c.Z));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Writes the map picture into <paramref name="folder"/> unless a sound one drawn from this layout is
    /// already there (one that decodes at <paramref name="size"/> pixels square, with a stamp naming the layout's
    /// <see cref="Fingerprint"/>); returns its path. A picture of another layout is replaced; a damaged one is kept
    /// aside and made again. The new file is written under a temporary name and renamed, so a crash never leaves
    /// half a picture, and the stamp is written after it.</summary>
    public static string WriteIfMissing(CityLayout city, string folder, int size = 1024)
    {
        string path = Path.Combine(folder, FileName), temporary = path + ".tmp", stamp = Path.Combine(folder, StampName);
        string fingerprint = Fingerprint(city);
        bool exists = File.Exists(path), sound = exists && Sound(path, size);
        if (sound && ReadStamp(stamp) == fingerprint) return path;
        try
        {
            Directory.CreateDirectory(folder);
            using var tex = Render(city, size);
            File.WriteAllBytes(temporary, tex.EncodeToPNG());
            if (exists && !sound)
            {
                string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, aside, true);
                Log.Warn($"city map {path} is damaged; moved it to {aside} and made it again");
            }
            File.Move(temporary, path, true);
            Files.WriteAtomically(stamp, System.Text.Encoding.ASCII.GetBytes(fingerprint));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that cannot be written (read-only, full disk) costs the map file, not the game.
            Log.Warn($"city map not written to {path}: {e.Message}");
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
        return path;
    }

    /// <summary>A digest of everything the picture shows that the generator places: roads, buildings, trees,
    /// places. It stays the same from run to run (no per-process hash seed).</summary>
    public static string Fingerprint(CityLayout city)
    {
        ulong h = 14695981039346656037UL;
        void Add(float v)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
        }
        void AddPoint(Vector3 p)
        {
            Add(p.X);
            Add(p.Y);
            Add(p.Z);
        }
        foreach (var e in city.Edges)
        {
            Add(e.Class.Width);
            foreach (var p in e.Points) AddPoint(p);
        }
        foreach (var b in city.Buildings)
        {
            AddPoint(b.Position);
            AddPoint(b.Size);
            Add(b.Yaw);
            Add((float)b.Kind);
        }
        foreach (var t in city.Trees) AddPoint(t.Position);
        foreach (var l in city.Landmarks) AddPoint(l.Position);
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static string? ReadStamp(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool Sound(string path, int size)
    {
        try
        {
            using var read = new Texture2D(1, 1);
            return read.LoadImage(File.ReadAllBytes(path)) && read.width == size && read.height == size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static Vector2 World(int i, int j, int size, float mpp) =>
        new(-CityDescription.HalfSize + (i + 0.5f) * mpp, -CityDescription.HalfSize + (j + 0.5f) * mpp);

    static void PaintGround(CityLayout city, Canvas m)
    {
        var light = Vector3.Normalize(new Vector3(-1, 1.6f, 1));
        var t = city.Terrain;
        float mpp = m.mpp;
        for (int j = m.rowFrom; j < m.rowTo; j++)
            for (int i = 0; i < m.size; i++)
            {
                var p = World(i, j, m.size, mpp);
                float h = t.HeightAt(p.X, p.Y);
                if (city.WaterLevelAt(p.X, p.Y) is float level)
                {
                    m.px[j * m.size + i] = Vector3.Lerp(Water, DeepWater, Math.Clamp((level - h) / 10f, 0, 1));
                    continue;
                }
                float hx = t.HeightAt(p.X + mpp, p.Y) - t.HeightAt(p.X - mpp, p.Y);
                float hz = t.HeightAt(p.X, p.Y + mpp) - t.HeightAt(p.X, p.Y - mpp);
                var n = Vector3.Normalize(new Vector3(-hx, 2 * mpp, -hz));
                float shade = 0.78f + 0.3f * Vector3.Dot(n, light);
                m.px[j * m.size + i] = LandColour(city, p, h) * shade;
            }
    }

    static Vector3 LandColour(CityLayout city, Vector2 p, float h)
    {
        var t = city.Terrain;
        int layer = t.DominantLayer(p.X, p.Y);
        var district = city.DistrictAt(p);
        if (layer == CityTerrain.Sand) return Sand;
        if (layer == CityTerrain.Asphalt) return Paved;
        if (district?.Kind == DistrictKind.Fields) return layer == CityTerrain.Dirt ? Field : Grass;
        if (h > CityDescription.PlainHeight + 95) return Rock;
        if (layer == CityTerrain.Dirt) return Dirt;
        if (district?.Kind == DistrictKind.Park) return Park;
        return Grass;
    }

    static void PaintTree(Canvas m, Placement tree)
    {
        var c = new Vector2(tree.Position.X, tree.Position.Z);
        float r = 4.5f * tree.Scale;
        foreach (var (k, p) in m.Pixels(c - new Vector2(r), c + new Vector2(r)))
        {
            float cover = Math.Clamp((r - Vector2.Distance(p, c)) / m.mpp + 0.5f, 0, 1);
            m.px[k] = Vector3.Lerp(m.px[k], Forest * (tree.Value == 1 ? 0.85f : 1f), cover * 0.85f);
        }
    }

    static void PaintBuilding(Canvas m, BuildingLot b)
    {
        var fill = b.Kind switch
        {
            BuildingKind.Tower => new Vector3(0.62f, 0.62f, 0.70f),
            BuildingKind.Office => new Vector3(0.70f, 0.69f, 0.74f),
            BuildingKind.Shop => new Vector3(0.80f, 0.74f, 0.70f),
            BuildingKind.House => new Vector3(0.86f, 0.70f, 0.60f),
            BuildingKind.Church => new Vector3(0.74f, 0.66f, 0.82f),
            BuildingKind.Temple => new Vector3(0.86f, 0.46f, 0.36f),
            BuildingKind.Cafe => new Vector3(0.88f, 0.62f, 0.40f),
            BuildingKind.Barn => new Vector3(0.70f, 0.36f, 0.30f),
            _ => new Vector3(0.70f, 0.72f, 0.76f),
        };
        FillRect(m, b.Ground, b.HalfFootprint + new Vector2(m.mpp * 0.6f), b.Yaw, fill * 0.7f);
        FillRect(m, b.Ground, b.HalfFootprint - new Vector2(m.mpp * 0.4f), b.Yaw, fill);
    }

    static void PaintRoads(CityLayout city, Canvas m)
    {
        var order = city.Edges.OrderBy(e => e.Class.Rank).ThenBy(e => e.IsBridge).ToList();
        foreach (var e in order)
            StrokeEdge(m, e, e.Class.Width / 2 + m.mpp * 1.1f, e.IsBridge ? BridgeCasing : Casing);
        foreach (var e in order) StrokeEdge(m, e, e.Class.Width / 2, RoadColour(e.Class));
    }

    static Vector3 RoadColour(RoadClass c) => c.Name switch
    {
        "Ring" => new Vector3(0.98f, 0.70f, 0.33f),
        "Avenue" => new Vector3(1f, 0.94f, 0.62f),
        "Track" => new Vector3(0.93f, 0.45f, 0.42f),
        "Country" or "Mountain" or "Lane" => new Vector3(0.99f, 0.97f, 0.92f),
        _ => Vector3.One,
    };

    static void StrokeEdge(Canvas m, RoadEdge e, float halfWidth, Vector3 colour)
    {
        float r = MathF.Max(halfWidth, m.mpp * 0.75f);
        for (int s = 0; s + 1 < e.Points.Length; s++)
        {
            var a = Geo.Flat(e.Points[s]);
            var b = Geo.Flat(e.Points[s + 1]);
            foreach (var (k, p) in m.Pixels(Vector2.Min(a, b) - new Vector2(r + m.mpp), Vector2.Max(a, b) + new Vector2(r + m.mpp)))
            {
                float d = Geo.DistanceToSegment(p, a, b, out _);
                float cover = Math.Clamp((r - d) / m.mpp + 0.5f, 0, 1);
                if (cover > 0) m.px[k] = Vector3.Lerp(m.px[k], colour, cover);
            }
        }
    }

    static void FillRect(Canvas m, Vector2 c, Vector2 half, float yaw, Vector3 colour)
    {
        if (half.X <= 0 || half.Y <= 0) return;
        float reach = half.Length();
        var f = Geo.Axis(yaw);
        var r = Geo.Right(f);
        foreach (var (k, p) in m.Pixels(c - new Vector2(reach), c + new Vector2(reach)))
        {
            var d = p - c;
            if (MathF.Abs(Vector2.Dot(d, r)) <= half.X && MathF.Abs(Vector2.Dot(d, f)) <= half.Y) m.px[k] = colour;
        }
    }

    /// <summary>Place markers: a coloured disc with a white rim and a letter.</summary>
    static void PaintPlace(Canvas m, Landmark l)
    {
        var (colour, glyph) = Marker(l.Name);
        if (glyph == ' ') return;
        float radius = m.size / 110f * m.mpp;
        var c = l.Ground;
        foreach (var (k, p) in m.Pixels(c - new Vector2(radius + m.mpp), c + new Vector2(radius + m.mpp)))
        {
            float d = Vector2.Distance(p, c);
            if (d <= radius) m.px[k] = d > radius - 1.4f * m.mpp ? Vector3.One : colour;
        }
        DrawGlyph(m, c, glyph, radius);
    }

    static (Vector3 colour, char glyph) Marker(string name)
    {
        var blue = new Vector3(0.16f, 0.36f, 0.70f);
        var red = new Vector3(0.78f, 0.20f, 0.18f);
        var green = new Vector3(0.18f, 0.52f, 0.26f);
        var brown = new Vector3(0.52f, 0.36f, 0.20f);
        var purple = new Vector3(0.45f, 0.25f, 0.60f);
        return name switch
        {
            "Car Park" => (blue, 'P'),
            "Church" => (purple, '+'),
            "Temple" => (red, 'T'),
            "Helipad 1" or "Helipad 2" or "Helipad 3" => (red, 'H'),
            "Cafe" => (brown, 'C'),
            "Mountain Top" => (brown, '^'),
            "Farm" => (green, 'F'),
            "Island House" => (green, 'h'),
            "Forest Clearing" => (green, 'o'),
            "Fenced Property" => (green, '#'),
            "Wreck Yard" => (brown, 'W'),
            _ => (Vector3.Zero, ' '),
        };
    }

    /// <summary>5 × 7 letters, rows from the top separated by "|".</summary>
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['P'] = "1111 |1   1|1   1|1111 |1    |1    |1    ",
        ['+'] = "  1  |  1  |11111|  1  |  1  |  1  |  1  ",
        ['T'] = "11111|  1  |  1  |  1  |  1  |  1  |  1  ",
        ['H'] = "1   1|1   1|1   1|11111|1   1|1   1|1   1",
        ['C'] = " 111 |1   1|1    |1    |1    |1   1| 111 ",
        ['^'] = "     |  1  | 1 1 | 1 1 |1   1|1   1|11111",
        ['F'] = "11111|1    |1    |1111 |1    |1    |1    ",
        ['h'] = "  1  | 1 1 |1   1|11111|1   1|1 1 1|11111",
        ['o'] = "     | 111 |1   1|1   1|1   1| 111 |     ",
        ['#'] = " 1 1 |11111| 1 1 | 1 1 |11111| 1 1 |     ",
        ['W'] = "1   1|1   1|1   1|1 1 1|1 1 1|11 11|1   1",
    };

    static void DrawGlyph(Canvas m, Vector2 centre, char glyph, float radius)
    {
        var rows = Glyphs[glyph].Split('|');
        float cell = radius * 1.1f / 7;
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 5; c++)
            {
                if (rows[r][c] != '1') continue;
                var p0 = centre + new Vector2((c - 2.5f) * cell, (3.5f - r - 1) * cell);
                foreach (var (k, _) in m.Pixels(p0, p0 + new Vector2(cell * 0.999f))) m.px[k] = Vector3.One;
            }
    }

    /// <summary>The picture's pixels (row j from the south edge), metres per pixel, and the rows
    /// <see cref="rowFrom"/> to <see cref="rowTo"/> (excluded) that this pass paints.</summary>
    sealed class Canvas(Vector3[] px, int size, float mpp, int rowFrom, int rowTo)
    {
        public readonly Vector3[] px = px;
        public readonly int size = size, rowFrom = rowFrom, rowTo = rowTo;
        public readonly float mpp = mpp;

        /// <summary>The pixels of this pass's rows whose centres may lie between min and max: index and centre.</summary>
        public PixelRange Pixels(Vector2 min, Vector2 max) => new(this,
            Math.Max(0, (int)((min.X + CityDescription.HalfSize) / mpp)), Math.Max(rowFrom, (int)((min.Y + CityDescription.HalfSize) / mpp)),
            Math.Min(size - 1, (int)((max.X + CityDescription.HalfSize) / mpp)), Math.Min(rowTo - 1, (int)((max.Y + CityDescription.HalfSize) / mpp)));
    }

    /// <summary>Pixels i0..i1 of rows j0..j1, walked row by row without garbage.</summary>
    readonly struct PixelRange(Canvas m, int i0, int j0, int i1, int j1)
    {
        public Walk GetEnumerator() => new(m, i0, j0, i1, j1);

        public struct Walk
        {
            readonly Canvas m;
            readonly int i0, i1, j1;
            int i, j;

            public Walk(Canvas m, int i0, int j0, int i1, int j1)
            {
                (this.m, this.i0, this.i1, this.j1) = (m, i0, i1, j1);
                (i, j) = (i1, j0 - 1); // at the end of the row before the first
            }

            public readonly (int k, Vector2 p) Current => (j * m.size + i, World(i, j, m.size, m.mpp));

            public bool MoveNext()
            {
                if (i0 > i1) return false;
                if (++i > i1)
                {
                    i = i0;
                    j++;
                }
                return j <= j1;
            }
        }
    }
}
