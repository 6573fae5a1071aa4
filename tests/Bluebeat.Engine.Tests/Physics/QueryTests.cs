/*
 * Checks rays, sphere casts and overlap spheres against shapes simple enough to work out the hits
 * by hand. Each test opens its own PhysicsScene, places colliders at round coordinates and
 * compares the reported collider, distance, point or normal with the geometry. The queries are
 * static calls that take no host, and many run without a single step, straight from the transforms
 * just set. The terrain tests also step the scene, to see that bodies meet the same surface as the
 * rays do.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Rendering;
using Phys = Bluebeat.Engine.Physics.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A car-like body with its collider around the probe origin, above ground on layer 9, a trigger
    /// between them.</summary>
    static (Rigidbody car, BoxCollider ground, BoxCollider zone) Setup(PhysicsScene s)
    {
        var ground = s.Ground();
        ground.gameObject.layer = 9;
        // The zone spans y 1.5 to 2.5 and the car below spans 4.5 to 5.5, over ground at 0. The
        // expected distances in the tests rest on these faces.
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), layer: 4);
        var car = s.Crate(new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 4f));
        // The tests that call Setup do not step the scene, so their rays meet the car exactly
        // where it is placed here.
        car.isKinematic = true;
        return (car, ground, zone);
    }

    /// <summary>
    /// Each value selects one Raycast call in the test's switch; IgnoreOwnBody is handled by the
    /// default arm.
    /// </summary>
    public enum Case { Default, IgnoreTriggers, MaskWithoutGround, MaskOnlyTriggers, IgnoreOwnBody }

    /// <summary>
    /// From y = 5 the zone's top at 2.5 is 2.5 away and the ground 5. IgnoreOwnBody starts at 7.4,
    /// above the car: its roof would be hit at 1.9, but with the car passed over the zone comes at
    /// 7.4 - 2.5 = 4.9.
    /// </summary>
    [Theory]
    [InlineData(Case.Default, "Zone", 2.5f)]
    [InlineData(Case.IgnoreTriggers, "Ground", 5f)]
    [InlineData(Case.MaskWithoutGround, "Zone", 2.5f)]
    [InlineData(Case.MaskOnlyTriggers, "Zone", 2.5f)]
    [InlineData(Case.IgnoreOwnBody, "Zone", 4.9f)]
    public void A_ray_skips_its_own_body_and_honours_the_mask_and_the_trigger_choice(Case c, string expected, float distance)
    {
        using var s = new PhysicsScene();
        var (car, _, _) = Setup(s);
        var down = -Vector3.UnitY;
        RaycastHit hit;
        bool found = c switch
        {
            // Starts inside the car's own box: that box is never reported.
            Case.Default => Phys.Raycast(new Vector3(0f, 5f, 0f), down, out hit),
            Case.IgnoreTriggers => Phys.Raycast(new Vector3(0f, 5f, 0f), down, out hit, 100f, Phys.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
            Case.MaskWithoutGround => Phys.Raycast(new Vector3(0f, 5f, 0f), down, out hit, 100f, ~(1 << 9)),
            Case.MaskOnlyTriggers => Phys.Raycast(new Vector3(0f, 5f, 0f), down, out hit, 100f, 1 << 4, QueryTriggerInteraction.Collide),
            // From above the car, an ignored body is passed over.
            _ => Phys.Raycast(new Vector3(0f, 7.4f, 0f), down, out hit, 100f, Phys.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, car),
        };
        Assert.True(found);
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 2);
        Assert.Equal(Vector3.UnitY, hit.normal);
        // Ground and zone have no Rigidbody, so null here also shows that the car was not what was
        // hit.
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_from_outside_hits_a_body_and_names_it()
    {
        using var s = new PhysicsScene();
        var (car, _, _) = Setup(s);
        // The car is 4 m long about z = 0, so its near face is at z = -2, 8 m from the start. The
        // same ray limited to 7.9 m has to miss.
        Assert.True(Phys.Raycast(new Vector3(0f, 5f, -10f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(car, hit.rigidbody);
        Assert.Equal(car.transform, hit.transform);
        Assert.Equal(8f, hit.distance, 2);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.False(Phys.Raycast(new Vector3(0f, 5f, -10f), Vector3.UnitZ, out _, 7.9f));
        // The tops at 5.5, 2.5 and 0 are met in this order, so the list has to come nearest first,
        // with the trigger included by default.
        var all = Phys.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f);
        Assert.Equal(["Crate", "Zone", "Ground"], all.Select(h => h.collider.name));
    }

    [Fact]
    public void A_mesh_hit_reports_the_texture_coordinate_and_triangle()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Board");
        go.transform.position = new Vector3(10f, 0f, 0f);
        // With this scale the unit quad covers x 10 to 12 and z 0 to 2 in the world, so a hit must
        // be taken back to local space to give the right texture coordinate.
        go.transform.localScale = new Vector3(2f, 1f, 2f);
        var mesh = go.AddComponent<MeshCollider>();
        // A unit quad in x–z, facing up, uv (x, z).
        mesh.sharedMesh = new Mesh
        {
            vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f)],
            triangles = [0, 2, 1, 0, 3, 2],
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        };
        // Locally this is ((10.5 - 10) / 2, 1.5 / 2) = (0.25, 0.75), which is also the uv. There z
        // is greater than x, the half covered by the second index triple, so the triangle index is
        // 1.
        Assert.True(Phys.Raycast(new Vector3(10.5f, 3f, 1.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(mesh, hit.collider);
        Assert.Equal(0.25f, hit.textureCoord.X, 3);
        Assert.Equal(0.75f, hit.textureCoord.Y, 3);
        Assert.Equal(1, hit.triangleIndex);
        Assert.Equal(3f, hit.distance, 3);
        // Locally (0.75, 0.25), on the other side of the diagonal and so in triangle 0. The height
        // scale is 1 and the quad is flat, so the drop is a plain 3 m.
        Assert.True(Phys.Raycast(new Vector3(11.5f, 3f, 0.5f), -Vector3.UnitY, out hit));
        Assert.Equal(0, hit.triangleIndex);
        Assert.Equal(0.75f, hit.textureCoord.X, 3);
        Assert.Equal(0.25f, hit.textureCoord.Y, 3);
    }

    [Fact]
    public void Terrain_hits_follow_the_height_field()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Terrain") { tag = "Terrain" };
        go.transform.position = new Vector3(-50f, 0f, -50f);
        var terrain = go.AddComponent<TerrainCollider>();
        var h = new float[11, 11];
        // The first index runs along z and the second along x. Heights are fractions of size.Y: x
        // index 5 holds 0.5, which becomes 5 m.
        for (int z = 0; z < 11; z++)
            for (int x = 0; x < 11; x++) h[z, x] = x / 10f; // rises 10 m along x over 100 m
        terrain.SetHeights(h, new Vector3(100f, 10f, 100f));
        // Straight down onto a seam between two triangles.
        Assert.True(Phys.Raycast(new Vector3(0f, 50f, 25f), -Vector3.UnitY, out var hit));
        // World (0, 25) is local (50, 75) on a tile whose corner is at -50. That gives a height of
        // 50 / 100 × 10 = 5 and texture coordinates 0.5 and 0.75.
        Assert.Equal(5f, hit.point.Y, 2);
        Assert.Equal(5f, terrain.SampleHeight(new Vector3(0f, 0f, 25f)), 3);
        Assert.Equal(0.5f, hit.textureCoord.X, 3);
        Assert.Equal(0.75f, hit.textureCoord.Y, 3);
        var mesh = new GameObject("Rock").AddComponent<MeshCollider>(); // a second mesh: owners are told apart
        mesh.SetMesh([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)], [0, 2, 1]);
        // The ground at x = 20 is 7 m high, so the ball falls 12.5 m before it touches, about 1.6
        // s of the 3 s run.
        var ball = s.Ball(new Vector3(20f, 20f, 0f));
        var log = ball.gameObject.AddComponent<EventLog>();
        s.Run(3f);
        Assert.Equal("enter Terrain", log.events[0]);
        Assert.True(ball.position.X < 20f); // rolls down the slope
        Assert.True(ball.position.Y > terrain.SampleHeight(ball.position));
    }

    /// <summary>A tile laid again elsewhere with new heights of the same grid keeps its shapes: rays and bodies find the new
    /// ground at the new place and nothing at the old one (laid to settle later: nowhere until it has settled), and it
    /// follows its object when that moves afterwards.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_terrain_laid_again_in_place_is_found_at_its_new_place_and_height(bool inOneCall, bool settleLater)
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Terrain");
        var terrain = go.AddComponent<TerrainCollider>();
        var h = new float[5, 5];
        var size = new Vector3(40f, 20f, 40f);
        terrain.SetHeights(h, size);
        s.Run(0.1f);
        Assert.True(Phys.Raycast(new Vector3(20f, 50f, 20f), -Vector3.UnitY, out var before));
        Assert.Equal(0f, before.point.Y, 3);
        // Kept to prove by reference, further down, that laying the tile again reuses this shape
        // and does not build a new one.
        var shape = terrain.shapes[0];
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++) h[z, x] = z / 4f; // rises 20 m along z
        // Lay takes place and heights together, while the other branch moves the object first and
        // then sets the heights. Both have to end in the same state.
        if (inOneCall) terrain.Lay(new Vector3(100f, 0f, 0f), h, size, settleLater);
        else
        {
            go.transform.position = new Vector3(100f, 0f, 0f);
            terrain.SetHeights(h, size);
        }
        Assert.Same(shape, terrain.shapes[0]);
        if (settleLater)
        {
            // Settling all but one must report false, and the call for the last one true. The ray
            // lands at local (32, 39), in the tile's far corner cell, which is still missing at
            // this point.
            Assert.False(terrain.Settle(terrain.unsettled - 1));
            Assert.False(Phys.Raycast(new Vector3(132f, 50f, 39f), -Vector3.UnitY, out _), "the last triangle is found once it settles");
            Assert.True(terrain.Settle(1));
        }
        Assert.Equal(0, terrain.unsettled);
        Assert.False(Phys.Raycast(new Vector3(20f, 50f, 20f), -Vector3.UnitY, out _), "nothing is left at the old place");
        // Local z is 30 of 40, so the height is 30 / 40 × 20 = 15.
        Assert.True(Phys.Raycast(new Vector3(120f, 50f, 30f), -Vector3.UnitY, out var after));
        Assert.Equal(15f, after.point.Y, 2);
        // Level with the risen ground, where the flat tile's boxes were not.
        Assert.True(Phys.Raycast(new Vector3(120f, 10f, -10f), Vector3.UnitZ, out var across));
        // The surface is y = z / 2, so a level ray at y = 10 meets it at z = 20. Its normal is (0,
        // 2, -1) / √5, hence the negative z part.
        Assert.Equal(20f, across.point.Z, 2);
        Assert.Equal(-1f / MathF.Sqrt(5f), across.normal.Z, 2);
        var ball = s.Ball(new Vector3(110f, 12f, 20f));
        s.Run(3f);
        Assert.True(ball.position.Z < 20f, $"the ball rolls down the new slope, at {ball.position}");
        Assert.True(ball.position.Y > terrain.SampleHeight(ball.position), $"the ball stays on the new ground, at {ball.position}");
        // Only the transform changes here and no step runs before the rays, so the queries must
        // pick up the move themselves. Local (20, 30) is 15 m high as before.
        go.transform.position = new Vector3(200f, 0f, 0f);
        Assert.True(Phys.Raycast(new Vector3(220f, 50f, 30f), -Vector3.UnitY, out var moved));
        Assert.Equal(15f, moved.point.Y, 2);
        Assert.False(Phys.Raycast(new Vector3(120f, 50f, 30f), -Vector3.UnitY, out _), "nothing is left where it was laid");
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_touches_and_skips_what_it_starts_in()
    {
        using var s = new PhysicsScene();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        // Lies at the origin, inside the 0.6 m sphere where the cast begins, so it must be passed
        // over in favour of the wall.
        var near = new GameObject("Near");
        near.AddComponent<SphereCollider>().radius = 0.3f;
        Assert.True(Phys.SphereCast(Vector3.Zero, 0.6f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Wall", hit.collider.name);
        // The distance is how far the sphere's centre travels: the wall's face at 9.5 less the
        // radius 0.6. The hit point lies on the face itself, and a cast limited to 8 m stops short
        // of 8.9.
        Assert.Equal(8.9f, hit.distance, 2);
        Assert.Equal(9.5f, hit.point.Z, 2);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.False(Phys.SphereCast(Vector3.Zero, 0.6f, Vector3.UnitZ, out _, 8f));
    }

    [Fact]
    public void An_overlap_sphere_finds_colliders_within_its_radius()
    {
        using var s = new PhysicsScene();
        s.Ball(new Vector3(2f, 0f, 0f));
        s.Ball(new Vector3(5f, 0f, 0f));
        PhysicsScene.TriggerBox(new Vector3(-2f, 0f, 0f), Vector3.One, layer: 4);
        // Nearest points count, not centres: the first ball and the trigger both begin 1.5 m from
        // the origin, the second ball at 4.5 m. Radius 2 therefore finds two and radius 5 all
        // three.
        Assert.Equal(2, Phys.OverlapSphere(Vector3.Zero, 2f).Length);
        Assert.Single(Phys.OverlapSphere(Vector3.Zero, 2f, Phys.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Single(Phys.OverlapSphere(Vector3.Zero, 2f, 1 << 4));
        // One slot more than there are colliders, so the returned count, not the array length,
        // tells how many were found.
        var buffer = new Collider[4];
        Assert.Equal(3, Phys.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer));
    }
}
