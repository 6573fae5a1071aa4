/*
 * Feeds pointer positions and a mouse button to a headless scene and checks how far
 * RotateObjectAround turns in one 0.1 s frame.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.Tests.decorations;

public class RotateObjectAroundTests
{
    /// <summary>Angles agree to within this, in degrees (rounding through the rotation only).</summary>
    const float Degrees = 0.01f;

    /// <summary>
    /// While held, the turn is minus pixels times sensitivity, whatever the frame length: 10 · 2
    /// gives −20°. While free it is −15°/s · 0.1 s = −1.5°.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 2f, -1.5f)] // not held: −15°/s whatever the pointer does
    [InlineData(true, 10f, 2f, -20f)] // dragged right: turns left
    [InlineData(true, -4f, 2f, 8f)]
    [InlineData(true, 10f, 0.5f, -5f)]
    [InlineData(true, 0f, 2f, 0f)] // held still: stands still
    public void The_turntable_follows_a_sideways_drag_or_spins_slowly(bool held, float movePixels, float sensitivity, float expectedDegrees)
    {
        RotateObjectAround turntable = null!;
        using var host = Headless.Scene(() =>
        {
            turntable = new GameObject("Turntable").AddComponent<RotateObjectAround>();
            turntable.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        });
        turntable.RotateSlider(sensitivity);
        host.input.mousePosition = new Vector2(300f, 200f);
        host.input.SetMouseButton(MouseButton.Left, held);
        // This frame takes in the starting pointer position and button, so the second frame sees
        // nothing but the movement added below.
        host.RunFrame(0.1f);
        float before = turntable.transform.eulerAngles.Y;
        // The 3 pixels upward must have no effect; the row with no sideways movement expects
        // exactly no turn.
        host.input.mousePosition += new Vector2(movePixels, 3f);
        host.RunFrame(0.1f);
        Assert.Equal(expectedDegrees, Mathf.DeltaAngle(before, turntable.transform.eulerAngles.Y), Degrees);
    }
}
