using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.decorations;

/// <summary>Turns its object about its vertical axis only, to face the main camera.</summary>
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
        transform.eulerAngles = transform.eulerAngles with { Y = -measure.angleXZ - OffsetY };
    }
}
