using System.Numerics;
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Spins its object fast about its own vertical axis (500 degrees per second).</summary>
public class RotateY : Component
{
    Vector3 speed;

    protected override void Start() => speed = new Vector3(0f, 500f, 0f);

    protected override void Update() => transform.Rotate(speed * Time.deltaTime);
}
