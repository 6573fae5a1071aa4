using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.decorations;

/// <summary>Turns its object about its vertical axis only, so that its picture side (−z, the side a quad shows)
/// faces the main camera: its forward takes the bearing from the camera to the object.</summary>
public class BillBoardY : Component
{
    /// <summary>Degrees taken off the facing yaw.</summary>
    public float OffsetY;

    readonly Param2Point measure = new();
    Camera? cam;

    protected override void Update()
    {
        if (cam == null) cam = Camera.main;
        if (cam == null) return;
        measure.calculParam(cam.transform.position, transform.position, 0f);
        // The bearing itself, not its negative: a negated bearing turns the picture edge-on at 45°.
        transform.eulerAngles = transform.eulerAngles with { Y = measure.angleXZ - OffsetY };
    }
}
