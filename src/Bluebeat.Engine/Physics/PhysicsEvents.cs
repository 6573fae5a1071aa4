using System.Numerics;
using Bluebeat.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bluebeat.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    readonly Dictionary<long, ContactPair> touching = new();
    readonly Dictionary<long, ContactPair> overlapping = new();
    readonly Stack<ContactPair> spare = new();
    readonly List<(ContactPair pair, EventKind kind)> pending = new();
    readonly List<long> ended = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    int stamp;

    /// <summary>Collects candidate proxies of a tree query.</summary>
    struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    ContactPair PairFor(Dictionary<long, ContactPair> set, Collider x, Collider y)
    {
        long key = ContactPair.Key(x, y);
        if (set.TryGetValue(key, out var p))
        {
            if (p.stamp != stamp)
            {
                p.stamp = stamp;
                p.fresh = false;
                p.awake = false;
                p.count = 0;
            }
            return p;
        }
        p = spare.Count > 0 ? spare.Pop() : new ContactPair();
        (p.a, p.b) = x.id < y.id ? (x, y) : (y, x);
        p.stamp = stamp;
        p.fresh = true;
        p.awake = false;
        p.count = 0;
        set.Add(key, p);
        return p;
    }

    void CollectContacts()
    {
        stamp++;
        var data = world.RawData;
        Collect(data.ActiveContacts, true);
        Collect(data.InactiveContacts, false);
        EndStale(touching, EventKind.CollisionEnter);
    }

    /// <summary>Pairs of sleeping bodies stay touching but raise no stay events.</summary>
    void Collect(Span<ContactData> contacts, bool awake)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & 0xF) == 0) continue;
            var first = OwnerOf(cd.Key.Key1);
            var second = OwnerOf(cd.Key.Key2);
            if (first is null || second is null || first.jbody is null || second.jbody is null) continue;
            var pair = PairFor(touching, first, second);
            pair.awake |= awake;
            bool firstIsA = pair.a == (object)first;
            var p1 = first.jbody.Position;
            var p2 = second.jbody.Position;
            AddPoint(pair, ref cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0, p1, p2, firstIsA);
            AddPoint(pair, ref cd.Contact1, (cd.UsageMask & ContactData.MaskContact1) != 0, p1, p2, firstIsA);
            AddPoint(pair, ref cd.Contact2, (cd.UsageMask & ContactData.MaskContact2) != 0, p1, p2, firstIsA);
            AddPoint(pair, ref cd.Contact3, (cd.UsageMask & ContactData.MaskContact3) != 0, p1, p2, firstIsA);
        }
    }

    static void AddPoint(ContactPair pair, ref ContactData.Contact c, bool valid, JVector body1, JVector body2, bool firstIsA)
    {
        if (!valid || pair.count >= Collision.MaxContacts) return;
        var w1 = (body1 + c.RelativePosition1).N();
        var w2 = (body2 + c.RelativePosition2).N();
        var n = c.Normal.N(); // pushes the second shape's body along n
        int k = pair.count++;
        pair.points[k] = (w1 + w2) * 0.5f;
        pair.normals[k] = firstIsA ? -n : n;
        pair.separations[k] = Vector3.Dot(w2 - w1, n);
    }

    /// <summary>Queues enter or stay for pairs seen this step and exit (and recycling) for the others.</summary>
    void EndStale(Dictionary<long, ContactPair> set, EventKind enter)
    {
        ended.Clear();
        foreach (var (key, p) in set)
        {
            if (p.stamp == stamp)
            {
                if (p.fresh || p.awake) pending.Add((p, p.fresh ? enter : enter + 1));
            }
            else
            {
                p.count = 0;
                pending.Add((p, enter + 2));
                ended.Add(key);
            }
        }
        foreach (var key in ended) set.Remove(key);
    }

    /// <summary>Finds trigger overlaps, so that pairs with static, kinematic or sleeping bodies and trigger–trigger pairs
    /// are all seen. Triggers on bodies test the shapes near them in the tree; static triggers (the city's many large
    /// water volumes, whose boxes hold thousands of static shapes) are tested only against the colliders of bodies.</summary>
    void CollectTriggers()
    {
        stamp++;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            if (trig.jbody == null || trig.attachedRigidbody is null) continue;
            for (int s = 0; s < trig.shapes.Count; s++)
            {
                var shape = trig.shapes[s];
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                var sink = new ProxySink(candidates);
                world.DynamicTree.Query(ref sink, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape other || other is not IColliderShape owned) continue;
                    var c = owned.owner;
                    if (c == (object)trig || c.jbody == trig.jbody || c.jbody == null) continue;
                    if (c.isTrigger && c.attachedRigidbody is not null && c.id < trig.id) continue; // that trigger's own pass finds the pair
                    TestTrigger(trig, shape, c, other);
                }
            }
        }
        StaticTriggerPairs();
        EndStale(overlapping, EventKind.TriggerEnter);
    }

    /// <summary>Static triggers against the solid colliders of bodies: each body's box picks the triggers of the grid
    /// cells it covers, then its shapes are tested against those.</summary>
    void StaticTriggerPairs()
    {
        if (triggerGridStale) BuildTriggerGrid();
        if (triggerShapes.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var cols = bodies[i].colliders;
            if (!SolidBox(cols, out var around)) continue;
            NearTriggerShapes(around);
            for (int n = 0; n < nearTriggers.Count; n++)
            {
                var (box, trig, trigShape) = triggerShapes[nearTriggers[n]];
                if (JBoundingBox.Disjoint(box, around)) continue;
                for (int j = 0; j < cols.Count; j++)
                {
                    var c = cols[j];
                    if (c.isTrigger || c.jbody == null) continue; // triggers on bodies found their pairs in the tree
                    for (int s = 0; s < c.shapes.Count; s++)
                        if (!JBoundingBox.Disjoint(box, c.shapes[s].WorldBoundingBox)) TestTrigger(trig, trigShape, c, c.shapes[s]);
                }
            }
        }
    }

    /// <summary>Static trigger shapes with their boxes, and per grid cell (on the ground plane) the ones whose box
    /// reaches into it; rebuilt when a trigger is placed, moved or taken away.</summary>
    readonly List<(JBoundingBox box, Collider trigger, RigidBodyShape shape)> triggerShapes = new();
    readonly Dictionary<(int, int), List<int>> triggerCells = new();
    /// <summary>The lowest and highest cells (x, z) that list triggers.</summary>
    (int x, int z) triggerCellsFrom, triggerCellsTo;
    readonly List<int> nearTriggers = new();
    int[] triggerSeen = [];
    int triggerQuery;
    bool triggerGridStale = true;
    const float TriggerCell = 64f;

    static int CellOf(float x) => (int)MathF.Floor(x / TriggerCell);

    void BuildTriggerGrid()
    {
        triggerGridStale = false;
        triggerShapes.Clear();
        foreach (var list in triggerCells.Values) list.Clear();
        (triggerCellsFrom, triggerCellsTo) = ((int.MaxValue, int.MaxValue), (int.MinValue, int.MinValue));
        foreach (var trig in triggers)
        {
            if (trig.attachedRigidbody is not null || trig.jbody == null) continue;
            foreach (var shape in trig.shapes)
            {
                var box = shape.WorldBoundingBox;
                int index = triggerShapes.Count;
                triggerShapes.Add((box, trig, shape));
                triggerCellsFrom = (Math.Min(triggerCellsFrom.x, CellOf(box.Min.X)), Math.Min(triggerCellsFrom.z, CellOf(box.Min.Z)));
                triggerCellsTo = (Math.Max(triggerCellsTo.x, CellOf(box.Max.X)), Math.Max(triggerCellsTo.z, CellOf(box.Max.Z)));
                for (int z = CellOf(box.Min.Z); z <= CellOf(box.Max.Z); z++)
                    for (int x = CellOf(box.Min.X); x <= CellOf(box.Max.X); x++)
                    {
                        if (!triggerCells.TryGetValue((x, z), out var list)) triggerCells[(x, z)] = list = new List<int>();
                        list.Add(index);
                    }
            }
        }
        if (triggerSeen.Length < triggerShapes.Count) triggerSeen = new int[triggerShapes.Count];
    }

    /// <summary>Fills <see cref="nearTriggers"/> with the static trigger shapes listed in the cells under the box, once each.</summary>
    void NearTriggerShapes(in JBoundingBox box)
    {
        nearTriggers.Clear();
        triggerQuery++;
        // Only over the cells that list triggers: for a body flung far away (or to infinity, where the cell numbers
        // saturate and a walk up to int.MaxValue would never end) there are none.
        int z0 = Math.Max(CellOf(box.Min.Z), triggerCellsFrom.z), z1 = Math.Min(CellOf(box.Max.Z), triggerCellsTo.z);
        int x0 = Math.Max(CellOf(box.Min.X), triggerCellsFrom.x), x1 = Math.Min(CellOf(box.Max.X), triggerCellsTo.x);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!triggerCells.TryGetValue((x, z), out var list)) continue;
                foreach (int k in list)
                {
                    if (triggerSeen[k] == triggerQuery) continue;
                    triggerSeen[k] = triggerQuery;
                    nearTriggers.Add(k);
                }
            }
    }

    /// <summary>The box around the shapes of the solid colliders in the list; false when there are none.</summary>
    static bool SolidBox(List<Collider> cols, out JBoundingBox box)
    {
        box = default;
        bool any = false;
        for (int j = 0; j < cols.Count; j++)
        {
            var c = cols[j];
            if (c.isTrigger || c.jbody == null) continue;
            for (int s = 0; s < c.shapes.Count; s++)
            {
                var b = c.shapes[s].WorldBoundingBox;
                if (any) JBoundingBox.CreateMerged(box, b, out box);
                else box = b;
                any = true;
            }
        }
        return any;
    }

    void TestTrigger(Collider trig, RigidBodyShape shape, Collider c, RigidBodyShape other)
    {
        if (!LayersCollide(trig.gameObject.layer, c.gameObject.layer)) return;
        if (!ShapesOverlap(shape, other)) return;
        PairFor(overlapping, trig, c).awake = true;
    }

    static bool ShapesOverlap(RigidBodyShape x, RigidBodyShape y)
    {
        var bx = x.RigidBody;
        var by = y.RigidBody;
        var ox = bx.Orientation;
        var oy = by.Orientation;
        var px = bx.Position;
        var py = by.Position;
        return NarrowPhase.Overlap(x, y, ox, oy, px, py);
    }

    void DispatchEvents()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var (p, kind) = pending[i];
            if (p.a is null || p.a.IsDestroyed || p.b.IsDestroyed) continue; // dropped by an earlier callback
            if (kind <= EventKind.CollisionExit)
            {
                Fill(p.forA, p, true, kind == EventKind.CollisionEnter);
                Fill(p.forB, p, false, kind == EventKind.CollisionEnter);
                Send(p.a, kind, p.forA, p.b);
                if (p.a is null) continue; // the first callback took one of the pair out of the world
                Send(p.b, kind, p.forB, p.a);
            }
            else
            {
                Send(p.a, kind, null, p.b);
                if (p.a is null) continue;
                Send(p.b, kind, null, p.a);
            }
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var (p, kind) = pending[i];
            if (kind is EventKind.CollisionExit or EventKind.TriggerExit && p.a is not null) Recycle(p);
        }
        pending.Clear();
    }

    static void Fill(Collision c, ContactPair p, bool sideA, bool entering)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        c.collider = other;
        c.relativeVelocity = Velocity(other, entering) - Velocity(self, entering);
        c.SetContactCount(p.count);
        for (int k = 0; k < p.count; k++)
            c.SetContact(k, new ContactPoint(p.points[k], sideA ? p.normals[k] : -p.normals[k], self, other, p.separations[k]));
    }

    static Vector3 Velocity(Collider c, bool beforeStep)
    {
        var rb = c.attachedRigidbody;
        if (rb is null) return Vector3.Zero;
        return beforeStep ? rb.preStepVelocity : rb.velocity;
    }

    /// <summary>Calls the event on the components of the collider's object and, when different, its body's object.</summary>
    void Send(Collider self, EventKind kind, Collision? collision, Collider other)
    {
        SendTo(self.gameObject, kind, collision, other);
        var rb = self.attachedRigidbody;
        if (rb is not null && rb.gameObject != self.gameObject) SendTo(rb.gameObject, kind, collision, other);
    }

    void SendTo(GameObject go, EventKind kind, Collision? collision, Collider other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.IsDestroyed || !comp.awoken) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: comp.OnCollisionEnter(collision!); break;
                    case EventKind.CollisionStay: comp.OnCollisionStay(collision!); break;
                    case EventKind.CollisionExit: comp.OnCollisionExit(collision!); break;
                    case EventKind.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { host.Report(comp, e); }
        }
    }

    void Recycle(ContactPair p)
    {
        p.a = p.b = null!;
        p.forA.collider = p.forB.collider = null!;
        spare.Push(p);
    }

    /// <summary>Drops every pair of a collider that leaves the world (no exit event).</summary>
    void ForgetPairs(Collider c)
    {
        Forget(touching, c);
        Forget(overlapping, c);
    }

    void Forget(Dictionary<long, ContactPair> set, Collider c)
    {
        ended.Clear();
        foreach (var (key, p) in set)
            if (p.a == (object)c || p.b == (object)c) ended.Add(key);
        foreach (var key in ended)
        {
            Recycle(set[key]);
            set.Remove(key);
        }
    }

    void ClearPairs()
    {
        foreach (var p in touching.Values) Recycle(p);
        foreach (var p in overlapping.Values) Recycle(p);
        touching.Clear();
        overlapping.Clear();
    }
}
