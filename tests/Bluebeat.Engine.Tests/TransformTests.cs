/*
 * Pins down the rotation conventions of Transform and how children relate to their parents.
 * Forward is +z, right is +x and up is +y; angles are in degrees. Positions are compared by
 * distance, since rotations leave small rounding errors.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The cases with two angles fix the order. For (0, 90, 90), z turns up to -x and y then turns
    /// that to +z; with y first, up would end at -x.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, "forward", 1f, 0f, 0f)] // yaw turns clockwise seen from above
    [InlineData(0f, -90f, 0f, "forward", -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, "forward", 0f, -1f, 0f)] // positive pitch looks down
    [InlineData(0f, 0f, 90f, "right", 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, "forward", 0f, -1f, 0f)]
    [InlineData(0f, 90f, 90f, "up", 0f, 0f, 1f)] // z first, then x, then y
    [InlineData(90f, 0f, 90f, "up", -1f, 0f, 0f)]
    public void Euler_angles_turn_the_axes_as_the_game_expects(float x, float y, float z, string axis, float ex, float ey, float ez)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var t = new GameObject("t").transform;
        t.rotation = Mathf.Euler(x, y, z);
        Near(new Vector3(ex, ey, ez), axis switch { "forward" => t.forward, "right" => t.right, _ => t.up });
    }

    [Theory]
    [InlineData(-10f, 370f, 0f, 350f, 10f, 0f)]
    [InlineData(30f, 200f, -45f, 30f, 200f, 315f)]
    [InlineData(0f, -0.5f, 0f, 0f, 359.5f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_between_0_and_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var e = t.eulerAngles;
        // Compared as a difference of angles, so 359.999 counts as close to 0.
        Assert.All(new[] { (ex, e.X), (ey, e.Y), (ez, e.Z) }, p => Assert.InRange(Mathf.DeltaAngle(p.Item1, p.Item2), -0.01f, 0.01f));
        // The range is checked apart, because the comparison above would also accept -45 for 315.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_order()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5f, 0f, 0f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        var a = new GameObject("a", parent).transform;
        var b = new GameObject("b", parent).transform;
        // Under the parent's 90° yaw, local +z points along world +x, so the child lands at 5 + 1
        // = 6.
        a.localPosition = new Vector3(0f, 0f, 1f);
        a.localEulerAngles = new Vector3(0f, 90f, 0f);
        Near(new Vector3(6f, 0f, 0f), a.position);
        Assert.Equal(180f, a.eulerAngles.Y, 3);
        Assert.Equal(new[] { a, b }, new[] { parent.GetChild(0), parent.GetChild(1) });

        // Setting the world position works backwards: the offset from the parent is (0, 2, -3),
        // and world -z is the parent's local +x, which gives (3, 2, 0).
        a.position = new Vector3(5f, 2f, -3f);
        Near(new Vector3(3f, 2f, 0f), a.localPosition);
        Assert.Same(parent, a.root);
    }
}
