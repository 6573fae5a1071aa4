using System.Numerics;

namespace Bluebeat.Game.autopilot;

/// <summary>A way to follow, as points at least <see cref="Spacing"/> metres apart (an escorted car's route, the way a
/// fleeing suspect drove), and where the car following it is along that way. It holds up to <see cref="Capacity"/>
/// points; allocates nothing once made.</summary>
public sealed class Trail
{
    public const int Capacity = 1024;
    /// <summary>Metres between two points of the trail.</summary>
    public const float Spacing = 2f;

    readonly Vector3[] points = new Vector3[Capacity];
    int count;
    /// <summary>The segment the follower is on, and how far along it, m.</summary>
    int segment;
    float along;

    public int Count => count;

    Vector3 At(int i) => points[i];

    public void Clear()
    {
        count = segment = 0;
        along = 0f;
    }

    /// <summary>Adds <paramref name="p"/> when it lies <see cref="Spacing"/> or more from the last point (always the
    /// first). A full trail lets go of the part behind the follower, or of its older half.</summary>
    public void Record(Vector3 p)
    {
        if (count > 0 && Flat(p - At(count - 1)).LengthSquared() < Spacing * Spacing) return;
        if (count == Capacity)
        {
            int drop = segment > 0 ? segment : Capacity / 2;
            Array.Copy(points, drop, points, 0, count - drop);
            count -= drop;
            if (segment >= drop) segment -= drop;
            else (segment, along) = (0, 0f);
        }
        points[count++] = p;
    }

    /// <summary>Puts the follower on the segment nearest <paramref name="position"/> anywhere along the trail; false
    /// (and the follower left where it was) when none is within <paramref name="reach"/> metres.</summary>
    public bool Join(Vector3 position, float reach)
    {
        int best = -1;
        for (int i = 0; i < count - 1; i++)
        {
            float d = DistanceToSegment(i, position);
            if (d < reach) (reach, best) = (d, i);
        }
        if (best < 0) return false;
        segment = best;
        along = Math.Clamp(Project(best, position), 0f, SegmentLength(best));
        return true;
    }

    /// <summary>Horizontal distance from <paramref name="position"/> to the follower's segment, m.</summary>
    public float Offset(Vector3 position) => count < 2 ? float.MaxValue : DistanceToSegment(segment, position);

    /// <summary>A part of the trail further on (within <see cref="LoopScan"/> metres) that comes back within this many
    /// metres of the follower is cut off: a loop in the way is not driven round.</summary>
    public const float LoopCut = 8f, LoopScan = 150f;

    /// <summary>Moves the follower on to the segment it is level with: the first from its current one whose end it has
    /// not passed, or a later one that the trail has looped back to beside it.</summary>
    public void Advance(Vector3 position)
    {
        if (count < 2) return;
        while (segment < count - 2 && Project(segment, position) >= SegmentLength(segment)) segment++;
        float run = SegmentLength(segment);
        for (int i = segment + 1; i < count - 1 && run < LoopScan; i++)
        {
            if (run > 2f * LoopCut && DistanceToSegment(i, position) < LoopCut) segment = i;
            run += SegmentLength(i);
        }
        along = Math.Clamp(Project(segment, position), 0f, SegmentLength(segment));
    }

    /// <summary>Metres along the trail from the follower to its newest point.</summary>
    public float Remaining()
    {
        if (count < 2) return 0f;
        float d = SegmentLength(segment) - along;
        for (int i = segment + 1; i < count - 1; i++) d += SegmentLength(i);
        return d;
    }

    /// <summary>Metres along the trail from the follower to the place level with <paramref name="p"/> (its nearest point
    /// within <paramref name="scan"/> metres on); below zero when that place is behind the follower on its segment.</summary>
    public float AlongTo(Vector3 p, float scan)
    {
        if (count < 2) return 0f;
        float best = float.MaxValue, at = 0f, run = -along;
        for (int i = segment; i < count - 1 && run < scan; i++)
        {
            float d = DistanceToSegment(i, p);
            if (d < best) (best, at) = (d, run + Math.Clamp(Project(i, p), 0f, SegmentLength(i)));
            run += SegmentLength(i);
        }
        return at;
    }

    /// <summary>The point <paramref name="metres"/> on along the trail from the follower, at most its newest point.</summary>
    public Vector3 PointAhead(float metres)
    {
        if (count == 0) return Vector3.Zero;
        if (count == 1) return At(0);
        float s = along + metres;
        for (int i = segment; i < count - 1; i++)
        {
            float len = SegmentLength(i);
            if (s <= len) return Vector3.Lerp(At(i), At(i + 1), len > 1e-4f ? s / len : 0f);
            s -= len;
        }
        return At(count - 1);
    }

    float DistanceToSegment(int i, Vector3 position)
    {
        var a = At(i);
        float len = SegmentLength(i);
        var dir = len > 1e-4f ? Flat(At(i + 1) - a) / len : Vector3.Zero;
        float t = Math.Clamp(Vector3.Dot(Flat(position - a), dir), 0f, len);
        return Flat(position - (a + dir * t)).Length();
    }

    /// <summary>The highest speed (m/s) from which every bend of the trail within <paramref name="scan"/> metres on from
    /// the follower can still be taken at <paramref name="lateral"/> m/s² of sideways grip, braking at
    /// <paramref name="decel"/> m/s². A bend's radius is read over two segments on each side, which smooths the car's
    /// small weaves.</summary>
    public float CornerSpeed(float scan, float lateral, float decel)
    {
        float best = float.MaxValue;
        if (count < 3) return best;
        float offset = SegmentLength(segment) - along;
        for (int i = segment + 1; i + 2 < count && offset < scan; i++)
        {
            var a = Flat(At(i) - At(Math.Max(i - 2, 0)));
            var b = Flat(At(i + 2) - At(i));
            float la = a.Length(), lb = b.Length();
            if (la > 1e-3f && lb > 1e-3f)
            {
                float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
                if (turn > 1e-3f) best = MathF.Min(best, MathF.Sqrt(lateral * (la + lb) / (2f * turn) + 2f * decel * MathF.Max(0f, offset)));
            }
            offset += SegmentLength(i);
        }
        return best;
    }

    float SegmentLength(int i) => Flat(At(i + 1) - At(i)).Length();

    float Project(int i, Vector3 p)
    {
        var a = At(i);
        var d = Flat(At(i + 1) - a);
        float len = d.Length();
        return len > 1e-4f ? Vector3.Dot(Flat(p - a), d / len) : 0f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
