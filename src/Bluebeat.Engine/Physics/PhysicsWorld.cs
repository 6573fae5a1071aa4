/*
 * Engine objects and Jitter2 bodies are kept in step here. A collider gives its shapes to the
 * nearest Rigidbody above it or gets a static body of its own, and changes of pose, scale, layer
 * or parent lead back through Place, Unplace or RebuildShapes. A Jitter2 body sits at its centre
 * of mass, so poses crossing between the two sides are shifted by rb.com. Shape ids lead back to
 * colliders through shapeOwners and meshRanges, which must follow the making and dropping of
 * shapes. Step makes joints, feeds velocities in, solves, reads poses out and then dispatches
 * events.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

/// <summary>The Jitter2 world of one engine host: places bodies and colliders, steps at the fixed step after the
/// components' step callbacks, writes poses back, raises contact and trigger events and blends poses for drawing.</summary>
internal sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    readonly EngineHost host;
    internal readonly World world = new();
    /// <summary>
    /// Bit b of entry a is set when layers a and b collide. The table is kept symmetric, so
    /// LayersCollide may read either row.
    /// </summary>
    readonly uint[] layerCollides = new uint[32];
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    /// <summary>
    /// Inclusive id ranges of triangle colliders. One entry stands for a whole mesh where
    /// shapeOwners would need one per triangle.
    /// </summary>
    readonly List<(ulong first, ulong last, Collider owner)> meshRanges = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> triggers = new();
    readonly List<Joint> joints = new();
    readonly LayerFilter filter;
    readonly Action<Arbiter> beginCollide;
    int nextColliderId;

    public bool queriesHitTriggers = true;

    PhysicsWorld(EngineHost host)
    {
        this.host = host;
        // At the start every layer collides with every other.
        Array.Fill(layerCollides, uint.MaxValue);
        filter = new LayerFilter(this);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        world.SubstepCount = 1;
        world.DynamicTree.Filter = KeepPair;
        beginCollide = SetContactMaterial;
        preFilter = AcceptProxy;
        sweepPre = AcceptProxy;
        // Jitter2 reports a ray that starts inside a shape with a zero normal; such hits are
        // passed over.
        rayPost = static r => r.Normal.LengthSquared() > 0f;
        // Passes over shapes the swept sphere already touches where it starts.
        sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>The physics world of <paramref name="host"/>, made on first use.</summary>
    public static PhysicsWorld Of(EngineHost host)
    {
        var w = host.GetSystem<PhysicsWorld>();
        if (w != null) return w;
        w = new PhysicsWorld(host);
        host.AddSystem(w);
        return w;
    }

    /// <summary>Shapes of one body, or of two static bodies, never touch: the city's thousands of static
    /// shapes would otherwise fill the broad phase with pairs that every step walks through.</summary>
    static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Proxies that are not body shapes are left to the later filters.
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static);
    }

    public Vector3 gravity { get => world.Gravity.N(); set => world.Gravity = value.J(); }

    public int bodyCount => bodies.Count;
    public int colliderCount { get; private set; }
    /// <summary>
    /// Also counts the static bodies made for colliders without a Rigidbody, so it can exceed
    /// bodyCount.
    /// </summary>
    public int jitterBodyCount => world.RigidBodies.Count;

    // ---------------------------------------------------------------- layers

    public bool LayersCollide(int a, int b) => (layerCollides[a & 31] >> (b & 31) & 1u) != 0;

    /// <summary>
    /// Both rows are written to keep the table symmetric: for layers 1 and 3, bit 3 of row 1 and
    /// bit 1 of row 3. Layer numbers wrap at 32, so 33 means 1.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        a &= 31;
        b &= 31;
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
        // Resting contacts are not tested again until their bodies move: make them.
        foreach (var rb in bodies)
            foreach (var c in rb.colliders)
                if (c.gameObject.layer == a || c.gameObject.layer == b)
                {
                    Refresh(rb);
                    break;
                }
    }

    /// <summary>Wakes a body and drops its saved contacts, so that the filters judge them again.</summary>
    static void Refresh(Rigidbody rb)
    {
        rb.body?.ClearContactCache();
        rb.WakeUp();
    }

    /// <summary>Layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    public int CollisionMask(int layer) => unchecked((int)layerCollides[layer & 31]);

    /// <summary>Solid contact between two colliders: neither a trigger, not one body, layers that collide.</summary>
    internal bool ShouldTouch(Collider a, Collider b) =>
        !a.isTrigger && !b.isTrigger && a.jbody != b.jbody && LayersCollide(a.gameObject.layer, b.gameObject.layer);

    // ---------------------------------------------------------------- shape owners

    internal Collider? OwnerOf(ulong shapeId)
    {
        // Looks for a single id first, then does a binary search over the ranges. With ranges 10
        // to 19 and 30 to 49, id 35 lies above the first, so lo moves to 1 and the second matches.
        // An unknown id gives null.
        if (shapeOwners.TryGetValue(shapeId, out var c)) return c;
        // Ranges are made in rising id order, so they stay sorted.
        int lo = 0, hi = meshRanges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last, owner) = meshRanges[mid];
            if (shapeId < first) hi = mid - 1;
            else if (shapeId > last) lo = mid + 1;
            else return owner;
        }
        return null;
    }

    /// <summary>
    /// Call this after the shapes are made, since it reads their ids.
    /// </summary>
    void RegisterShapes(Collider c)
    {
        if (c.shapes.Count == 0) return;
        if (c.shapes[0] is MeshTriangleShape)
        {
            ulong lo = ulong.MaxValue, hi = 0;
            foreach (var s in c.shapes)
            {
                lo = Math.Min(lo, s.ShapeId);
                hi = Math.Max(hi, s.ShapeId);
            }
            // Ids are distinct, so a span equal to the count leaves no room for another collider's
            // shape: 40 to 43 with four shapes is one range. With a gap, the shapes are entered
            // one by one below.
            if (hi - lo + 1 == (ulong)c.shapes.Count)
            {
                meshRanges.Add((lo, hi, c));
                return;
            }
        }
        foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
    }

    /// <summary>
    /// Must run while c.shapes still holds the old shapes; once that list is cleared, their ids
    /// could no longer be found in shapeOwners.
    /// </summary>
    void UnregisterShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        for (int i = meshRanges.Count - 1; i >= 0; i--)
            if (meshRanges[i].owner == (object)c) meshRanges.RemoveAt(i);
    }

    /// <summary>
    /// Runs when Jitter2 begins a contact, and writes through the reference into the contact's own
    /// data. A collider without a material counts as friction 0.6 and bounciness 0. If either shape
    /// has no known owner, the values Jitter2 set are kept.
    /// </summary>
    void SetContactMaterial(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var a = OwnerOf(cd.Key.Key1);
        var b = OwnerOf(cd.Key.Key2);
        if (a is null || b is null) return;
        var ma = a.sharedMaterial;
        var mb = b.sharedMaterial;
        cd.Friction = PhysicMaterial.Combine(ma?.dynamicFriction ?? 0.6f, ma?.frictionCombine ?? 0, mb?.dynamicFriction ?? 0.6f, mb?.frictionCombine ?? 0);
        cd.Restitution = Math.Clamp(PhysicMaterial.Combine(ma?.bounciness ?? 0f, ma?.bounceCombine ?? 0, mb?.bounciness ?? 0f, mb?.bounceCombine ?? 0), 0f, 1f);
    }

    /// <summary>Jitter2 combines the bodies' values for a new contact in the step that makes it; later steps use the
    /// per-collider combination of <see cref="SetContactMaterial"/>.</summary>
    static void SetBodyMaterial(JBody b, PhysicMaterial? m)
    {
        b.Friction = m?.dynamicFriction ?? 0.6f;
        b.Restitution = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
    }

    // ---------------------------------------------------------------- colliders

    public void AddCollider(Collider c)
    {
        c.id = ++nextColliderId;
        colliderCount++;
        // The handlers are kept on the collider so that RemoveCollider can unsubscribe the same
        // delegates, and adding it again reuses them.
        c.poseHandler ??= _ => ColliderPoseWritten(c);
        c.transform.PoseWritten += c.poseHandler;
        c.layerHandler ??= _ => ColliderLayerChanged(c);
        c.gameObject.LayerChanged += c.layerHandler;
        Place(c);
    }

    /// <summary>
    /// Unplace goes first because it needs the shapes and body links. Clearing world makes a later
    /// ColliderChanged do nothing.
    /// </summary>
    public void RemoveCollider(Collider c)
    {
        Unplace(c);
        colliderCount--;
        if (c.poseHandler != null) c.transform.PoseWritten -= c.poseHandler;
        if (c.layerHandler != null) c.gameObject.LayerChanged -= c.layerHandler;
        ForgetPairs(c);
        c.world = null;
    }

    /// <summary>Gives a collider its shapes: on its nearest body when that is in the world, else its own static body.</summary>
    void Place(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb != null)
        {
            if (rb.body == null) return; // the body gathers its colliders when it joins the world
            c.attachedRigidbody = rb;
            rb.colliders.Add(c);
            // The whole body is rebuilt, since one more collider can move the centre of mass and
            // so shift the others' shapes.
            RebuildShapes(rb);
        }
        else
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            b.BeginCollide += beginCollide;
            var t = c.transform;
            b.Position = t.position.J();
            b.Orientation = t.rotation.J();
            // The static body stands at the transform itself, so the shapes start with no offset
            // from it.
            c.placedPos = Vector3.Zero;
            c.placedRot = Quaternion.Identity;
            c.placedScale = t.lossyScale;
            c.CreateShapes(Vector3.Zero, Quaternion.Identity, c.placedScale, Vector3.Zero);
            // A non-null staticBody marks a collider that stands alone; Unplace and
            // ColliderPoseWritten choose their path by it.
            c.staticBody = c.jbody = b;
            SetBodyMaterial(b, c.sharedMaterial);
            if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            // A new body joins awake and sleeps from the next step on: without this, the next step would
            // recompute the boxes of all the shapes of a terrain tile that just woke.
            foreach (var s in c.shapes) world.DynamicTree.DeactivateProxy(s);
            RegisterShapes(c);
        }
        // A collider still waiting for its body has returned above and is not listed here; AddBody
        // lists it.
        if (c.isTrigger)
        {
            triggers.Add(c);
            triggerGridStale = true;
        }
    }

    /// <summary>
    /// Undoes Place and leaves no shapes or body links, so Place can run again at once. For a
    /// collider on a body, it leaves rb.colliders before RebuildShapes, which then works out the
    /// mass and centre from those that remain.
    /// </summary>
    void Unplace(Collider c)
    {
        if (triggers.Remove(c)) triggerGridStale = true;
        UnregisterShapes(c);
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.attachedRigidbody is { } rb)
        {
            rb.colliders.Remove(c);
            if (rb.body != null && c.shapes.Count > 0) rb.body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            c.shapes.Clear();
            RebuildShapes(rb);
        }
        c.shapes.Clear();
        c.jbody = null;
        c.attachedRigidbody = null;
    }

    /// <summary>
    /// Remakes the collider from scratch. Its new shapes have new ids, which Place registers.
    /// </summary>
    public void ColliderChanged(Collider c)
    {
        if (c.world == null) return;
        Unplace(c);
        Place(c);
    }

    /// <summary>
    /// ShouldTouch reads the layer at the time of the test, so on a body it is enough to drop the
    /// contacts already made.
    /// </summary>
    void ColliderLayerChanged(Collider c)
    {
        if (c.attachedRigidbody is { } rb) Refresh(rb);
        else if (c.staticBody != null) ColliderChanged(c); // wakes what rests on it
    }

    void ColliderPoseWritten(Collider c)
    {
        var t = c.transform;
        if (c.staticBody != null)
        {
            // A Rigidbody that has appeared above, or a new scale, needs new shapes; a plain move
            // or turn needs only the body's pose below.
            if (c.GetComponentInParent<Rigidbody>() != null || !Near(t.lossyScale, c.placedScale))
            {
                ColliderChanged(c);
                return;
            }
            // A laid terrain's triangles lie out from its body by the placed offset. PERF: a static body set where it
            // is (within a millimetre, the rounding of that offset) would still place every shape of it again.
            var at = t.position - Vector3.Transform(c.placedPos, t.rotation);
            if (Vector3.DistanceSquared(c.staticBody.Position.N(), at) > 1e-6f) c.staticBody.Position = at.J();
            if (c.staticBody.Orientation.N() != t.rotation) c.staticBody.Orientation = t.rotation.J();
            if (c.isTrigger) triggerGridStale = true;
            return;
        }
        var rb = c.attachedRigidbody;
        // The collider has been moved under another body, or out from under its own.
        if (rb == null || c.GetComponentInParent<Rigidbody>() != rb)
        {
            ColliderChanged(c);
            return;
        }
        // The pose is compared in the body's space. When the whole body moves, its colliders keep
        // the same local pose and nothing is rebuilt.
        var bt = rb.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        var pos = Vector3.Transform(t.position - bt.position, inv);
        var rot = inv * t.rotation;
        // The absolute value is taken because q and -q are the same rotation. A dot of 0.99999 is
        // a turn of about half a degree, so smaller turns do not cause a rebuild.
        if (!Near(pos, c.placedPos) || !Near(t.lossyScale, c.placedScale) || MathF.Abs(Quaternion.Dot(rot, c.placedRot)) < 0.99999f)
            RebuildShapes(rb);
    }

    /// <summary>
    /// The limit is on the squared distance, so it stands for 1e-5 units.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Remakes a body's shapes from its colliders' placements, its centre of mass and unit-density inertia.</summary>
    internal void RebuildShapes(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        // Read before rb.com is replaced; the last line uses them to keep the object in place
        // while its centre of mass moves.
        var objPos = rb.position;
        var objRot = rb.rotation;
        // Done before the shape lists are cleared below, because the ids are read from them.
        foreach (var c in rb.colliders) UnregisterShapes(c);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bt = rb.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            c.shapes.Clear();
            c.jbody = b;
            var t = c.transform;
            c.placedPos = Vector3.Transform(t.position - bt.position, inv);
            c.placedRot = inv * t.rotation;
            c.placedScale = t.lossyScale;
            // Triangle shapes add no mass, and they are built with the centre of mass already
            // taken off, so they wait for the second pass.
            if (IsTriangleSoup(c)) continue;
            c.CreateShapes(c.placedPos, c.placedRot, c.placedScale, Vector3.Zero);
            if (c.isTrigger) continue;
            foreach (var s in c.shapes)
            {
                s.CalculateMassInertia(out _, out var sc, out var m);
                totalMass += m;
                weighted += sc.N() * m;
            }
        }
        // A centre set by hand wins. Otherwise it is the mass-weighted mean: mass 1 at x = 0 and
        // mass 3 at x = 4 give x = 3. With no solid shape it is zero.
        var com = rb.centerOfMassSet ? rb.centerOfMassValue : totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.colliders)
        {
            if (IsTriangleSoup(c))
            {
                c.CreateShapes(c.placedPos, c.placedRot, c.placedScale, com);
                continue;
            }
            foreach (var s in c.shapes)
            {
                var cs = (ColliderShape)s;
                // Shapes are placed relative to the centre of mass: an offset of x = 4 with the
                // centre at 3 becomes 1. The shift comes before the inertia is read, so the
                // inertia includes it.
                cs.Translation = cs.offset - com.J();
                if (c.isTrigger) continue;
                cs.CalculateMassInertia(out var si, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }
        rb.com = com;
        rb.shapeMass = totalMass;
        // Falls back to identity when there is no mass or the sum is nearly singular, so
        // unitInertia can be inverted.
        rb.unitInertia = totalMass > 0f && inertia.Determinant() > 1e-12f ? inertia : JSymmetricMatrix.Identity;
        foreach (var c in rb.colliders)
        {
            if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            RegisterShapes(c);
        }
        rb.ApplyMass();
        // A body holds one friction and bounce, taken from its first collider that is not a
        // trigger.
        SetBodyMaterial(b, rb.colliders.Find(static c => !c.isTrigger)?.sharedMaterial);
        // With no rotation, an object at x = 10 whose centre of mass is at x = 3 puts the body at
        // x = 13.
        b.Position = (objPos + Vector3.Transform(com, objRot)).J();
    }

    /// <summary>
    /// Surfaces made of loose triangles, which RebuildShapes leaves out of mass and inertia.
    /// </summary>
    static bool IsTriangleSoup(Collider c) => c is TerrainCollider || c is MeshCollider { convex: false };

    // ---------------------------------------------------------------- bodies

    public void AddBody(Rigidbody rb)
    {
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.BeginCollide += beginCollide;
        rb.body = b;
        rb.com = Vector3.Zero;
        rb.ConfigureBody();
        // Puts the body at the transform before RebuildShapes reads its pose. The second Teleport,
        // further down, repeats this once the centre of mass is known.
        rb.Teleport(rb.transform.position, rb.transform.rotation);
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // Colliders outside the world, or with a nearer Rigidbody, are left alone. The others
            // give up their static bodies before they join this one.
            if (c.world == null || c.GetComponentInParent<Rigidbody>() != rb) continue;
            Unplace(c);
            c.attachedRigidbody = rb;
            rb.colliders.Add(c);
            if (c.isTrigger) triggers.Add(c);
        }
        RebuildShapes(rb);
        rb.Teleport(rb.transform.position, rb.transform.rotation);
        // Binds wheels that came before the body; AddWheel binds those that come after it.
        foreach (var w in rb.GetComponentsInChildren<WheelCollider>())
            if (w.world != null && w.GetComponentInParent<Rigidbody>() == rb) BindWheel(w, rb);
        rb.poseHandler ??= _ => BodyPoseWritten(rb);
        rb.transform.PoseWritten += rb.poseHandler;
        bodies.Add(rb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.poseHandler != null) rb.transform.PoseWritten -= rb.poseHandler;
        // The velocities are read while the Jitter2 body still exists. For a body that was not
        // kinematic they are then stored on the Rigidbody, so they outlive it.
        bool wasKinematic = rb.isKinematic;
        var v = rb.velocity;
        var w = rb.angularVelocity;
        // A copy, because rb.colliders is emptied before the colliders are placed again at the
        // end.
        var loose = rb.colliders.ToArray();
        foreach (var c in loose)
        {
            UnregisterShapes(c);
            if (triggers.Remove(c)) triggerGridStale = true;
            ForgetPairs(c);
            c.shapes.Clear();
            c.jbody = null;
            c.attachedRigidbody = null;
        }
        rb.colliders.Clear();
        foreach (var wh in rb.wheels) wh.rb = null;
        rb.wheels.Clear();
        world.Remove(b);
        rb.body = null;
        if (!wasKinematic) rb.HoldKinematicVelocity(v, w);
        bodies.Remove(rb);
        // Removing a body also removes its constraints. Joints that lost theirs are marked dirty,
        // so the next step tries to make them again.
        foreach (var j in joints)
            if (j.made != null && (j.made.Constraints.Count == 0 || !j.made.Constraints[0].IsValid))
            {
                j.made = null;
                j.dirty = true;
            }
        // Colliders that stay live become static (or join a body above).
        foreach (var c in loose)
            if (c.world != null && !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy) Place(c);
    }

    void BodyPoseWritten(Rigidbody rb)
    {
        var t = rb.transform;
        rb.Teleport(t.position, t.rotation);
    }

    // ---------------------------------------------------------------- wheels and joints

    public void AddWheel(WheelCollider w)
    {
        // Without a live body the wheel stays unbound until AddBody finds it.
        var rb = w.GetComponentInParent<Rigidbody>();
        if (rb?.body != null) BindWheel(w, rb);
    }

    void BindWheel(WheelCollider w, Rigidbody rb)
    {
        // Keeps a wheel from entering rb.wheels twice, as both AddWheel and AddBody lead here.
        if (w.rb == rb) return;
        w.rb = rb;
        rb.wheels.Add(w);
    }

    public void RemoveWheel(WheelCollider w)
    {
        w.rb?.wheels.Remove(w);
        w.rb = null;
        w.world = null;
    }

    /// <summary>
    /// Only lists the joint; its constraints are made in Step while it is dirty, when both bodies
    /// may have joined.
    /// </summary>
    public void AddJoint(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    public void RemoveJoint(Joint j)
    {
        j.Unmake();
        joints.Remove(j);
        j.world = null;
    }

    /// <summary>
    /// Old constraints go first, so that none is left beside the new ones. If a needed body is not
    /// in the world, dirty stays set and the next step tries again. Without a connected body, the
    /// joint holds to the world's NullBody.
    /// </summary>
    void MakeJoint(Joint j)
    {
        j.Unmake();
        var a = j.GetComponent<Rigidbody>();
        var other = j.connectedBody;
        if (a?.body == null || (other is not null && other.body == null)) return;
        var rot = a.rotation;
        // The anchor is scaled, then turned: (0, 1, 0) at scale 2 on an unrotated body at (5, 0,
        // 0) gives (5, 2, 0).
        var anchorWorld = a.position + Vector3.Transform(j.anchor * j.transform.lossyScale, rot);
        var axis = j.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.axis) : Vector3.UnitX;
        j.made = j.Make(world, a.body, other?.body ?? world.NullBody, anchorWorld, Vector3.Transform(axis, rot), out j.socket);
        j.dirty = false;
    }

    // ---------------------------------------------------------------- the step

    void IEngineSystem.Step(float dt)
    {
        // The order matters: joints are made before the solve they must act in, and wheels run
        // after PreStep has updated the velocities. Joint impulses can be judged only after the
        // solve, and events go out last, when the poses are written back.
        foreach (var j in joints)
            if (j.dirty) MakeJoint(j);
        for (int i = 0; i < bodies.Count; i++) PreStep(bodies[i], dt);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].wheels.Count > 0) WheelSolver.Step(this, bodies[i], dt);
        // The false keeps the solve on the calling thread.
        world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) PostStep(bodies[i]);
        BreakJoints(dt);
        CollectContacts();
        CollectTriggers();
        DispatchEvents();
    }

    /// <summary>
    /// Readies one body for the solve. Kinematic bodies turn a requested pose into a velocity,
    /// while others jump to it and then take their stored impulses, drag and spin limit.
    /// </summary>
    void PreStep(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        rb.prevPos = rb.currPos;
        rb.prevRot = rb.currRot;
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var target = rb.hasMoveRotation ? rb.moveRotation : rb.rotation;
                var targetPos = (rb.hasMovePosition ? rb.movePosition : rb.position) + Vector3.Transform(rb.com, target);
                // The velocity that covers the distance in one step: 0.1 units in 0.02 seconds is
                // 5 per second. The solver then carries the body to the target.
                var v = (targetPos - b.Position.N()) / dt;
                var w = AngularStep(b.Orientation.N(), target, dt);
                b.Velocity = v.J();
                b.AngularVelocity = w.J();
                rb.HoldKinematicVelocity(v, w);
                rb.hasMovePosition = rb.hasMoveRotation = false;
                rb.kinematicMoving = true;
            }
            else if (rb.kinematicMoving)
            {
                // The first step without a new request stops the body, which would otherwise go on
                // at its last velocity.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.HoldKinematicVelocity(Vector3.Zero, Vector3.Zero);
                rb.kinematicMoving = false;
            }
            rb.preStepVelocity = rb.velocity;
            return;
        }
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            var r = rb.hasMoveRotation ? rb.moveRotation : rb.rotation;
            var p = rb.hasMovePosition ? rb.movePosition : rb.position;
            b.Orientation = r.J();
            b.Position = (p + Vector3.Transform(rb.com, r)).J();
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        // A sleeping body takes no velocity writes here, and its stored impulses stay stored.
        if (!b.IsActive)
        {
            rb.preStepVelocity = Vector3.Zero;
            return;
        }
        ref var d = ref b.Data;
        var vel = d.Velocity.N();
        var ang = d.AngularVelocity.N();
        if (rb.linImpulse != Vector3.Zero || rb.linDirect != Vector3.Zero)
        {
            // An impulse is divided by the mass, a direct change is not: impulse 10 on mass 2 adds
            // 5.
            vel += rb.linImpulse / rb.mass + rb.linDirect;
            rb.linImpulse = rb.linDirect = Vector3.Zero;
        }
        if (rb.angImpulse != Vector3.Zero || rb.angDirect != Vector3.Zero)
        {
            ang += JitterMath.Mul(d.InverseInertiaWorld, rb.angImpulse) + rb.angDirect;
            rb.angImpulse = rb.angDirect = Vector3.Zero;
        }
        // This form stays between 0 and 1 for any drag of zero or more. Drag 5 at 0.02 seconds
        // gives 1 / 1.1, about 0.909; subtracting drag * dt from 1 would turn negative for large
        // drag.
        vel *= 1f / (1f + rb.drag * dt);
        ang *= 1f / (1f + rb.angularDrag * dt);
        float max = rb.maxAngularVelocity;
        if (ang.LengthSquared() > max * max) ang *= max / ang.Length();
        b.Velocity = vel.J();
        b.AngularVelocity = ang.J();
        // The velocity after forces and drag but before the solver changes it.
        rb.preStepVelocity = vel;
    }

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        // q and -q are the same rotation; a positive W picks the shorter way round.
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        // The vector part has the length of the sine of half the angle. A quarter turn has sin and
        // W both about 0.707, so the angle is 1.571, and over 0.02 seconds that is about 78.5
        // radians per second.
        float angle = 2f * MathF.Atan2(sin, dq.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>
    /// Takes the centre-of-mass offset off again, so the transform gets the object's origin. The
    /// pose is also kept in currPos and currRot, the end point of the blend for drawing.
    /// </summary>
    void PostStep(Rigidbody rb)
    {
        var b = rb.body!;
        var rot = b.Orientation.N();
        var pos = b.Position.N() - Vector3.Transform(rb.com, rot);
        rb.currPos = pos;
        rb.currRot = rot;
        rb.transform.SetWorldPoseSilently(pos, rot);
        rb.showingBlend = false;
    }

    /// <summary>
    /// Runs backwards because taking a joint out shifts those after it. A joint with infinite
    /// breakForce is skipped.
    /// </summary>
    void BreakJoints(float dt)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.socket == null || float.IsPositiveInfinity(j.breakForce) || !j.socket.IsValid) continue;
            // Impulse over time is force: 10 in 0.02 seconds is 500. A force equal to the limit
            // still holds.
            if (j.socket.Impulse.Length() / dt <= j.breakForce) continue;
            j.Unmake();
            EngineObject.Destroy(j);
        }
    }

    // ---------------------------------------------------------------- drawing between steps

    void IEngineSystem.BeforeFixedSteps()
    {
        // Puts the true pose back where a blended one was drawn, so the coming steps do not start
        // from a picture pose.
        foreach (var rb in bodies)
            if (rb.showingBlend)
            {
                rb.transform.SetWorldPoseSilently(rb.currPos, rb.currRot);
                rb.showingBlend = false;
            }
    }

    void IEngineSystem.AfterFixedSteps()
    {
        var clock = host.clock;
        // The share of a step left over: 0.005 of 0.02 gives 0.25, which draws the body a quarter
        // of the way from its previous pose to its current one.
        float alpha = Math.Clamp(clock.accumulator / clock.fixedDeltaTime, 0f, 1f);
        foreach (var rb in bodies)
        {
            // Bodies that did not move are skipped, as both ends of the blend are the same pose.
            if (rb.interpolation == RigidbodyInterpolation.None || (rb.prevPos == rb.currPos && rb.prevRot == rb.currRot)) continue;
            var p = Vector3.Lerp(rb.prevPos, rb.currPos, alpha);
            var r = Quaternion.Slerp(rb.prevRot, rb.currRot, alpha);
            rb.transform.SetWorldPoseSilently(p, r);
            rb.showingBlend = true;
        }
    }

    void IEngineSystem.SceneUnloaded()
    {
        // Scene objects have left through their disable callbacks; drop what nothing refers to any more.
        ClearPairs();
        world.Trim();
    }

    /// <summary>
    /// Frees the native memory behind the Jitter2 world; neither it nor its bodies may be used
    /// afterwards.
    /// </summary>
    public void Dispose() => world.Dispose();
}
