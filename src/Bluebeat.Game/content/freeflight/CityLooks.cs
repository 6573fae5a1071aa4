/*
 * Draws the city's textures pixel by pixel and wraps them in the materials that the mesh code
 * shares. The constructor builds nearly everything at once, while speed signs are made on first
 * request and kept. Each generator (Noise, Slabs, Tiles, Corrugated, Facade, Sign) hands Make a
 * function from pixel to colour, and Lit puts the result in a diffuse material. Variation comes
 * from Hash, which depends only on its arguments, so the textures come out the same on each run.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's materials, with their textures drawn in code. Facade textures hold one bay of one
/// floor, so a wall's texture coordinates count bays across and floors up.</summary>
internal sealed class CityLooks
{
    /// <summary>Width of a facade bay and height of a floor, metres.</summary>
    public const float Bay = 3.5f, Floor = 3.5f;

    /// <summary>
    /// Kept as fields besides their use in materials because TerrainLayers needs the bare textures.
    /// </summary>
    public readonly Texture2D AsphaltTex, GrassTex, DirtTex, SandTex;
    public readonly Material Road, Pavement, Kerb, MarkingWhite, MarkingYellow, Concrete, Metal, DarkMetal, Water;
    public readonly Material Office, Tower, House, Warehouse, Shop, FlatRoof, TiledRoof, MetalRoof, Glass;
    public readonly Material[] Leaves;
    public readonly Material Conifer, Bark, FarTrees, GrassTuft, Container, Hull, Fence, SignBack, Yield, CarBody, CarGlass;
    public readonly Material LampOff, Cone;
    public readonly Material[] LampOn;
    /// <summary>
    /// Sign materials by limit, filled by SpeedSign, so that signs with the same limit share one
    /// material and can be batched together.
    /// </summary>
    readonly Dictionary<int, Material> speedSigns = [];
    public readonly Cubemap Sky;

    public CityLooks()
    {
        // Must come first: the reflective materials below take Sky as their cube when they are
        // created.
        Sky = Cubemap.Sky(64, new Color(0.2f, 0.42f, 0.78f), new Color(0.74f, 0.83f, 0.92f), new Color(0.34f, 0.36f, 0.33f),
            new Vector3(-0.45f, 0.55f, 0.7f));
        // The last argument is the seed. Each Noise call in this constructor has its own, so that
        // no two surfaces show the same pattern.
        AsphaltTex = Noise("asphalt", 128, new Color(0.3f, 0.3f, 0.31f), 0.08f, 1);
        GrassTex = Noise("grass", 128, new Color(0.33f, 0.5f, 0.21f), 0.16f, 2);
        DirtTex = Noise("dirt", 128, new Color(0.52f, 0.42f, 0.3f), 0.14f, 3);
        SandTex = Noise("sand", 128, new Color(0.82f, 0.75f, 0.56f), 0.07f, 4);
        Road = Lit("Road", AsphaltTex);
        Pavement = Lit("Pavement", Slabs());
        Kerb = Lit("Kerb", Noise("kerb", 32, new Color(0.66f, 0.65f, 0.62f), 0.06f, 5));
        MarkingWhite = Lit("MarkingWhite", null, new Color(0.92f, 0.92f, 0.88f));
        MarkingYellow = Lit("MarkingYellow", null, new Color(0.95f, 0.78f, 0.2f));
        Concrete = Lit("Concrete", Noise("concrete", 64, new Color(0.68f, 0.67f, 0.64f), 0.07f, 6));
        Metal = Lit("Metal", null, new Color(0.55f, 0.57f, 0.6f));
        DarkMetal = Lit("DarkMetal", null, new Color(0.18f, 0.19f, 0.2f));
        Water = new Material(Shader.Find("Reflective/Diffuse")!, "Water")
        {
            mainTexture = Noise("water", 64, new Color(0.16f, 0.34f, 0.45f), 0.06f, 7),
            cube = Sky,
            reflectivity = 0.55f,
        };
        Office = Lit("Office", Facade(FacadeKind.Office));
        Tower = new Material(Shader.Find("Reflective/Diffuse")!, "Tower") { mainTexture = Facade(FacadeKind.Tower), cube = Sky, reflectivity = 0.35f };
        House = Lit("House", Facade(FacadeKind.House));
        Warehouse = Lit("Warehouse", Facade(FacadeKind.Warehouse));
        Shop = Lit("Shop", Facade(FacadeKind.Shop));
        FlatRoof = Lit("FlatRoof", Noise("gravel", 64, new Color(0.42f, 0.41f, 0.4f), 0.12f, 8));
        TiledRoof = Lit("TiledRoof", Tiles());
        MetalRoof = Lit("MetalRoof", Corrugated("metalroof", new Color(0.6f, 0.62f, 0.64f)));
        Glass = new Material(Shader.Find("Reflective/Diffuse")!, "Glass") { color = new Color(0.25f, 0.32f, 0.38f), cube = Sky, reflectivity = 0.6f };
        // One white texture serves all three leaf materials; the green comes from each material's
        // colour.
        var leaves = Noise("leaves", 32, Color.white, 0.2f, 9);
        Leaves =
        [
            Lit("Leaves", leaves, new Color(0.27f, 0.45f, 0.18f)), Lit("LeavesLight", leaves, new Color(0.34f, 0.5f, 0.2f)),
            Lit("LeavesDark", leaves, new Color(0.22f, 0.38f, 0.17f)),
        ];
        Conifer = Lit("Conifer", Noise("needles", 32, new Color(0.16f, 0.32f, 0.17f), 0.2f, 10));
        Bark = Lit("Bark", null, new Color(0.36f, 0.27f, 0.2f));
        FarTrees = Lit("FarTrees", null); // coloured per vertex
        GrassTuft = Lit("GrassTuft", null, new Color(0.36f, 0.56f, 0.22f));
        Container = Lit("Container", Corrugated("container", Color.white));
        Hull = Lit("Hull", null, new Color(0.2f, 0.24f, 0.32f));
        Fence = Lit("Fence", null, new Color(0.5f, 0.52f, 0.5f));
        SignBack = Lit("SignBack", null, new Color(0.6f, 0.6f, 0.62f));
        Yield = Lit("YieldSign", Sign(0));
        CarBody = new Material(Shader.Find("Reflective/Diffuse")!, "ParkedCar") { cube = Sky, reflectivity = 0.25f };
        CarGlass = new Material(Shader.Find("Reflective/Diffuse")!, "ParkedCarGlass") { color = new Color(0.12f, 0.14f, 0.17f), cube = Sky, reflectivity = 0.5f };
        LampOff = Lit("LampOff", null, new Color(0.12f, 0.12f, 0.12f));
        Cone = Lit("Cone", null, new Color(1f, 0.42f, 0.05f));
        // Ordered red, amber, green; code that picks a lamp by index depends on it. Unlit, so that
        // a burning lamp keeps its colour whatever the light.
        LampOn =
        [
            new Material(Shader.Find("Unlit/Color")!, "LampRed") { color = new Color(1f, 0.15f, 0.1f) },
            new Material(Shader.Find("Unlit/Color")!, "LampAmber") { color = new Color(1f, 0.7f, 0.1f) },
            new Material(Shader.Find("Unlit/Color")!, "LampGreen") { color = new Color(0.2f, 1f, 0.4f) },
        ];
    }

    /// <summary>The speed-limit sign face showing <paramref name="kmh"/>.</summary>
    public Material SpeedSign(int kmh)
    {
        // The limit should be above zero: 0 would give the give-way triangle, and a minus sign has
        // no entry in Digits.
        if (!speedSigns.TryGetValue(kmh, out var m)) speedSigns[kmh] = m = Lit("SpeedSign" + kmh, Sign(kmh));
        return m;
    }

    /// <summary>The four terrain layers in the city's order: asphalt, grass, dirt, sand.</summary>
    public TerrainLayer[] TerrainLayers() =>
    [
        new TerrainLayer { diffuseTexture = AsphaltTex, tileSize = new Vector2(8, 8) },
        new TerrainLayer { diffuseTexture = GrassTex, tileSize = new Vector2(10, 10) },
        new TerrainLayer { diffuseTexture = DirtTex, tileSize = new Vector2(10, 10) },
        new TerrainLayer { diffuseTexture = SandTex, tileSize = new Vector2(12, 12) },
    ];

    /// <summary>
    /// Without a colour the material is white, which leaves the texture's own colours unchanged;
    /// without a texture the colour alone shows.
    /// </summary>
    static Material Lit(string name, Texture2D? tex, Color? colour = null) =>
        new(Shader.Find("Diffuse")!, name) { mainTexture = tex, color = colour ?? Color.white };

    static Texture2D Make(string name, int size, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(size, size, name) { filterMode = FilterMode.Trilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
        // SetPixel only writes to the texture's pixel array; Apply is what sends the finished
        // picture on for drawing.
        t.Apply();
        return t;
    }

    /// <summary>
    /// A repeatable pseudo-random value from 0 to 1, both included, for a grid point and seed. The
    /// products overflow int already at x = 6 and rely on wrapping round, so this must not run in a
    /// checked context. The shifts mix high bits into the low 16, which alone make up the result.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    /// <summary>A tileable value noise of two octaves around a base colour.</summary>
    static Texture2D Noise(string name, int size, Color c, float amount, int seed) => Make(name, size, (x, y) =>
    {
        // Soft patches give 0.6 of the value and per-pixel grain 0.4, so n stays within 0 to 1 and
        // k within 1 - amount to 1 + amount. Asphalt, with 0.08, varies between 0.92 and 1.08 of
        // its base colour.
        float n = 0.6f * Smooth(x, y, size, 8, seed) + 0.4f * Hash(x, y, seed);
        float k = 1 + amount * (n * 2 - 1);
        return new Color(c.r * k, c.g * k, c.b * k);
    });

    /// <summary>
    /// Blends the hashes of the four lattice points around a pixel. The lattice has the given
    /// number of cells along each side, so with 8 cells a 128 pixel texture has patches 16 pixels
    /// wide.
    /// </summary>
    static float Smooth(int x, int y, int size, int cells, int seed)
    {
        float fx = x * cells / (float)size, fy = y * cells / (float)size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        // The remainder makes the last cell blend back into the first, so the texture repeats
        // without a seam: at x = 127 of 128 the right neighbour is point 8, which becomes point 0.
        float H(int i, int j) => Hash(i % cells, j % cells, seed + 17);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), ty);
    }

    static Texture2D Slabs() => Make("pavement", 64, (x, y) =>
    {
        // Joints one pixel wide at 0 and 32 split the texture into two by two slabs.
        bool joint = x % 32 == 0 || y % 32 == 0;
        // Dividing by 32 gives all pixels of a slab the same hash and so one shade per slab; the
        // last term adds fine grain. Faces end up between 0.675 and 0.755, well clear of the 0.5
        // joints.
        float g = joint ? 0.5f : 0.7f + 0.05f * (Hash(x / 32, y / 32, 11) - 0.5f) + 0.03f * Hash(x, y, 12);
        return new Color(g, g * 0.99f, g * 0.96f);
    });

    static Texture2D Tiles() => Make("rooftiles", 64, (x, y) =>
    {
        // Courses are 16 pixels high with a dark line two pixels thick at the foot, and every
        // other course is shifted by half a tile. The texture holds four courses, an even number,
        // so the shift still alternates where it repeats.
        bool gap = y % 16 < 2 || (x + (y / 16 % 2) * 8) % 16 == 0;
        float k = gap ? 0.6f : 0.9f + 0.1f * Hash(x / 16, y / 16, 13);
        return new Color(0.62f * k, 0.28f * k, 0.2f * k);
    });

    static Texture2D Corrugated(string name, Color c) => Make(name, 64, (x, _) =>
    {
        // A ridge every 8 pixels, shading from 0.64 to 1.0. The width must stay a multiple of 8
        // for the ridges to meet at the texture's edge.
        float k = 0.82f + 0.18f * MathF.Sin(x * MathF.Tau / 8);
        return new Color(c.r * k, c.g * k, c.b * k);
    });

    /// <summary>
    /// The numeric value also seeds the wall grain in Facade, so reordering the members changes the
    /// patterns.
    /// </summary>
    enum FacadeKind { Office, Tower, House, Warehouse, Shop }

    /// <summary>One bay of one floor: wall, a window with its frame and a light sky reflection at the top.</summary>
    static Texture2D Facade(FacadeKind kind) => Make(kind + "Facade", 64, (x, y) =>
    {
        // y grows upwards in texture space here: row 0 is the floor line.
        var (wall, x0, x1, y0, y1) = kind switch
        {
            FacadeKind.Office => (new Color(0.78f, 0.76f, 0.72f), 8, 56, 14, 54),
            FacadeKind.Tower => (new Color(0.35f, 0.4f, 0.45f), 2, 62, 6, 62),
            FacadeKind.House => (new Color(0.93f, 0.9f, 0.84f), 20, 44, 18, 48),
            FacadeKind.Warehouse => (new Color(0.82f, 0.82f, 0.8f), 0, 64, 52, 60),
            _ => (new Color(0.85f, 0.82f, 0.78f), 4, 60, 6, 52),
        };
        float grain = 0.96f + 0.04f * Hash(x, y, (int)kind);
        // The warehouse window spans the full width, so its bays join into one strip of glazing at
        // rows 52 to 59; all other rows are corrugated wall and end here.
        if (kind == FacadeKind.Warehouse && (y < 52 || y >= 60))
        {
            float k = (0.85f + 0.15f * MathF.Sin(x * MathF.Tau / 8)) * grain;
            return new Color(wall.r * k, wall.g * k, wall.b * k);
        }
        bool window = x >= x0 && x < x1 && y >= y0 && y < y1;
        // The frame is the outer two pixels inside the window, plus a bar at columns 31 and 32.
        // That is the middle of each window, since the ranges above are symmetric about 32; the
        // tower's glass has no bar.
        bool frame = window && (x < x0 + 2 || x >= x1 - 2 || y < y0 + 2 || y >= y1 - 2 || (kind != FacadeKind.Tower && x >= 31 && x < 33));
        if (!window) return new Color(wall.r * grain, wall.g * grain, wall.b * grain);
        if (frame) return kind == FacadeKind.House ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.25f, 0.26f, 0.28f);
        // Runs from 0 at the sill towards 1 at the top and is squared below, so that the
        // brightening gathers near the top: halfway up it adds 0.125, at the very top nearly 0.5.
        float sky = (y - y0) / (float)(y1 - y0);
        float lit = Hash(x / 64, y / 64, 21);
        var glass = kind == FacadeKind.Tower ? new Color(0.3f, 0.45f, 0.6f) : new Color(0.2f, 0.26f, 0.32f);
        float k2 = 0.8f + 0.5f * sky * sky + 0.1f * lit;
        return new Color(glass.r * k2, glass.g * k2, glass.b * k2);
    });

    /// <summary>3 × 5 digits, rows from the top.</summary>
    static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>A round limit sign (red ring, white face, black number), or a give-way triangle for 0.</summary>
    static Texture2D Sign(int kmh) => Make(kmh == 0 ? "YieldSign" : "Speed" + kmh, 64, (x, y) =>
    {
        // Pixel centres mapped to -1 to 1 with the sign's middle at 0, v growing upwards.
        float u = (x + 0.5f) / 32 - 1, v = (y + 0.5f) / 32 - 1;
        if (kmh == 0)
        {
            // Point down: inside when above the two sloping edges and below the top.
            float inner = MathF.Min(0.78f - v, MathF.Min(v + 0.9f - 1.7f * MathF.Abs(u), 1));
            // Negative means outside the triangle, painted in the same grey as SignBack. Inside,
            // values below 0.22 form the red border: at u = 0, v = 0.6 the distance to the top
            // edge is 0.18, so red, while the middle gives 0.78, so white.
            if (inner < 0) return new Color(0.6f, 0.6f, 0.62f);
            return inner < 0.22f ? new Color(0.8f, 0.1f, 0.1f) : new Color(0.96f, 0.96f, 0.96f);
        }
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.98f) return new Color(0.6f, 0.6f, 0.62f);
        if (r > 0.75f) return new Color(0.8f, 0.1f, 0.1f);
        string s = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const int cell = 5;
        // Each digit takes three cells of ink and one of gap, and the last gap is dropped. For 50
        // that is 2 * 20 - 5 = 35 pixels, starting at column 15.
        int width = s.Length * 4 * cell - cell;
        int left = 32 - width / 2, top = 32 + 5 * cell / 2;
        // Counts down from the top, because Digits lists its rows from the top while y grows
        // upwards.
        int gx = x - left, gy = top - 1 - y;
        // The tests for negative values are needed since integer division rounds towards zero, so
        // gx = -1 would count as the first digit. The upper limits keep the digit and row indices
        // in range.
        if (gx >= 0 && gy >= 0 && gy < 5 * cell && gx < width)
        {
            // For 50 at x = 36, gx is 21, which gives digit 1 (the 0) and column 0. Column 3 is
            // the gap between digits and stays white.
            int digit = gx / (4 * cell), col = gx % (4 * cell) / cell, row = gy / cell;
            if (col < 3 && Digits[s[digit] - '0'][row * 3 + col] == '1') return new Color(0.05f, 0.05f, 0.05f);
        }
        return new Color(0.96f, 0.96f, 0.96f);
    });
}
