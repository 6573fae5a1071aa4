using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Rendering;

/// <summary>Draws the scene as seen from its object, looking along the object's forward (+z) with its up
/// (+y) up. Cameras with a <see cref="targetTexture"/> draw first, then the others by <see cref="depth"/>.
/// Screen points are in pixels from the bottom-left corner; viewport points in 0..1.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (default 60).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;

    /// <summary>Half the height of the orthographic view in metres (default 5).</summary>
    public float orthographicSize = 5f;

    /// <summary>Cameras with lower depth draw first (default 0).</summary>
    public float depth;

    /// <summary>Bit i set: objects on layer i are drawn (default all).</summary>
    public int cullingMask = -1;

    /// <summary>Per layer, the distance beyond which its objects are not drawn; 0 means the far plane.</summary>
    public float[] layerCullDistances = new float[32];

    /// <summary>Cull by straight distance from the camera rather than by depth along its forward.</summary>
    public bool layerCullSpherical;

    /// <summary>How lit surfaces are shaded: per pixel (forward, the default) or per vertex, cheaper and coarser.</summary>
    public RenderingPath renderingPath = RenderingPath.Forward;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Where this camera draws; null is the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            if (!EngineHost.HasCurrent) return null;
            foreach (var c in RenderWorld.Of(EngineHost.Current).cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var v = Vector3.Transform(p, worldToCameraMatrix);
        if (orthographic) return new Vector3(0.5f + 0.5f * v.X / (orthographicSize * aspect), 0.5f + 0.5f * v.Y / orthographicSize, v.Z);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(0.5f + 0.5f * v.X / (z * t * aspect), 0.5f + 0.5f * v.Y / (z * t), v.Z);
    }

    /// <summary>Pixels from the bottom-left corner; z is the depth along the camera's forward in metres
    /// (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        if (orthographic)
        {
            var local = new Vector3(x * orthographicSize * aspect, y * orthographicSize, nearClipPlane);
            return new Ray(t.position + Vector3.Transform(local, t.rotation), t.forward);
        }
        float h = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = Vector3.Transform(new Vector3(x * h * aspect, y * h, 1f), t.rotation);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray from the near plane through a screen point in pixels from the bottom-left.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    /// <summary>The world point at depth <c>screen.z</c> in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = ScreenPointToRay(screen);
        var fwd = transform.forward;
        float along = Vector3.Dot(r.direction, fwd);
        float near = Vector3.Dot(r.origin - transform.position, fwd);
        return r.GetPoint(along > 1e-6f ? (screen.Z - near) / along : 0f);
    }

    /// <summary>Camera to clip space as the GPU wants it (right-handed, depth -1..1), with the game's forward
    /// (+z) mapped to the GPU's -z. Row-vector convention.</summary>
    internal Matrix4x4 GpuProjection(float aspectRatio)
    {
        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            float s = orthographicSize;
            return new Matrix4x4(
                1f / (s * aspectRatio), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            y / aspectRatio, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>Distance beyond which an object of <paramref name="layer"/> is culled.</summary>
    internal float CullDistance(int layer)
    {
        float d = layerCullDistances.Length > layer ? layerCullDistances[layer] : 0f;
        return d > 0f && d < farClipPlane ? d : farClipPlane;
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.host).cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.host).cameras.Remove(this);
    protected internal override void OnCopied() => layerCullDistances = (float[])layerCullDistances.Clone();
}
