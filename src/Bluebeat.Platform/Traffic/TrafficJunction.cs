namespace Bluebeat.Platform.Traffic;

/// <summary>The regulation of one road node.</summary>
/// <param name="Node">Road node index.</param>
/// <param name="Control">Traffic lights, right of way, or none.</param>
/// <param name="Incoming">Lanes that end here.</param>
/// <param name="Outgoing">Lanes that start here.</param>
/// <param name="ApproachPhase">Per incoming lane (same order as <paramref name="Incoming"/>): its signal phase
/// (0 or 1) at traffic lights, 0 elsewhere.</param>
/// <param name="MainRoadEdges">At a right-of-way junction, the edges of the road that has priority.</param>
public sealed record TrafficJunction(int Node, JunctionControl Control, int[] Incoming, int[] Outgoing, int[] ApproachPhase, int[] MainRoadEdges)
{
    /// <summary>Seconds of green per phase at traffic lights; then <see cref="AmberSeconds"/> of amber.</summary>
    public const float GreenSeconds = 15f, AmberSeconds = 3f;
    public const int PhaseCount = 2;

    /// <summary>The phase that has green at time <paramref name="t"/> (seconds), or −1 during amber or the
    /// all-red change. Junctions are offset by their node index so that they do not all switch together.</summary>
    public int GreenPhaseAt(float t)
    {
        float cycle = PhaseCount * (GreenSeconds + AmberSeconds);
        float local = ((t + Node * 7.3f) % cycle + cycle) % cycle;
        int phase = (int)(local / (GreenSeconds + AmberSeconds));
        return local - phase * (GreenSeconds + AmberSeconds) < GreenSeconds ? phase : -1;
    }
}
