using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.quality;

/// <summary>On the scene object "Fps": turns the quality level into terrain, camera, culling and traffic
/// settings, and once every <see cref="refreshObjectQualityHZ"/> seconds raises
/// <see cref="Config.refreshObjectQuality"/> for one frame, on which distance-managed objects decide whether
/// they show. Crossing the city boundary switches the traffic count on such a frame. It runs before the
/// scene's other components, so that all of them see the refresh on the same frame.</summary>
[ExecutionOrder(-100)]
public class ManageQuality : Component
{
    // Tuning table. Vector3: (low, medium, high) picked by the level; Vector2: (low, high) interpolated by it.
    public Vector3 PixelError_C, BaseMapDistance_C, GrassDistance_C, ObjectDistance_C, CameraDistance_C;
    public Vector3 CameraCullingSmall_C, CameraCullingMedium_C, CameraCullingLarge_C;
    public Vector3 FTSnbCarCity_C, FTSnbCarOffroad_C, FTSdistImposter_C;
    public Vector2 TreeDistance_C, TreeBillboard_C, TreeFadeBillboard_C;

    /// <summary>The sky cube, scaled to stay inside the far plane.</summary>
    public GameObject? SkyboxCube;

    /// <summary>The player car's glass, given a cheap shader at low and medium levels.</summary>
    public Material? GlassCar;

    /// <summary>The traffic spawner; when the scene gives none, the first one found at creation.</summary>
    public ITrafficSpawner? myFTS;

    public Camera? mainCamera;

    /// <summary>Seconds between refreshes (default 1).</summary>
    public float refreshObjectQualityHZ = 1f;

    /// <summary>Position of "CityCenter"; within <see cref="citySize"/> m (city-block distance) the car is in the city.</summary>
    public Vector3 cityCenter;
    public float citySize = 860f;
    public bool isInCity = true;
    public int Anisotropic;

    // Current values of the level.
    public float PixelError, BaseMapDistance, TreeDistance, TreeBillboard, TreeFadeBillboard, GrassDistance;
    public float CameraDistance, ObjectDistance, CameraCullingSmall, CameraCullingMedium, CameraCullingLarge;

    /// <summary>What every terrain of the scene takes from the current level.</summary>
    public TerrainSettings terrain;

    public const int LayerSmall = 13, LayerMedium = 14, LayerLarge = 15;

    protected override void Awake()
    {
        Config.refreshObjectQualityTime = refreshObjectQualityHZ;
        mainCamera = GameObject.Find(ObjectNames.MainCamera)?.GetComponent<Camera>() ?? Camera.main;
        myFTS ??= GameObject.FindObjectOfType<ITrafficSpawner>();
        PixelError_C = new(180f, 170f, 120f);
        BaseMapDistance_C = new(400f, 400f, 500f);
        TreeDistance_C = new(400f, 900f);
        TreeBillboard_C = new(15f, 25f);
        TreeFadeBillboard_C = new(10f, 20f);
        GrassDistance_C = new(0f, 0f, 150f);
        ObjectDistance_C = new(500f, 500f, 550f);
        CameraDistance_C = new(500f, 800f, 1300f);
        CameraCullingSmall_C = new(120f, 140f, 180f);
        CameraCullingMedium_C = new(250f, 280f, 380f);
        CameraCullingLarge_C = new(450f, 500f, 600f);
        FTSnbCarCity_C = new(8f, 8f, 8f);
        FTSnbCarOffroad_C = new(8f, 8f, 8f);
        FTSdistImposter_C = new(20f, 20f, 30f);
        Anisotropic = 0;
        var center = GameObject.Find(QualityNames.CityCenter);
        if (center != null) cityCenter = center.transform.position;
    }

    protected override void Start() => SetQuality(Config.Quality switch { -1 => 0f, 0 => 0.5f, _ => 1f });

    /// <summary>Applies level <paramref name="i"/>: 0 low, 0.5 medium, 1 high. Set <see cref="Config.Quality"/> first:
    /// the picked values follow it.</summary>
    public void SetQuality(float i)
    {
        Utils.Log("QUALITY : " + i.ToString(CultureInfo.InvariantCulture));
        PixelError = Utils.QualityToV3(PixelError_C);
        BaseMapDistance = Utils.QualityToV3(BaseMapDistance_C);
        TreeDistance = Mathf.Lerp(TreeDistance_C.X, TreeDistance_C.Y, i);
        TreeBillboard = Mathf.Lerp(TreeBillboard_C.X, TreeBillboard_C.Y, i);
        TreeFadeBillboard = Mathf.Lerp(TreeFadeBillboard_C.X, TreeFadeBillboard_C.Y, i);
        GrassDistance = Utils.QualityToV3(GrassDistance_C);
        ObjectDistance = Utils.QualityToV3(ObjectDistance_C);
        CameraDistance = Utils.QualityToV3(CameraDistance_C);
        CameraCullingSmall = Utils.QualityToV3(CameraCullingSmall_C);
        CameraCullingMedium = Utils.QualityToV3(CameraCullingMedium_C);
        CameraCullingLarge = Utils.QualityToV3(CameraCullingLarge_C);

        var interior = Config.MyPlayer != null ? Config.MyPlayer.InteriorHD : null;
        // Going back up keeps the cheap glass. A car without a detailed interior still has its glass.
        if (i <= 0.5f)
        {
            interior?.SetActive(false);
            if (GlassCar != null) GlassCar.shader = Shader.Find("Legacy Shaders/Diffuse Fast")!;
        }
        else interior?.SetActive(true);

        terrain = new TerrainSettings(PixelError, BaseMapDistance, TreeDistance, TreeBillboard, TreeFadeBillboard,
            GrassDistance > 0f ? 1f : 0f, GrassDistance);
        foreach (var t in Terrain.activeTerrains) ApplyTo(t, terrain);

        Config.ObjectDistance = ObjectDistance;
        if (mainCamera != null)
        {
            mainCamera.farClipPlane = CameraDistance;
            mainCamera.renderingPath = i == 0f ? RenderingPath.VertexLit : RenderingPath.Forward;
            var cull = new float[32];
            cull[LayerSmall] = CameraCullingSmall;
            cull[LayerMedium] = CameraCullingMedium;
            cull[LayerLarge] = CameraCullingLarge;
            mainCamera.layerCullDistances = cull;
            mainCamera.layerCullSpherical = true;
        }
        if (SkyboxCube != null)
        {
            float s = 0.92f * MathF.Sqrt(CameraDistance * CameraDistance / 2f);
            SkyboxCube.transform.localScale = new Vector3(0.8f * s, s, s);
        }

        if (myFTS != null)
        {
            myFTS.carCount = Mathf.RoundToInt(Utils.QualityToV3(FTSnbCarCity_C));
            myFTS.closeRange = Utils.QualityToV3(FTSdistImposter_C);
        }
    }

    /// <summary>The terrain's share of a level: its pixel error, in the engine's finer scale (a thirtieth), and
    /// the distances beyond which its chunks grow coarser, from the base-map distance.</summary>
    public static void ApplyTo(Terrain t, in TerrainSettings s)
    {
        t.heightmapPixelError = s.pixelError / 30f;
        t.detailDistances = new Vector2(0.4f * s.baseMapDistance, s.baseMapDistance);
    }

    protected override void Update()
    {
        Config.refreshObjectQualityTime += Time.deltaTime;
        if (Config.refreshObjectQualityTime > refreshObjectQualityHZ)
        {
            Config.refreshObjectQuality = true;
            Config.refreshObjectQualityTime = 0f;
            if (Config.MyPlayer != null) CheckCity(Config.MyPlayer.transform.position);
        }
        else if (Config.refreshObjectQuality) Config.refreshObjectQuality = false;
    }

    void CheckCity(Vector3 car)
    {
        float d = Utils.DistanceFast(car, cityCenter);
        if (d > citySize && isInCity)
        {
            isInCity = false;
            if (myFTS != null) myFTS.carCount = Mathf.RoundToInt(Utils.QualityToV3(FTSnbCarOffroad_C));
        }
        else if (d <= citySize && !isInCity)
        {
            isInCity = true;
            if (myFTS != null) myFTS.carCount = Mathf.RoundToInt(Utils.QualityToV3(FTSnbCarCity_C));
        }
    }
}
