using Bluebeat.Engine.Core;

namespace Bluebeat.Engine.Physics;

/// <summary>A simulated rigid body. Placeholder until the physics layer lands.</summary>
public class Rigidbody : Component
{
}
