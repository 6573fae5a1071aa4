using System.Numerics;

namespace Bluebeat.Platform.Traffic;

/// <summary>One lane of a road edge in one direction of travel.</summary>
/// <param name="Index">Position in <see cref="TrafficNetwork.Lanes"/>.</param>
/// <param name="Edge">The road edge it belongs to.</param>
/// <param name="Forward">True when it runs from the edge's <c>From</c> node to its <c>To</c> node.</param>
/// <param name="Number">0 for the kerb-side lane, counting towards the centre line.</param>
/// <param name="FromNode">Node it leaves.</param>
/// <param name="ToNode">Node it runs into.</param>
/// <param name="Points">Lane centre on the road surface in the direction of travel; it stops short of the
/// junctions at both ends, where <see cref="LaneConnection"/>s take over.</param>
/// <param name="SpeedLimitKmh">Posted limit, km/h.</param>
/// <param name="NavigationLimit">The value a traffic car's navigation reports as the current road's limit:
/// the posted limit, or a value above 500 on fast roads.</param>
/// <param name="Outgoing">Indices into <see cref="TrafficNetwork.Connections"/> leaving the lane's end.</param>
public sealed record TrafficLane(int Index, int Edge, bool Forward, int Number, int FromNode, int ToNode, Vector3[] Points,
    float SpeedLimitKmh, float NavigationLimit, int[] Outgoing)
{
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Points.Length; i++) l += Vector3.Distance(Points[i - 1], Points[i]);
            return l;
        }
    }
}
