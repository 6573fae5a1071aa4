using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

#pragma warning disable CS8981 // the scene data knows this decoration by its lower-case name
/// <summary>Turns its object about its own axes after the frame's updates.</summary>
public class rotate : Component
#pragma warning restore CS8981
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 axis;

    protected override void LateUpdate() => transform.Rotate(axis * Time.deltaTime);
}
