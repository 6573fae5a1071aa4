namespace Bluebeat.Game.content.city;

/// <summary>Things placed in the city besides buildings. Bins, cones and barriers are loose props
/// (tag "RigidKine": kinematic until the player's car hits them).</summary>
public enum PlacementKind
{
    Tree, Grass, StreetLight, TrafficLight, SpeedSign, YieldSign, Bin, Cone, Barrier, ParkedCar, Container, Fence, SpeedCamera,
}
