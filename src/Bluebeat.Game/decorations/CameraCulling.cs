using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.decorations;

/// <summary>For scenes without the quality manager: culls small, medium and large props (layers 13, 14, 15)
/// at 100, 200 and 400 m from the main camera; every other layer at the far plane.</summary>
public class CameraCulling : Component
{
    protected override void Start()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var cull = new float[32];
        cull[13] = 100f;
        cull[14] = 200f;
        cull[15] = 400f;
        cam.layerCullDistances = cull;
    }
}
