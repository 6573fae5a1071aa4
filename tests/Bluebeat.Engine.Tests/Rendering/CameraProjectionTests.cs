/*
 * Checks the camera's conversions between world, viewport, screen and clip space against each
 * other, then how the main camera is chosen and how layer cull distances resolve. Each test
 * creates an EngineHost before any game object and disposes it at the end. The projection tests
 * fix the picture at 1280 by 720, so the expected screen centre is (640, 360).
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The clip planes here are relied on elsewhere: the points in Poses must lie between 0.5 and
    /// 400 deep, and the cull distance test expects 400 as its fallback. The size of 6 matters only
    /// when ortho is true.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 6f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 400f;
        return cam;
    }

    /// <summary>
    /// Position, Euler angles, orthographic flag and a world point that must be in view. In the
    /// fourth pose the camera looks straight down from height 30, so the point at height 0 is 30
    /// deep.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false, new Vector3(3f, 1f, 10f) },
        { new Vector3(5f, 2f, -3f), new Vector3(20f, 130f, 0f), false, new Vector3(12f, -1f, -9f) },
        { new Vector3(-40f, 10f, 7f), new Vector3(-35f, 290f, 12f), false, new Vector3(-60f, 25f, 3f) },
        { new Vector3(1f, 30f, 1f), new Vector3(90f, 0f, 0f), true, new Vector3(4f, 0f, -2f) },
        { new Vector3(0f, 5f, -20f), new Vector3(10f, 45f, 0f), true, new Vector3(2f, 4f, -10f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_and_ray_round_trip(Vector3 position, Vector3 euler, bool ortho, Vector3 world)
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        var cam = MakeCamera(position, euler, ortho);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.origin;
        // Taking away the part of toPoint that runs along the ray leaves the perpendicular offset,
        // whose length is the distance from the ray. This needs a direction of unit length.
        var offRay = toPoint - ray.direction * Vector3.Dot(toPoint, ray.direction);
        Assert.True(offRay.Length() < 1e-3f, $"point is {offRay.Length()} m off the ray");
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);
    }

    /// <summary>
    /// At yaw 90 the camera looks along +X and its right is -Z, so (20, 0, -5) lands right of
    /// centre. Its height of 0 falls on the middle line, which does not count as up.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 2f, 20f, true, true)] // looking north: east is right
    [InlineData(0f, -5f, 3f, 20f, false, true)]   // west is left, above is up
    [InlineData(90f, 20f, 0f, -5f, true, false)]  // looking east: south is right
    [InlineData(180f, 5f, -1f, -20f, false, false)] // looking south: east is left
    public void Picture_is_not_mirrored(float yaw, float x, float y, float z, bool right, bool up)
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, yaw, 0f), false);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(right, s.X > 640f);
        Assert.Equal(up, s.Y > 360f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Gpu_projection_agrees_with_the_viewport_and_depth_range(Vector3 position, Vector3 euler, bool ortho, Vector3 world)
    {
        using var host = new EngineHost(new HeadlessPresentation(1280, 720));
        var cam = MakeCamera(position, euler, ortho);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var vp = cam.worldToCameraMatrix * cam.GpuProjection(cam.aspect);
        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = cam.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.75 becomes
        // 0.5. The last argument is the number of decimals compared.
        Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
        Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
        Assert.InRange(ndc.Z, -1f, 1f);

        var fwd = cam.transform.forward;
        // Projects the point d units ahead on the view axis. Dividing by W makes the result hold
        // for perspective too, so the near plane must give -1 and the far plane 1.
        float NdcDepth(float d)
        {
            var c = Vector4.Transform(new Vector4(cam.transform.position + fwd * d, 1f), vp);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, NdcDepth(cam.nearClipPlane), 3);
        Assert.Equal(1f, NdcDepth(cam.farClipPlane), 3);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var other = new GameObject("other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, false);
        // Two enabled cameras exist, but neither has the tag yet, so there is no fallback to an
        // untagged one.
        Assert.Null(Camera.main);
        main.tag = "MainCamera";
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Layer_cull_distance_zero_means_the_far_plane()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, false);
        cam.layerCullDistances[13] = 150f;
        cam.layerCullDistances[14] = 900f;
        // 150 is nearer than the far plane and is used as it is; 900 is cut to the far plane's
        // 400; layer 0 was left unset and gets 400 as well.
        Assert.Equal(150f, cam.CullDistance(13));
        Assert.Equal(400f, cam.CullDistance(14));
        Assert.Equal(400f, cam.CullDistance(0));
        // The clone must own its array: if the two shared one, writing 10 to the copy would change
        // the source's 150.
        var copy = EngineObject.Instantiate(cam.gameObject).GetComponent<Camera>()!;
        copy.layerCullDistances[13] = 10f;
        Assert.Equal(150f, cam.layerCullDistances[13]);
    }
}
