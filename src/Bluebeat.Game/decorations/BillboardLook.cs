using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.decorations;

/// <summary>Keeps its object facing the way the main camera faces, with the camera's up.</summary>
public class BillboardLook : Component
{
    Camera? cam;

    protected override void Update()
    {
        if (cam == null) cam = Camera.main;
        if (cam == null) return;
        var c = cam.transform;
        transform.LookAt(transform.position + c.forward, c.up);
    }
}
