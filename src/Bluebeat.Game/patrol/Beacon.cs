using Bluebeat.Engine.Core;

namespace Bluebeat.Game.patrol;

/// <summary>The rings above a suspect car: they keep falling through their height band and come back in at its top.</summary>
public class Beacon : Component
{
    /// <summary>Height band of the rings, m above the beacon's object.</summary>
    public float minY, maxY;
    public BeaconRing[] allRing = [];
    /// <summary>Falling speed of the rings, m/s.</summary>
    public float Speed = 200f;

    protected override void Start() => allRing = GetComponentsInChildren<BeaconRing>(true);

    protected override void Update()
    {
        float fall = Speed * Time.deltaTime, band = maxY - minY;
        foreach (var ring in allRing)
        {
            var t = ring.transform;
            var pos = t.localPosition;
            pos.Y -= fall;
            if (pos.Y < minY) pos.Y += band;
            t.localPosition = pos;
        }
    }
}
