using Bluebeat.Engine.Core;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests.quality;

/// <summary>Stands where the traffic spawner stands and keeps what the quality level sets.</summary>
public sealed class TrafficSpawnerProbe : Component, ITrafficSpawner
{
    public int carCount { get; set; } = -1;
    public float closeRange { get; set; } = -1f;
}
