using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

/// <summary>Base of every collision shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or
/// above it, or stands static; it keeps its own object's tag and layer in contacts and queries. Collision and trigger
/// callbacks go to the components of the collider's object and, when different, of its body's object.</summary>
public abstract class Collider : Component
{
    bool trigger;

    internal List<RigidBodyShape> shapes = new();
    internal PhysicsWorld? world;

    /// <summary>The Jitter2 body carrying the shapes: the attached body's, or this collider's own static one.</summary>
    internal RigidBody? jbody;
    internal RigidBody? staticBody;
    internal int id;
    internal Action<Transform>? poseHandler;
    internal Action<GameObject>? layerHandler;

    /// <summary>Placement of the collider object in its body object's frame when the shapes were made.</summary>
    internal Vector3 placedPos, placedScale;
    internal Quaternion placedRot = Quaternion.Identity;

    /// <summary>A trigger reports overlaps but never pushes; it adds no mass to its body. Default: false.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            world?.ColliderChanged(this);
        }
    }

    /// <summary>Friction and bounce of this shape; none means 0.6 friction and no bounce.</summary>
    public PhysicMaterial? sharedMaterial;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody { get; internal set; }

    /// <summary>World-space box around the collider's shapes (its position when it has none).</summary>
    public Bounds bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return Bounds.FromMinMax(box.Min.N(), box.Max.N());
        }
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(gameObject.host);
        world.AddCollider(this);
    }

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnCopied()
    {
        shapes = new();
        world = null;
        jbody = staticBody = null;
        attachedRigidbody = null;
        poseHandler = null;
        layerHandler = null;
    }

    /// <summary>Adds this collider's Jitter2 shapes, placed at <paramref name="pos"/>/<paramref name="rot"/> in the
    /// body object's frame, shifted by −<paramref name="com"/>, with the collider object's world scale.</summary>
    internal virtual void CreateShapes(Vector3 pos, Quaternion rot, Vector3 scale, Vector3 com)
    {
        var prim = CreatePrimitive(scale, out var localCenter, out var localRot);
        if (prim == null) return;
        var offset = pos + Vector3.Transform(localCenter * scale, rot);
        var shape = new ColliderShape(prim, (offset - com).J(), JitterMath.Matrix(rot * localRot), this) { offset = offset.J() };
        shapes.Add(shape);
    }

    /// <summary>The convex primitive in the collider object's frame (scale applied), with its centre and rotation there.</summary>
    internal virtual RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        return null;
    }

    /// <summary>Texture coordinate of a hit on one of this collider's shapes (mesh and terrain colliders).</summary>
    internal virtual void FillHitDetails(RigidBodyShape shape, ref RaycastHit hit) { }

    /// <summary>Settings that change the shapes call this to have them rebuilt.</summary>
    protected void ShapeChanged() => world?.ColliderChanged(this);
}
