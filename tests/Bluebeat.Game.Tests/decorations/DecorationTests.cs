/*
 * Checks small scene components by the transforms, colours, texture offsets and active flags they
 * leave behind. Each test has One build a headless scene around a single "Prop" object, with a
 * callback that adds the component and sets its fields. Where time matters, the test then advances
 * the returned host by a chosen number of frames of chosen length, so every expected value can be
 * worked out by hand. The caller owns that host and disposes it with a using block.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.Tests.decorations;

public class DecorationTests
{
    /// <summary>Angles agree to within this, in degrees, and texture offsets to within <see cref="Offset"/>
    /// (rounding through rotations and float sums only).</summary>
    const float Degrees = 0.01f, Offset = 1e-5f;

    /// <summary>
    /// The object is handed out through a captured variable, so the build callback must have run by
    /// the time Headless.Scene returns. Configuring inside the callback puts the component's fields
    /// in place before the test runs any frame.
    /// </summary>
    static (EngineHost host, GameObject go) One(Action<GameObject> setUp)
    {
        GameObject go = null!;
        var host = Headless.Scene(() =>
        {
            go = new GameObject("Prop");
            setUp(go);
        });
        return (host, go);
    }

    static GameObject WithMaterial(GameObject go, Color color)
    {
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.standard) { color = color };
        return go;
    }

    /// <summary>
    /// The offset is DistX · sin(HzX · seconds), so HzX counts radians per second, not cycles: in
    /// the last row 2 · π/4 = π/2, the peak, gives the full 10°.
    /// </summary>
    [Theory]
    [InlineData(1f, 45f, MathF.PI / 2f, 45f)]
    [InlineData(1f, 45f, MathF.PI, 0f)]
    [InlineData(1f, 45f, 3f * MathF.PI / 2f, -45f)]
    [InlineData(1f, 45f, 2f * MathF.PI, 0f)]
    [InlineData(1f, 45f, 2.5f * MathF.PI, 45f)] // the next period swings the same way
    [InlineData(2f, 10f, MathF.PI / 4f, 10f)]
    public void SinRotate_swings_about_its_initial_yaw(float hz, float dist, float seconds, float expectedOffset)
    {
        var (host, go) = One(g =>
        {
            g.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
            var s = g.AddComponent<SinRotate>();
            s.HzX = hz;
            s.DistX = dist;
        });
        using (host)
        {
            const int frames = 400;
            host.Run(frames, seconds / frames);
            // DeltaAngle takes the shorter way round, so a swing from 30° to −15°, which may read
            // as 345°, still counts as −45°.
            Assert.Equal(expectedOffset, Mathf.DeltaAngle(30f, go.transform.localEulerAngles.Y), Degrees);
        }
    }

    /// <summary>
    /// State reads 1 after SetBB, 0 after SetMESH and 2 after SetNO. "+mesh" turns the model on
    /// without telling the component, so a repeated SetBB that did its work again would give itself
    /// away by hiding the model.
    /// </summary>
    [Theory]
    [InlineData("BB", false, true, 1)]
    [InlineData("MESH", true, false, 0)]
    [InlineData("NO", false, false, 2)]
    [InlineData("BB +mesh BB", true, true, 1)] // the second SetBB changes nothing
    [InlineData("BB +mesh MESH BB", false, true, 1)]
    public void BillboardOne_switches_only_when_its_state_changes(string calls, bool meshShown, bool pictureShown, int state)
    {
        GameObject mesh = null!, picture = null!;
        var (host, go) = One(g =>
        {
            mesh = new GameObject("Model", g.transform);
            picture = new GameObject("Picture", g.transform);
            // Shown as if already switched to the picture: the first call acts all the same.
            mesh.SetActive(false);
            var b = g.AddComponent<BillboardOne>();
            (b.theMesh, b.theBB) = (mesh, picture);
        });
        using (host)
        {
            var bb = go.GetComponent<BillboardOne>()!;
            foreach (var call in calls.Split(' '))
            {
                if (call == "+mesh") mesh.SetActive(true);
                else if (call == "BB") bb.SetBB();
                else if (call == "MESH") bb.SetMESH();
                else bb.SetNO();
            }
            Assert.Equal((meshShown, pictureShown, state), (mesh.activeSelf, picture.activeSelf, bb.state));
        }
    }

    /// <summary>
    /// Runs 0.05 s frames until the clock reaches the given time, then reads the colour. The clock
    /// is passed by reference so that successive calls continue from where the last one stopped; a
    /// time already reached runs no frame.
    /// </summary>
    static Color ColourAt(EngineHost host, GameObject go, ref float now, float at)
    {
        const float frame = 0.05f;
        // Sums of 0.05 drift slightly in float; the slack stops a sum just short of the target
        // from costing one more frame.
        while (now < at - 1e-4f)
        {
            host.RunFrame(frame);
            now += frame;
        }
        return go.GetComponent<Renderer>()!.sharedMaterial!.color;
    }

    [Fact]
    public void Clignote_blinks_only_while_warning()
    {
        var green = new Color(0f, 1f, 0f);
        var warn = new Color(1f, 0.5f, 0f);
        var (host, go) = One(g =>
        {
            WithMaterial(g, green);
            var c = g.AddComponent<Clignote>();
            c.isWarning = false;
            c.colorWarn = warn;
        });
        using (host)
        {
            float now = 0f;
            Assert.Equal(green, ColourAt(host, go, ref now, 3f));

            go.GetComponent<Clignote>()!.setWarning(true);
            // Sample times count from the switch, not from the start of the scene. The four
            // samples must alternate between the warning colour and white.
            float start = now;
            Assert.Equal(warn, ColourAt(host, go, ref now, start + 0.5f));
            Assert.Equal(Color.white, ColourAt(host, go, ref now, start + 1.3f));
            Assert.Equal(warn, ColourAt(host, go, ref now, start + 1.8f));
            Assert.Equal(Color.white, ColourAt(host, go, ref now, start + 2.9f));

            // Ending the warning leaves white, not the green the material began with, and the
            // later sample shows that no blink follows.
            go.GetComponent<Clignote>()!.setWarning(false);
            start = now;
            Assert.Equal(Color.white, ColourAt(host, go, ref now, start + 0.1f));
            Assert.Equal(Color.white, ColourAt(host, go, ref now, start + 2f));
        }
    }

    /// <summary>
    /// Unequal lengths, so that the sum tells which frames were counted.
    /// </summary>
    static readonly float[] frameTimes = { 0.1f, 0.2f, 0.3f, 0.05f, 0.05f, 0.25f };

    /// <summary>
    /// With frameSkip 3, frames 3 and 6 count: 0.3 + 0.25 = 0.55 s, and frame 5 still shows 0.3.
    /// With 0 or 1 each frame counts: the first three sum to 0.6 s and all six to 0.95 s.
    /// </summary>
    [Theory]
    [InlineData(3, 2, float.NaN)] // no update yet: the offset reset at start
    [InlineData(3, 3, 0.3f)] // the third frame uses its own 0.3 s only
    [InlineData(3, 5, 0.3f)]
    [InlineData(3, 6, 0.55f)]
    [InlineData(0, 3, 0.6f)]
    [InlineData(1, 6, 0.95f)]
    public void TextureAnimatorLac_moves_on_every_frameSkip_th_frame_by_that_frames_time(int frameSkip, int frames, float phaseSeconds)
    {
        var speed = new Vector2(1f, 2f);
        var amplitude = new Vector2(0.1f, 0.05f);
        Material shared = null!;
        var (host, go) = One(g =>
        {
            WithMaterial(g, Color.white);
            shared = g.GetComponent<Renderer>()!.sharedMaterial!;
            shared.mainTextureOffset = new Vector2(0.3f, 0.3f);
            var t = g.AddComponent<TextureAnimatorLac>();
            (t.Speed, t.Amplitude, t.frameSkip) = (speed, amplitude, frameSkip);
        });
        using (host)
        {
            for (int i = 0; i < frames; i++) host.RunFrame(frameTimes[i]);
            var own = go.GetComponent<Renderer>()!.sharedMaterial!;
            // The animation moves a material of the renderer's own. The shared one loses the 0.3
            // offset given above but is not animated, so other users of it would not move.
            Assert.NotSame(shared, own);
            Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
            // A phase of 0 could not stand for "not moved yet": cos 0 = 1 would give the full
            // amplitude (0.1, 0.05) instead of zero.
            var expected = float.IsNaN(phaseSeconds)
                ? Vector2.Zero
                : new Vector2(MathF.Cos(phaseSeconds * speed.X) * amplitude.X, MathF.Cos(phaseSeconds * speed.Y) * amplitude.Y);
            Assert.Equal(expected.X, own.mainTextureOffset.X, Offset);
            Assert.Equal(expected.Y, own.mainTextureOffset.Y, Offset);
        }
    }

    /// <summary>
    /// In the last row the direction away from the camera is atan2(3, 4) = 36.87°, and taking off
    /// the 30° offset leaves a yaw of 6.87°.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(-7f, 7f, 0f)]
    [InlineData(3f, 4f, 30f)]
    public void BillBoardY_turns_its_picture_side_to_the_camera_about_its_vertical_axis(float x, float z, float offsetY)
    {
        var (host, go) = One(g =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            // The camera stands 20 m up and the prop is tilted by 10°: neither the height
            // difference nor the turn may change that tilt.
            cam.transform.position = new Vector3(0f, 20f, 0f);
            g.transform.position = new Vector3(x, 0f, z);
            g.transform.eulerAngles = new Vector3(10f, 0f, 0f);
            g.AddComponent<BillBoardY>().OffsetY = offsetY;
        });
        using (host)
        {
            host.Run(1, 0.02f);
            // The quad's picture faces −z: its forward points away from the camera.
            var away = Mathf.ToEuler(Mathf.LookRotation(new Vector3(x, 0f, z))).Y - offsetY;
            var e = go.transform.eulerAngles;
            Assert.Equal(0f, Mathf.DeltaAngle(away, e.Y), Degrees);
            Assert.Equal(10f, e.X, Degrees);
        }
    }

    [Fact]
    public void AutoDesactive_restarts_its_delay_when_asked_again()
    {
        var (host, go) = One(g => g.AddComponent<AutoDesactive>());
        using (host)
        {
            var auto = go.GetComponent<AutoDesactive>()!;
            auto.SetAutoDesactivate(1f);
            host.Run(10, 0.05f);
            // Asked again at 0.5 s, the delay must now end at 1.5 s. The check at 1.25 s lies past
            // the end of the first delay and before that of the second; the last one, at 1.75 s,
            // is past both.
            auto.SetAutoDesactivate(1f);
            host.Run(15, 0.05f);
            Assert.True(go.activeSelf);
            host.Run(10, 0.05f);
            Assert.False(go.activeSelf);
        }
    }
}
