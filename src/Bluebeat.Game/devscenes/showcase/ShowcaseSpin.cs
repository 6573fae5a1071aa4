using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.devscenes.showcase;

/// <summary>Turns its object about its own axes at a steady rate (degrees per second of game time).</summary>
public class ShowcaseSpin : Component
{
    public Vector3 degreesPerSecond;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
