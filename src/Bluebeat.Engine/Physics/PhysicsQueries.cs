/*
 * Ray casts, sphere casts and sphere overlaps run here against the world's dynamic tree. A query
 * first stores its mask, trigger rule and ignored body through BeginQuery, and AcceptProxy reads
 * them back while proxies are judged, so two queries must not be interleaved on one world. Raycast
 * and SphereCast let the tree find the nearest hit; RaycastAll and OverlapSphere gather proxies
 * into the shared candidates list and test the shapes one by one. The array forms run the list
 * forms into reused lists and copy out what fits.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bluebeat.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Replaces an infinite or NaN maxDistance, so the tree is given a finite length.
    /// </summary>
    const float Far = 1e30f;

    /// <summary>
    /// The four filter delegates are made once in the constructor, so a query does not allocate new
    /// ones.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre preFilter;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly List<RaycastHit> hitList = new();
    readonly List<Collider> colliderList = new();

    // What the current query accepts.
    int queryMask;
    bool queryTriggers;
    JBody? queryIgnore;

    /// <summary>
    /// Must run before the tree or AcceptProxy is used, or the previous query's settings would
    /// apply. When ignore is null or has no body in the world, queryIgnore is null and no body is
    /// left out.
    /// </summary>
    void BeginQuery(int mask, QueryTriggerInteraction q, Rigidbody? ignore)
    {
        queryMask = mask;
        queryTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        queryIgnore = ignore?.body;
    }

    /// <summary>
    /// A collider on layer 3 passes when the mask has bit 3 (value 8) set. Proxies without an
    /// owning collider are refused, which lets the code after the filter cast to IColliderShape.
    /// </summary>
    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.owner;
        return (queryMask & (1 << c.gameObject.layer)) != 0 && (queryTriggers || !c.isTrigger) && (queryIgnore is null || c.jbody != queryIgnore);
    }

    /// <summary>
    /// Returns false for a near-zero direction or a distance of zero or less, and the callers then
    /// report no hit. Direction (0, 0, 5) with an infinite distance gives dir (0, 0, 1) and max
    /// 1e30. Since dir has unit length, the lambda of a cast is a distance in world units.
    /// </summary>
    static bool Direction(Vector3 direction, float maxDistance, out Vector3 dir, out float max)
    {
        max = float.IsFinite(maxDistance) ? maxDistance : Far;
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : Vector3.Zero;
        return len > 1e-12f && max > 0f;
    }

    /// <summary>
    /// The casts need a proxy that AcceptProxy has passed. A zero normal stays zero, because
    /// normalizing it would give NaN. FillHitDetails comes last and gets the hit by reference, so
    /// the owner can replace defaults such as triangleIndex.
    /// </summary>
    static void Fill(ref RaycastHit hit, IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        var owner = ((IColliderShape)proxy).owner;
        hit = new RaycastHit
        {
            point = point,
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Zero,
            distance = distance,
            collider = owner,
            triangleIndex = -1,
        };
        owner.FillHitDetails((RigidBodyShape)proxy, ref hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir, out var max)) return false;
        BeginQuery(mask, q, ignore);
        if (!world.DynamicTree.RayCast(origin.J(), dir.J(), max, preFilter, rayPost, out var proxy, out var normal, out var lambda)) return false;
        Fill(ref hit, proxy!, origin + dir * lambda, normal.N(), lambda);
        return true;
    }

    /// <summary>
    /// Yields one hit per collider, its nearest, in rising distance. A mesh whose triangles are
    /// struck at 4 and 7 appears once, at 4.
    /// </summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, List<RaycastHit> into)
    {
        into.Clear();
        if (!Direction(direction, maxDistance, out var dir, out var max)) return;
        BeginQuery(mask, q, null);
        var o = origin.J();
        var d = dir.J();
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, o, d);
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            // A zero normal means the ray began inside the shape; rayPost drops the same case for
            // Raycast. The tree query has no length limit, so max is checked here.
            if (!shape.RayCast(o, d, out var n, out var lambda) || n.LengthSquared() == 0f || lambda > max) continue;
            var owner = ((IColliderShape)proxy).owner;
            int at = -1;
            // Finds this collider's earlier hit, if there is one. The cast to object makes the
            // test compare references, whatever == does on Collider.
            for (int i = 0; i < into.Count && at < 0; i++)
                if (into[i].collider == (object)owner) at = i;
            if (at >= 0 && into[at].distance <= lambda) continue;
            var hit = default(RaycastHit);
            Fill(ref hit, proxy!, origin + dir * lambda, n.N(), lambda);
            if (at >= 0) into[at] = hit;
            else into.Add(hit);
        }
        into.Sort(static (x, y) => x.distance.CompareTo(y.distance));
    }

    /// <summary>
    /// Because the list is sorted, a short array keeps the nearest hits: five hits and three slots
    /// return 3. Slots past the returned count keep their old contents.
    /// </summary>
    public int RaycastInto(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
    {
        RaycastAll(origin, direction, maxDistance, mask, q, hitList);
        int n = Math.Min(hitList.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitList[i];
        return n;
    }

    /// <summary>
    /// The radius is raised to at least 1e-4. The hit's distance is how far the sphere's centre
    /// travels, and its point lies on the struck shape. sweepPost refuses lambda zero, so a shape
    /// already touched at the start is not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir, out var max)) return false;
        BeginQuery(mask, q, ignore);
        var o = origin.J();
        var d = dir.J();
        if (!world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, d, max, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        var n = normal.N();
        // Turns the normal against the motion: moving along +X, a normal of (1, 0, 0) becomes (-1,
        // 0, 0).
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        Fill(ref hit, proxy!, pointB.N(), n, lambda);
        return true;
    }

    public void OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction q, List<Collider> into)
    {
        into.Clear();
        BeginQuery(mask, q, null);
        // This box gathers candidates cheaply; a shape in its corners can still miss the sphere,
        // which NarrowPhase.Overlap settles below.
        var box = new JBoundingBox((position - new Vector3(radius)).J(), (position + new Vector3(radius)).J());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var ident = JQuaternion.Identity;
        var p = position.J();
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var owner = ((IColliderShape)proxy).owner;
            // A collider of many shapes is listed once, and its remaining shapes skip the costlier
            // overlap test.
            if (into.Contains(owner)) continue;
            var ori = shape.RigidBody.Orientation;
            var pos = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, shape, ident, ori, p, pos)) into.Add(owner);
        }
    }

    /// <summary>
    /// The colliders come in the order the tree gave them, not by distance, so a short array does
    /// not keep the nearest.
    /// </summary>
    public int OverlapSphereInto(Vector3 position, float radius, int mask, QueryTriggerInteraction q, Collider[] results)
    {
        OverlapSphere(position, radius, mask, q, colliderList);
        int n = Math.Min(colliderList.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = colliderList[i];
        return n;
    }
}
