using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Rendering;

/// <summary>Lighting and atmosphere of the current scene; a scene load puts the defaults back.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor;
    public static FogMode fogMode;

    /// <summary>Density of exponential fog, per metre.</summary>
    public static float fogDensity;

    public static float fogStartDistance, fogEndDistance;

    /// <summary>Light that reaches every surface from all around.</summary>
    public static Color ambientLight;

    /// <summary>Material whose "_Tex" cube map is the background of cameras that clear to the skybox; when
    /// null, the default sky is drawn.</summary>
    public static Material? skybox;

    static RenderSettings() => Reset();

    public static void Reset()
    {
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.21f, 0.23f, 0.26f);
        skybox = null;
    }
}
