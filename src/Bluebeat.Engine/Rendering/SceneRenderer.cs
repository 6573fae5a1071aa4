using System.Numerics;
using Bluebeat.Engine.Core;
using Raymath = Raylib_cs.Raymath;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Bluebeat.Engine.Rendering;

/// <summary>Draws a host's cameras with raylib: render-texture cameras first, then screen cameras by depth,
/// each with its opaque objects (nearest first), its sky behind them, particles, transparent objects
/// (farthest first) and lens flares.
/// Game axes are left-handed (+z forward); the projection maps +z to the GPU's -z and front faces wind
/// clockwise on screen, so the picture is not mirrored. Needs a window; allocates nothing per frame once
/// meshes and textures are uploaded.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public Mesh mesh;
        public int submesh;
        public Material material;
        public Matrix4x4 model;
        public float distance;
        public Terrain? terrain;
        /// <summary>Scaled negatively an odd number of times (a mirrored wheel): its faces wind the other way.</summary>
        public bool mirrored;
    }

    /// <summary>A GPU program with the locations of its uniforms. Its samplers read fixed texture units: "texture0" …
    /// "texture4" units 0 … 4, "cubeMap" <see cref="CubeUnit"/>.</summary>
    sealed class GpuProgram
    {
        public readonly Raylib_cs.Shader shader;
        public readonly int mvp, matModel, matNormal, colDiffuse;
        public readonly int texTransform, viewPos, sunDir, sunColor, ambient, fogColor, fogParams, surface, emission;

        /// <summary>The per-draw values last sent, so that runs of draws with one material send them once.</summary>
        public Vector4 lastTexTransform = new(float.NaN), lastSurface = new(float.NaN), lastColour = new(float.NaN);
        public Vector3 lastEmission = new(float.NaN);

        /// <summary>The model matrix that the program's matrices were last worked out for in this camera's pass.</summary>
        public Matrix4x4 lastModel;

        public GpuProgram(string fragment, string vertex)
        {
            shader = RL.LoadShaderFromMemory(vertex, fragment);
            mvp = RL.GetShaderLocation(shader, "mvp");
            matModel = RL.GetShaderLocation(shader, "matModel");
            matNormal = RL.GetShaderLocation(shader, "matNormal");
            colDiffuse = RL.GetShaderLocation(shader, "colDiffuse");
            texTransform = RL.GetShaderLocation(shader, "texTransform");
            viewPos = RL.GetShaderLocation(shader, "viewPos");
            sunDir = RL.GetShaderLocation(shader, "sunDir");
            sunColor = RL.GetShaderLocation(shader, "sunColor");
            ambient = RL.GetShaderLocation(shader, "ambient");
            fogColor = RL.GetShaderLocation(shader, "fogColor");
            fogParams = RL.GetShaderLocation(shader, "fogParams");
            surface = RL.GetShaderLocation(shader, "surface");
            emission = RL.GetShaderLocation(shader, "emission");
            // Sampler units stay in the program: set once here, not per draw.
            Rlgl.EnableShader(shader.Id);
            for (int unit = 0; unit < LayerUnits; unit++) SetUnit("texture" + unit, unit);
            SetUnit("cubeMap", CubeUnit);
            Rlgl.DisableShader();
        }

        void SetUnit(string sampler, int unit)
        {
            int loc = RL.GetShaderLocation(shader, sampler);
            if (loc >= 0) Rlgl.SetUniform(loc, &unit, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
        }

        public void Dispose() => RL.UnloadShader(shader);
    }

    /// <summary>Texture units: the main texture or a terrain's control map and its four layers take 0 … 4, a cube map the
    /// next; uploads bind to the one after, which no program reads, so that they leave the others as they were.</summary>
    const int LayerUnits = 5, CubeUnit = LayerUnits, UploadUnit = CubeUnit + 1;

    /// <summary>A texture unit whose binding is not known (nothing of ours was bound there since the GL last changed it).</summary>
    const uint Unknown = uint.MaxValue;

    // PERF: delegates made once; sorting a span with a delegate allocates nothing.
    static readonly Comparison<DrawItem> farthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
    static readonly Comparison<DrawItem> nearestFirst = static (a, b) => a.distance.CompareTo(b.distance);

    readonly GpuProgram matte, shiny, sky, ground, particle;
    readonly int locAdditive;
    readonly GpuProgram[] shading;
    readonly int locTiling01, locTiling23;
    readonly int[] locTints = new int[4];
    readonly Texture2D white, glow;
    readonly Cubemap defaultSky;
    readonly Mesh skyCube = Primitives.Box(Vector3.One);
    readonly List<Camera> order = new();

    /// <summary>A camera's share of a frame: where it looks from, and what it draws in which order.</summary>
    sealed class Pass
    {
        public Camera cam = null!;
        public int width, height;
        public Matrix4x4 view, proj;
        public Vector3 eye;
        public DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
        public int opaqueCount, transparentCount;
    }

    readonly List<Pass> passes = new();
    int passCount;
    bool prepared;
    float vertexLit;
    readonly Vector4[] planes = new Vector4[6];

    // What the GL holds between the draws of a pass, so that each draw binds and sends only what differs.
    GpuProgram? bound;
    readonly uint[] boundTextures = new uint[CubeUnit + 1];
    TerrainData? boundLayers;
    Matrix4x4 rlView, rlProjection;

    /// <summary>What the last <see cref="Render"/> drew (the GUI's quads are added by the caller).</summary>
    public FrameStats stats;

    public SceneRenderer()
    {
        KeepFreedMemory();
        matte = new GpuProgram(ShaderSource.MatteFragment, ShaderSource.MatteVertex);
        shiny = new GpuProgram(ShaderSource.ShinyFragment, ShaderSource.ShinyVertex);
        sky = new GpuProgram(ShaderSource.SkyFragment, ShaderSource.SkyVertex);
        ground = new GpuProgram(ShaderSource.TerrainFragment, ShaderSource.MatteVertex);
        particle = new GpuProgram(ShaderSource.ParticleFragment, ShaderSource.ParticleVertex);
        locAdditive = RL.GetShaderLocation(particle.shader, "additive");
        shading = [matte, shiny, ground, particle];
        locTiling01 = RL.GetShaderLocation(ground.shader, "tiling01");
        locTiling23 = RL.GetShaderLocation(ground.shader, "tiling23");
        for (int i = 0; i < 4; i++) locTints[i] = RL.GetShaderLocation(ground.shader, "tint" + i);
        white = new Texture2D(1, 1, "white");
        white.Fill(Color.white);
        glow = MakeGlow(64);
        skyCube.gpu = new GpuMesh();
        defaultSky = Cubemap.Sky(64, new Color(0.23f, 0.45f, 0.8f), new Color(0.72f, 0.82f, 0.92f), new Color(0.36f, 0.38f, 0.36f),
            new Vector3(0.4f, 0.6f, 0.7f));
    }

    /// <summary>PERF: a software GL (llvmpipe) allocates and frees large blocks for each batch of draws on this thread.
    /// glibc's default gives such blocks back to the system and maps them afresh each time, and how often depends on
    /// thresholds it moves as the run goes: one run drew 3 000 separate boxes on 17 ms of main-thread time a frame,
    /// the next on 33 ms. Serving blocks up to 32 MB from the heap and keeping its top up to 128 MB makes every run the
    /// cheap one; the peak memory of the city stays as it was.</summary>
    static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MallocMmapThreshold, 32 << 20);
            Mallopt(MallocTrimThreshold, 128 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own ways.
        }
    }

    const int MallocTrimThreshold = -1, MallocMmapThreshold = -3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int Mallopt(int parameter, int value);

    /// <summary>A soft white disc, brightest in the centre: particles and flares.</summary>
    static Texture2D MakeGlow(int size)
    {
        var t = new Texture2D(size, size, "glow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        return t;
    }

    /// <summary>Works out what every camera of <paramref name="host"/> draws and in which order, touching no GPU state; the
    /// screen is <paramref name="width"/> × <paramref name="height"/> pixels. <see cref="Render"/> draws it.</summary>
    /// <remarks>PERF: culling reads every renderer, mostly from memory the GL's workers have pushed out of the caches;
    /// done before the previous frame is shown, it runs while the workers finish shading that frame.</remarks>
    public void Prepare(EngineHost host, int width, int height)
    {
        var world = RenderWorld.Of(host);
        order.Clear();
        foreach (var c in world.cameras) Insert(c);
        passCount = 0;
        foreach (var cam in order)
        {
            if (passCount == passes.Count) passes.Add(new Pass());
            var pass = passes[passCount++];
            var rt = cam.targetTexture;
            pass.cam = cam;
            pass.width = rt?.width ?? width;
            pass.height = rt?.height ?? height;
            pass.view = cam.worldToCameraMatrix;
            pass.proj = cam.GpuProjection(pass.height > 0 ? (float)pass.width / pass.height : 1f);
            pass.eye = cam.transform.position;
            Collect(world, pass);
            // PERF: near things first, then the sky behind them, so that the depth test skips shading what is hidden.
            pass.opaque.AsSpan(0, pass.opaqueCount).Sort(nearestFirst);
            pass.transparent.AsSpan(0, pass.transparentCount).Sort(farthestFirst);
        }
        order.Clear();
        prepared = true;
    }

    /// <summary>Draws every camera of <paramref name="host"/> as the last <see cref="Prepare"/> found them (prepares
    /// first when it has not run since the last call). Call between BeginDrawing and EndDrawing.</summary>
    public void Render(EngineHost host, int width, int height)
    {
        if (!prepared) Prepare(host, width, height);
        prepared = false;
        stats = default;
        var world = RenderWorld.Of(host);
        bool anyScreen = false;
        for (int k = 0; k < passCount; k++)
        {
            var pass = passes[k];
            var cam = pass.cam;
            var rt = cam.targetTexture;
            if (rt != null)
            {
                RL.BeginTextureMode(rt.Target());
                DrawCamera(world, pass);
                RL.EndTextureMode();
                continue;
            }
            anyScreen = true;
            DrawCamera(world, pass);
            if (cam.GetComponent<FlareLayer>() is { enabled: true }) DrawFlares(world, cam, width, height);
        }
        if (!anyScreen) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    /// <summary>Render-texture cameras first, then by depth; equal keys keep their live order.</summary>
    void Insert(Camera c)
    {
        int i = order.Count;
        while (i > 0 && Before(c, order[i - 1])) i--;
        order.Insert(i, c);
    }

    static bool Before(Camera a, Camera b)
    {
        bool ta = a.targetTexture != null, tb = b.targetTexture != null;
        return ta != tb ? ta : a.depth < b.depth;
    }

    void DrawCamera(RenderWorld world, Pass pass)
    {
        var cam = pass.cam;
        if (cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) RL.ClearBackground(ToRl(cam.backgroundColor));
        else if (cam.clearFlags == CameraClearFlags.Depth)
        {
            // A clear with colour writes masked touches only the depth buffer.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        var eye = pass.eye;
        RL.BeginMode3D(new Raylib_cs.Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        // raylib's matrices are the transposes of System.Numerics' ones.
        rlProjection = Matrix4x4.Transpose(pass.proj);
        rlView = Matrix4x4.Transpose(pass.view);
        Rlgl.SetMatrixProjection(rlProjection);
        Rlgl.SetMatrixModelView(rlView);
        foreach (var p in shading) p.lastModel = NoModel;
        sky.lastModel = NoModel;
        // Front faces wind clockwise on screen: the GPU's counter-clockwise side is the back.
        Rlgl.SetCullFace(0);
        SetFrameUniforms(world, eye);
        vertexLit = cam.renderingPath == RenderingPath.VertexLit ? 1f : 0f;
        DrawOpaque(pass);
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(cam, eye);
        DrawParticles(world, cam);
        Rlgl.DisableDepthMask();
        BeginDraws();
        for (int i = 0; i < pass.transparentCount; i++) Draw(in pass.transparent[i]);
        EndDraws();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        Array.Clear(pass.opaque, 0, pass.opaqueCount);
        Array.Clear(pass.transparent, 0, pass.transparentCount);
        pass.cam = null!; // a pass must not keep its camera alive once the scene is gone
    }

    void SetFrameUniforms(RenderWorld world, Vector3 eye)
    {
        var sun = world.sun;
        var dir = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var sc = sun != null ? sun.color * sun.intensity : Color.white;
        var amb = RenderSettings.ambientLight;
        var fc = RenderSettings.fogColor;
        int mode = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fog = new Vector4(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        foreach (var p in shading)
        {
            SetVec3(p, p.viewPos, eye);
            SetVec3(p, p.sunDir, dir);
            SetVec3(p, p.sunColor, new Vector3(sc.r, sc.g, sc.b));
            SetVec3(p, p.ambient, new Vector3(amb.r, amb.g, amb.b));
            SetVec4(p, p.fogColor, new Vector4(fc.r, fc.g, fc.b, 1f));
            SetVec4(p, p.fogParams, fog);
        }
        SetVec3(sky, sky.viewPos, eye);
    }

    void DrawSky(Camera cam, Vector3 eye)
    {
        var cube = RenderSettings.skybox?.GetTexture("_Tex") as Cubemap ?? defaultSky;
        float s = MathF.Max(cam.nearClipPlane * 4f, cam.farClipPlane * 0.5f);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginDraws();
        Use(sky);
        Bind(CubeUnit, cube);
        DrawParts(sky, skyCube.gpu!.Submesh(skyCube, 0), Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(eye));
        EndDraws();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Collect(RenderWorld world, Pass pass)
    {
        var cam = pass.cam;
        var eye = pass.eye;
        pass.opaqueCount = pass.transparentCount = 0;
        FrustumPlanes(pass.view * pass.proj);
        var fwd = cam.transform.forward;
        foreach (var r in world.renderers)
        {
            int layer = r.gameObject.layer;
            if ((cam.cullingMask & (1 << layer)) == 0) continue;
            var model = r is SpriteRenderer { faceCamera: true } ? FacingCamera(r.transform, cam) : r.transform.localToWorldMatrix;
            var terrain = r as Terrain;
            bool mirrored = model.GetDeterminant() < 0f;
            int parts = r.partCount;
            for (int p = 0; p < parts; p++)
            {
                var mesh = r.PartMeshFor(p, eye);
                if (mesh == null || mesh.vertexCount == 0) continue;
                var box = mesh.bounds.Transformed(model);
                var near = box.ClosestPoint(eye) - eye;
                float dist = cam.layerCullSpherical ? near.Length() : Vector3.Dot(near, fwd);
                if (dist > cam.CullDistance(layer) || !Visible(box)) continue;
                if (mesh.gpu == null)
                {
                    mesh.gpu = new GpuMesh();
                    world.uploaded.Add(mesh);
                }
                var mats = r.sharedMaterials;
                // PERF: the ground goes after everything standing on it, so that the depth test skips shading
                // the ground under roads and buildings (its program is the dearest).
                float depth = Vector3.DistanceSquared(box.center, eye) + (terrain != null ? GroundLast : 0f);
                for (int i = 0; i < mats.Length; i++)
                {
                    var m = mats[i];
                    if (m is null) continue;
                    var item = new DrawItem { mesh = mesh, submesh = i, material = m, model = model, distance = depth, terrain = terrain, mirrored = mirrored };
                    if (m.transparent || r.alwaysTransparent) Add(ref pass.transparent, ref pass.transparentCount, item);
                    else Add(ref pass.opaque, ref pass.opaqueCount, item);
                }
            }
        }
    }

    /// <summary>Draws the opaque list of <paramref name="pass"/> in about <see cref="FlushParts"/> parts of equal vertex counts, sending each
    /// part to the GPU as soon as it is recorded.</summary>
    /// <remarks>PERF: a software GL prepares the draws of a frame on this thread and shades pixels on its
    /// workers only once the commands are flushed; flushing in parts lets both run at once (about 30 % off the
    /// frame time of the city). Each flush costs this thread about 0.3 ms; since the window shows a frame only after
    /// the next frame's updates, which overlap its shading too, two parts do better than four.</remarks>
    void DrawOpaque(Pass pass)
    {
        long total = 0;
        for (int i = 0; i < pass.opaqueCount; i++) total += pass.opaque[i].mesh.vertexCount;
        long part = Math.Max(total / FlushParts, MinFlushVertices), since = 0;
        BeginDraws();
        for (int i = 0; i < pass.opaqueCount; i++)
        {
            Draw(in pass.opaque[i]);
            since += pass.opaque[i].mesh.vertexCount;
            if (since < part || i == pass.opaqueCount - 1) continue;
            since = 0;
            GlCommands.Flush();
            // Drawing raylib's batch leaves no program bound and may have rebound texture unit 0.
            BeginDraws();
        }
        EndDraws();
    }

    const int FlushParts = 2, MinFlushVertices = 3000;
    const float GroundLast = 1e12f;

    /// <summary>No model matrix: unequal to every one, NaN included.</summary>
    static readonly Matrix4x4 NoModel = new(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The object's place and scale, turned like the camera so that a quad facing -z faces it.</summary>
    static Matrix4x4 FacingCamera(Transform t, Camera cam) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(cam.transform.rotation) * Matrix4x4.CreateTranslation(t.position);

    static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    /// <summary>The six clip planes (inside: dot ≥ 0) of a row-vector view-projection.</summary>
    void FrustumPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    bool Visible(in Bounds b)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
            if (Vector3.Dot(n, b.center) + p.W < -r) return false;
        }
        return true;
    }

    void Draw(in DrawItem item)
    {
        var m = item.material;
        bool reflective = m.shader.reflective && m.cube != null;
        // PERF: shiny surfaces alone pay for per-fragment lighting.
        var p = item.terrain != null ? ground : reflective ? shiny : matte;
        var tex = item.terrain?.Control() ?? m.mainTexture ?? white;
        var scale = item.terrain != null ? Vector2.One : m.mainTextureScale;
        var offset = item.terrain != null ? Vector2.Zero : m.mainTextureOffset;
        var st = tex.gpuTopRowFirst
            ? new Vector4(scale.X, -scale.Y, offset.X, 1f - offset.Y)
            : new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        var surface = new Vector4(m.shader.lit ? 1f : 0f, reflective ? m.reflectivity : 0f, vertexLit, 0f);
        var emission = new Vector3(m.emission.r, m.emission.g, m.emission.b);
        // The colour goes through bytes, as raylib's materials hold it.
        var c = ToRl(m.color);
        var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Use(p);
        // PERF: uniforms keep their values between draws; send only what changed.
        if (st != p.lastTexTransform) SetVec4(p, p.texTransform, p.lastTexTransform = st);
        if (surface != p.lastSurface) SetVec4(p, p.surface, p.lastSurface = surface);
        if (emission != p.lastEmission) SetVec3(p, p.emission, p.lastEmission = emission);
        if (colour != p.lastColour) SetVec4(p, p.colDiffuse, p.lastColour = colour);
        Bind(0, tex);
        if (reflective) Bind(CubeUnit, m.cube!);
        if (item.terrain?.terrainData is { } data && data != boundLayers) BindLayers(data);
        if (item.mirrored) Rlgl.SetCullFace(1);
        DrawParts(p, item.mesh.gpu!.Submesh(item.mesh, item.submesh), in item.model);
        if (item.mirrored) Rlgl.SetCullFace(0);
    }

    /// <summary>Forgets what the GL held: call before the draws of a pass and whenever raylib drew in between.</summary>
    void BeginDraws()
    {
        bound = null;
        boundLayers = null;
        Array.Fill(boundTextures, Unknown);
    }

    /// <summary>Unbinds what the draws of a pass bound, leaving the GL as raylib's own drawing expects it.</summary>
    void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        for (int unit = 0; unit < boundTextures.Length; unit++)
        {
            if (boundTextures[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            if (unit == CubeUnit) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        BeginDraws();
    }

    void Use(GpuProgram p)
    {
        if (bound == p) return;
        Rlgl.EnableShader(p.shader.Id);
        bound = p;
    }

    /// <summary>Binds <paramref name="t"/> to <paramref name="unit"/> unless it is bound there already.</summary>
    void Bind(int unit, Texture t)
    {
        // An upload binds its texture to the active unit and unbinds it after.
        if (!t.gpuCurrent) Rlgl.ActiveTextureSlot(UploadUnit);
        uint id = t.Gpu().Id;
        if (boundTextures[unit] == id) return;
        Rlgl.ActiveTextureSlot(unit);
        if (unit == CubeUnit) Rlgl.EnableTextureCubemap(id);
        else Rlgl.EnableTexture(id);
        boundTextures[unit] = id;
    }

    /// <summary>Draws the parts of a mesh with the bound program at <paramref name="model"/>.</summary>
    /// <remarks>PERF: raylib's DrawMesh binds and unbinds the program and every texture around each draw, which costs a
    /// software GL a state check of all of them at the next draw; here only what changed is sent. The matrices are
    /// raylib's own products and inverse, as DrawMesh works them out, so that every vertex lands where it did.</remarks>
    void DrawParts(GpuProgram p, Raylib_cs.Mesh[] parts, in Matrix4x4 model)
    {
        // PERF: each uniform sent makes a software GL copy the program's constants again at the next draw; the
        // city's batched meshes all stand at one place, so most draws keep the matrices of the draw before.
        if (model != p.lastModel)
        {
            p.lastModel = model;
            var m = Matrix4x4.Transpose(model);
            if (p.matModel >= 0) Rlgl.SetUniformMatrix(p.matModel, m);
            if (p.matNormal >= 0) Rlgl.SetUniformMatrix(p.matNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(m)));
            Rlgl.SetUniformMatrix(p.mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(m, rlView), rlProjection));
        }
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, part.VertexCount);
            stats.draws++;
            stats.vertices += part.VertexCount;
            stats.triangles += part.Indices != null ? part.TriangleCount : part.VertexCount / 3;
        }
    }

    /// <summary>The terrain's first four layers: textures on units 1..4, repeats over the terrain, tints.</summary>
    void BindLayers(TerrainData data)
    {
        var layers = data.terrainLayers;
        Span<float> tiling = stackalloc float[8];
        for (int i = 0; i < 4; i++)
        {
            var l = i < layers.Length ? layers[i] : null;
            Bind(1 + i, l?.diffuseTexture ?? white);
            tiling[2 * i] = l != null && l.tileSize.X > 0 ? data.size.X / l.tileSize.X : 1f;
            tiling[2 * i + 1] = l != null && l.tileSize.Y > 0 ? data.size.Z / l.tileSize.Y : 1f;
            var c = l?.color ?? Color.black;
            SetVec4(ground, locTints[i], new Vector4(c.r, c.g, c.b, c.a));
        }
        SetVec4(ground, locTiling01, new Vector4(tiling[0], tiling[1], tiling[2], tiling[3]));
        SetVec4(ground, locTiling23, new Vector4(tiling[4], tiling[5], tiling[6], tiling[7]));
        boundLayers = data;
    }

    void DrawParticles(RenderWorld world, Camera cam)
    {
        if (world.particles.Count == 0) return;
        var t = cam.transform;
        var right = t.right;
        var up = t.up;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RL.BeginShaderMode(particle.shader);
        foreach (var ps in world.particles)
        {
            if (ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            float additive = ps.additive ? 1f : 0f;
            RL.SetShaderValue(particle.shader, locAdditive, &additive, Raylib_cs.ShaderUniformDataType.Float);
            RL.BeginBlendMode(ps.additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.CheckRenderBatchLimit(ps.particleCount * 4);
            Rlgl.SetTexture((ps.texture ?? glow).Gpu().Id);
            Rlgl.Begin(7);
            foreach (ref readonly var p in ps.liveParticles)
            {
                float life = p.age / p.lifetime;
                float half = 0.5f * p.size * (1f + (ps.endSizeScale - 1f) * life);
                var c = p.color;
                Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * (1f - life)));
                var at = ps.WorldPosition(in p);
                var r = right * half;
                var u = up * half;
                Corner(at - r - u, 0f, 1f);
                Corner(at + r - u, 1f, 1f);
                Corner(at + r + u, 1f, 0f);
                Corner(at - r + u, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // The batch must be drawn before the next system changes the blend uniform.
            Rlgl.DrawRenderBatchActive();
            RL.EndBlendMode();
        }
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawFlares(RenderWorld world, Camera cam, int width, int height)
    {
        if (world.flares.Count == 0) return;
        var g = glow.Gpu();
        var src = new Raylib_cs.Rectangle(0, 0, g.Width, g.Height);
        float scale = height / 720f;
        RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        foreach (var f in world.flares)
        {
            if (f.brightness <= 0f || (cam.cullingMask & (1 << f.gameObject.layer)) == 0) continue;
            var vp = cam.WorldToViewportPoint(f.transform.position);
            if (vp.Z < cam.nearClipPlane || vp.Z > cam.farClipPlane) continue;
            float x = vp.X * width, y = (1f - vp.Y) * height;
            float r = f.size * scale * MathF.Sqrt(f.brightness);
            if (x < -r * 3 || x > width + r * 3 || y < -r || y > height + r) continue;
            var c = f.color;
            var tint = new Raylib_cs.Color(Byte(c.r), Byte(c.g), Byte(c.b), Byte(MathF.Min(1f, f.brightness)));
            RL.DrawTexturePro(g, src, new Raylib_cs.Rectangle(x - r, y - r, 2 * r, 2 * r), Vector2.Zero, 0f, tint);
            RL.DrawTexturePro(g, src, new Raylib_cs.Rectangle(x - 3 * r, y - r * 0.12f, 6 * r, r * 0.24f), Vector2.Zero, 0f, tint);
            RL.DrawTexturePro(g, src, new Raylib_cs.Rectangle(x - r * 0.35f, y - r * 0.35f, r * 0.7f, r * 0.7f), Vector2.Zero, 0f,
                new Raylib_cs.Color((byte)255, (byte)255, (byte)255, tint.A));
        }
        RL.EndBlendMode();
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Raylib_cs.Color ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static void SetVec3(GpuProgram p, int loc, Vector3 v) => RL.SetShaderValue(p.shader, loc, &v, Raylib_cs.ShaderUniformDataType.Vec3);
    static void SetVec4(GpuProgram p, int loc, Vector4 v) => RL.SetShaderValue(p.shader, loc, &v, Raylib_cs.ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        skyCube.ReleaseGpu();
        white.Dispose();
        glow.Dispose();
        defaultSky.Dispose();
        matte.Dispose();
        shiny.Dispose();
        sky.Dispose();
        ground.Dispose();
        particle.Dispose();
    }
}
