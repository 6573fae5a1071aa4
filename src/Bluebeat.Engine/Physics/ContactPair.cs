using System.Numerics;

namespace Bluebeat.Engine.Physics;

/// <summary>Two colliders that touch or overlap, with what this step found; <see cref="a"/> has the lower id.</summary>
internal sealed class ContactPair
{
    public Collider a = null!, b = null!;
    public int stamp;
    public bool fresh, awake;
    public int count;
    public readonly Vector3[] points = new Vector3[Collision.MaxContacts];
    public readonly Vector3[] normals = new Vector3[Collision.MaxContacts]; // facing a, away from b
    public readonly float[] separations = new float[Collision.MaxContacts];
    public readonly Collision forA = new(), forB = new();

    public static long Key(Collider x, Collider y) => x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;
}
