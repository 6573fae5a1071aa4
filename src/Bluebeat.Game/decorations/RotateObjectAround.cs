using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Input;

namespace Bluebeat.Game.decorations;

/// <summary>A turntable: while the primary pointer button is held, dragging sideways turns the object about the
/// vertical axis; otherwise it spins slowly by itself.</summary>
public class RotateObjectAround : Component
{
    /// <summary>Degrees per pixel of sideways drag (default 2).</summary>
    public float SensitivityX = 2f;

    float lastPointerX;

    protected override void Update()
    {
        float x = Input.mousePosition.X;
        if (Input.GetMouseButton(0))
        {
            float moved = Input.GetMouseButtonDown(0) ? 0f : x - lastPointerX;
            transform.Rotate(Vector3.UnitY, -(moved * SensitivityX), true);
        }
        else transform.Rotate(Vector3.UnitY, -15f * Time.deltaTime, true);
        lastPointerX = x;
    }

    /// <summary>Sets the drag sensitivity (from a slider).</summary>
    public void RotateSlider(float v) => SensitivityX = v;
}
