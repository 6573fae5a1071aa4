/*
 * Keeps a scene object's pose as local values only; world position, rotation and scale are worked
 * out on each read by recursing up the parents, and world setters convert back to local through
 * the same chain. The one cached result is the world matrix, so a write must clear its flag on the
 * whole subtree. Public writes end in Changed, which also raises PoseWritten down the tree, while
 * the physics write-back and Detach end in Moved, which only clears flags. SetParent keeps the
 * parent link and the child lists in step.
 */
using System.Numerics;

namespace Bluebeat.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are derived from the parent chain; writes on an object that carries a physics body move the
/// body (a teleport).</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 world;
    /// <summary>
    /// False until the matrix is first read. Computing a matrix computes the parents' too, so a
    /// valid child implies valid ancestors, and clearing must therefore reach every descendant.
    /// </summary>
    bool worldValid;

    internal Transform(GameObject go) { gameObject = go; }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> Children => children;

    /// <summary>Raised after the world pose was written through this transform or a parent (teleport).</summary>
    internal Action<Transform>? PoseWritten;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; Changed(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); Changed(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Changed(); } }
    /// <summary>
    /// Goes through the localRotation setter, which normalizes and notifies.
    /// </summary>
    public Vector3 localEulerAngles { get => Mathf.ToEuler(localRot); set => localRotation = Mathf.Euler(value); }

    public Vector3 position
    {
        get => parent == null ? localPos : parent.TransformPoint(localPos);
        set { localPos = parent == null ? value : parent.InverseTransformPoint(value); Changed(); }
    }

    public Quaternion rotation
    {
        // The right operand applies first: the local turn, then the parent's. The setter undoes
        // this by multiplying with the parent's inverse on the left.
        get => parent == null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set
        {
            localRot = Quaternion.Normalize(parent == null ? value : Quaternion.Inverse(parent.rotation) * value);
            Changed();
        }
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 eulerAngles { get => Mathf.ToEuler(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>
    /// Multiplies per axis and ignores rotations: a local scale of (3, 1, 1) under a parent of (2,
    /// 1, 1) gives (6, 1, 1).
    /// </summary>
    public Vector3 lossyScale => parent == null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Mathf.LookRotation(value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Mathf.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Mathf.FromToRotation(Vector3.UnitY, value); }

    /// <summary>
    /// Writes both values before a single Changed, so listeners run once and never see the new
    /// position with the old rotation.
    /// </summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = parent == null ? p : parent.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parent == null ? r : Quaternion.Inverse(parent.rotation) * r);
        Changed();
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v' = v × M), kept until this
    /// transform or a parent changes.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldValid) return world;
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            world = parent == null ? m : m * parent.localToWorldMatrix;
            worldValid = true;
            return world;
        }
    }

    /// <summary>
    /// Scales, rotates, then translates into the parent's space, and position0 repeats that for
    /// each ancestor up to the root.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => position0(Vector3.Transform(p * localScl, localRot) + localPos);
    Vector3 position0(Vector3 inParent) => parent == null ? inParent : parent.TransformPoint(inParent);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var inParent = parent == null ? p : parent.InverseTransformPoint(p);
        // Undoes TransformPoint in reverse order: ancestors first, then translation, rotation and
        // finally scale.
        var v = Vector3.Transform(inParent - localPos, Quaternion.Inverse(localRot));
        return new Vector3(Div(v.X, localScl.X), Div(v.Y, localScl.Y), Div(v.Z, localScl.Z));
    }

    /// <summary>
    /// An axis with zero scale yields 0 rather than infinity or NaN, so a point mapped back through
    /// a flattened axis lands on its origin.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.Transform(v * lossyScale, rotation);

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(float x, float y, float z) => localRotation = localRot * Mathf.Euler(x, y, z);
    public void Rotate(Vector3 euler) => Rotate(euler.X, euler.Y, euler.Z);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace)
    {
        // Multiplying on the left turns about world axes after the existing rotation; on the
        // right, about the object's own axes.
        if (worldSpace) rotation = Mathf.AngleAxis(degrees, axis) * rotation;
        else localRotation = localRot * Mathf.AngleAxis(degrees, axis);
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f) rotation = Mathf.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent before anything is changed, so a refused cycle leaves the
        // tree intact.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // World values must be read while the old parent is still linked, because they derive from
        // it.
        var wp = position;
        var wr = rotation;
        var ws = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPos = parent == null ? wp : parent.InverseTransformPoint(wp);
            localRot = Quaternion.Normalize(parent == null ? wr : Quaternion.Inverse(parent.rotation) * wr);
            var ps = parent == null ? Vector3.One : parent.lossyScale;
            // A world scale of 6 under a new parent scale of 2 becomes a local 3.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Changed();
        gameObject.ParentChanged();
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Unlinks a destroyed object from its parent.</summary>
    internal void Detach()
    {
        parent?.children.Remove(this);
        parent = null;
        // The local values stay, so they now read as world values.
        Moved(this);
    }

    void Changed() => NotifyPoseWritten(this);

    static void NotifyPoseWritten(Transform t)
    {
        t.worldValid = false;
        t.PoseWritten?.Invoke(t);
        // Parents are notified before children. A listener must not reparent its transform here,
        // as changing a list during its enumeration throws.
        foreach (var c in t.children) NotifyPoseWritten(c);
    }

    static void Moved(Transform t)
    {
        t.worldValid = false;
        foreach (var c in t.children) Moved(c);
    }

    /// <summary>Sets the world pose without notifying listeners: used by physics to write back simulated poses.</summary>
    internal void SetWorldPoseSilently(Vector3 p, Quaternion r)
    {
        localPos = parent == null ? p : parent.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parent == null ? r : Quaternion.Inverse(parent.rotation) * r);
        // Calling Changed here would report the simulation's own result as a teleport.
        Moved(this);
    }
}
