using Bluebeat.Engine.Core;

namespace Bluebeat.Game.quality;

/// <summary>Marks an object shown only within its own <see cref="DistanceMax"/> of the camera.</summary>
public class DistanceObjectTrack : Component
{
    /// <summary>Metres (default 800).</summary>
    public float DistanceMax = 800f;
}
