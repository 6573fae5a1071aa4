using System.Numerics;

namespace Bluebeat.Game.content.city;

/// <summary>One placed object on the ground.</summary>
/// <param name="Kind">What stands there.</param>
/// <param name="Position">Its foot on the ground or road surface.</param>
/// <param name="Yaw">Compass bearing it faces, degrees.</param>
/// <param name="Scale">Size factor (trees, grass density) or length in metres (fences).</param>
/// <param name="Value">Kind-specific number: the limit on a speed sign in km/h, the variant of a tree,
/// the signal phase of a traffic light.</param>
public sealed record Placement(PlacementKind Kind, Vector3 Position, float Yaw, float Scale = 1, int Value = 0)
{
    /// <summary>Loose props that a car hit sets free carry this tag.</summary>
    public const string LooseTag = "RigidKine";

    public bool IsLoose => Kind is PlacementKind.Bin or PlacementKind.Cone or PlacementKind.Barrier;

    /// <summary>The cull layer by size: small props 13, medium 14, large 15.</summary>
    public int CullLayer => Kind switch
    {
        PlacementKind.Bin or PlacementKind.Cone or PlacementKind.Barrier or PlacementKind.SpeedSign or PlacementKind.YieldSign
            or PlacementKind.Grass => CityLayers.SmallProps,
        PlacementKind.Container or PlacementKind.Tree => CityLayers.LargeProps,
        _ => CityLayers.MediumProps,
    };
}
