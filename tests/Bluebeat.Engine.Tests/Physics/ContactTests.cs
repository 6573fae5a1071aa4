/*
 * Checks which collision and trigger callbacks are raised, for whom, and in what order. Each test
 * builds a PhysicsScene and moves bodies by gravity or by writing transforms; most attach an
 * EventLog to one or both sides and compare its entries. Collision entries read enter, stay and
 * exit, trigger entries tenter, tstay and texit, followed by the name of the other object.
 * Repeated stays appear once in the event list, while the stays counter tracks them separately.
 * The small components at the end act from inside a callback or keep a single detail of it.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Phys = Bluebeat.Engine.Physics.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_reports_its_impact_speed_and_upward_normal_to_both_sides_then_stays_and_exits()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.gameObject.AddComponent<EventLog>();
        var ball = s.Ball(new Vector3(0f, 5.5f, 0f));
        var log = ball.gameObject.AddComponent<EventLog>();
        // The centre falls 5 m, from 5.5 to 0.5, which takes about 1.01 s and ends at about 9.9
        // m/s, so the run covers the landing and some resting contact.
        s.Run(1.5f);
        Assert.Equal(["enter Ground", "stay Ground"], log.events);
        Assert.InRange(log.enterSpeed, MathF.Sqrt(2f * 9.81f * 5f) - 0.5f, MathF.Sqrt(2f * 9.81f * 5f) + 0.5f);
        Assert.True(log.enterNormal.Y > 0.99f);
        Assert.True(log.enterContacts >= 1);
        Assert.Equal(["enter Ball", "stay Ball"], groundLog.events);
        // Each side gets the normal pointing towards itself, so the ground sees the ball's upward
        // normal reversed.
        Assert.True(groundLog.enterNormal.Y < -0.99f);
        s.Run(2f);
        // The quiet period below only means something once the ball sleeps, so this has to hold
        // first.
        Assert.True(ball.IsSleeping());
        int stays = log.stays;
        s.Run(0.5f);
        Assert.Equal(stays, log.stays); // a sleeping pair keeps touching quietly
        // Lifting the ball away from a sleeping contact must still end it for both sides.
        ball.transform.position = new Vector3(0f, 10f, 0f);
        s.Run(Clock.Step * 2);
        Assert.Equal("exit Ground", log.events[^1]);
        Assert.Equal("exit Ball", groundLog.events[^1]);
    }

    [Fact]
    public void A_kinematic_body_hit_by_a_dynamic_one_hears_of_it()
    {
        using var s = new PhysicsScene();
        var prop = s.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        prop.isKinematic = true;
        prop.gameObject.tag = "RigidKine";
        var log = prop.gameObject.AddComponent<EventLog>();
        s.Ball(new Vector3(0f, 3f, 0f));
        s.Run(1f);
        Assert.Equal("enter Ball", log.events[0]);
        // The ball's centre falls from 3 to 1.5, where it meets the crate's top, so it arrives at
        // about √(2 · 9.81 · 1.5) = 5.4 m/s.
        Assert.InRange(log.enterSpeed, 5f, 7f);
        // There is no ground under the crate: it stays up because a kinematic body ignores both
        // gravity and the hit.
        Assert.Equal(0.5f, prop.position.Y, 3);
    }

    [Fact]
    public void Child_colliders_of_one_body_keep_their_tags_and_report_to_the_body_object()
    {
        using var s = new PhysicsScene();
        var groundLog = s.Ground().gameObject.AddComponent<EventLog>();
        var go = new GameObject("Copter");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var skid = new GameObject("Skid", go.transform) { tag = "Landing", layer = 8 };
        skid.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        skid.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 2f);
        var hull = new GameObject("Hull", go.transform) { tag = "Body", layer = 8 };
        hull.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        hull.AddComponent<BoxCollider>();
        // The Rigidbody comes after the child colliders and must still take them over as parts of
        // one body.
        go.AddComponent<Rigidbody>().mass = 100f;
        var bodyLog = go.AddComponent<Recorder>();
        var skidLog = skid.AddComponent<EventLog>();
        s.Run(1.5f);
        // The skid's underside starts at 1.4 and the hull's at 2, so the skid lands first. The
        // contact names the child collider, not the object that holds the body.
        Assert.Equal("Landing", bodyLog.thisTag);
        Assert.Equal("enter Skid", groundLog.events[0]);
        Assert.Equal("Copter", groundLog.otherObject); // the hit object is the body's
        // The child's own component hears the landing as well as the body's object.
        Assert.Equal("enter Ground", skidLog.events[0]);
        Assert.Equal(8, skid.layer);
        Assert.Equal(go.GetComponent<Rigidbody>(), skid.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_can_be_restored()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.gameObject.layer = 9;
        var ghost = s.Crate(new Vector3(0f, 1f, 0f), Vector3.One);
        ghost.gameObject.layer = 16;
        var solid = s.Crate(new Vector3(5f, 1f, 0f), Vector3.One);
        Phys.IgnoreLayerCollision(16, 9);
        // Set as (16, 9) and read as (9, 16): the order of the two layers does not matter.
        Assert.True(Phys.GetIgnoreLayerCollision(9, 16));
        s.Run(1f);
        // The ghost drops through the ground, while the crate left on its default layer still
        // lands on it. That shows the rule affects the chosen pair only.
        Assert.True(ghost.position.Y < -1f);
        Assert.InRange(solid.position.Y, 0.45f, 0.55f);
        Phys.IgnoreLayerCollision(16, 9, false);
        ghost.transform.position = new Vector3(0f, 2f, 0f);
        // A teleport keeps the velocity, so the speed gained in the fall has to be cleared by hand
        // before the second drop.
        ghost.velocity = Vector3.Zero;
        s.Run(1f);
        Assert.InRange(ghost.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Names what the moving probe is and what the zone is; a collider without a Rigidbody counts
    /// as static.
    /// </summary>
    public enum PairKind { DynamicIntoStaticTrigger, KinematicIntoStaticTrigger, TriggerProbeIntoTrigger, StaticSolidIntoKinematicTrigger, TriggerProbeIntoKinematicTrigger }

    [Theory]
    [InlineData(PairKind.DynamicIntoStaticTrigger)]
    [InlineData(PairKind.KinematicIntoStaticTrigger)]
    [InlineData(PairKind.TriggerProbeIntoTrigger)]
    [InlineData(PairKind.StaticSolidIntoKinematicTrigger)]
    [InlineData(PairKind.TriggerProbeIntoKinematicTrigger)]
    public void Trigger_pairs_of_every_kind_enter_stay_and_exit_on_both_sides(PairKind kind)
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f), layer: 4);
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        var mover = new GameObject("Probe") { layer = 8 };
        mover.transform.position = new Vector3(-10f, 10f, 0f);
        var box = mover.AddComponent<BoxCollider>();
        var rb = mover.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // DynamicIntoStaticTrigger has no case because the setup above already is that pair: a
        // solid probe with a dynamic body and a zone without one.
        switch (kind)
        {
            case PairKind.KinematicIntoStaticTrigger:
                rb.isKinematic = true;
                break;
            case PairKind.TriggerProbeIntoTrigger:
                box.isTrigger = true;
                break;
            case PairKind.StaticSolidIntoKinematicTrigger:
                // Without its Rigidbody the probe is a plain static collider, moved only through
                // its transform, so the zone needs a body of its own for the pair to be reported.
                EngineObject.Destroy(rb);
                zone.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                break;
            case PairKind.TriggerProbeIntoKinematicTrigger:
                box.isTrigger = true;
                zone.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                break;
        }
        var log = mover.AddComponent<EventLog>();
        // At x = −10 the probe is well clear of the zone, so nothing may be raised before it
        // moves.
        s.Run(Clock.Step * 2);
        Assert.Empty(log.events);
        // Forty moves of 0.5 m take the probe from −10 to 10. The two boxes overlap while |x| is
        // below 2.5, about ten steps, so it cannot jump across the zone between two steps.
        for (int i = 0; i < 40; i++)
        {
            mover.transform.position += new Vector3(0.5f, 0f, 0f); // through the zone at 25 m/s
            s.Run(Clock.Step);
        }
        Assert.Equal(["tenter Zone", "tstay Zone", "texit Zone"], log.events);
        Assert.Equal(["tenter Probe", "tstay Probe", "texit Probe"], zoneLog.events);
    }

    [Fact]
    public void A_static_trigger_moved_by_its_transform_finds_a_sleeping_body_at_its_new_place_and_leaves_it()
    {
        using var s = new PhysicsScene();
        // The ground has to reach under the crate, which lies 150 m out along x.
        s.Ground(size: 600f);
        var crate = s.Crate(new Vector3(150f, 0.5f, -90f), Vector3.One);
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        s.Run(3f);
        Assert.True(crate.IsSleeping());
        Assert.Empty(zoneLog.events);
        // The crate is asleep and only the trigger moves, so the overlap must be found from the
        // trigger's side. The zone also dips into the ground here, yet a pair of static colliders
        // adds no entry.
        zone.transform.position = new Vector3(150f, 1f, -90f);
        s.Run(0.5f);
        zone.transform.position = new Vector3(-150f, 1f, 90f);
        s.Run(Clock.Step * 2);
        Assert.Equal(["tenter Crate", "tstay Crate", "texit Crate"], zoneLog.events);
    }

    [Fact]
    public void A_body_flung_far_away_does_not_stall_the_step_and_meets_the_trigger_again_back_home()
    {
        // A limit far above what these few steps take: reaching it means a step never ended.
        Watchdog.Run(TimeSpan.FromSeconds(60), () =>
        {
            using var s = new PhysicsScene();
            var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4f, 4f, 4f));
            var zoneLog = zone.gameObject.AddComponent<EventLog>();
            var crate = s.Crate(new Vector3(0f, 0f, 20f), Vector3.One);
            crate.useGravity = false;
            // The distances strain float arithmetic in different ways: near 1e7 neighbouring
            // values are 1 m apart, too coarse for the edges of a 1 m crate, and 1e30 squared
            // overflows to infinity.
            foreach (var far in new Vector3[] { new(1e7f, 0f, -1e7f), new(1e30f, 0f, 1e30f), new(-float.MaxValue, 0f, 0f) })
            {
                crate.transform.position = far;
                s.Run(Clock.Step * 3);
            }
            Assert.Empty(zoneLog.events);
            crate.transform.position = Vector3.Zero;
            // Any motion left over from the far places could carry the crate out again, and the
            // expected list has no exit.
            crate.velocity = crate.angularVelocity = Vector3.Zero;
            s.Run(Clock.Step * 3);
            Assert.Equal(["tenter Crate", "tstay Crate"], zoneLog.events);
        });
    }

    [Fact]
    public void Triggers_do_not_push_and_two_static_colliders_raise_nothing()
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.TriggerBox(new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(3f, 0f, 0f);
        // The wall overlaps the trigger from the start, but neither has a Rigidbody, so the pair
        // must stay silent.
        wall.AddComponent<BoxCollider>();
        s.Run(1f);
        // The ball crosses the slab between 0.5 and −0.5 unhindered: one second of free fall takes
        // it to about −2.9.
        Assert.True(ball.position.Y < -1f);
        Assert.DoesNotContain("tenter Wall", zoneLog.events);
        Assert.Contains("tenter Ball", zoneLog.events);
    }

    [Fact]
    public void Callbacks_may_switch_a_body_kinematic_and_destroy_objects()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball(new Vector3(0f, 2f, 0f));
        ball.gameObject.AddComponent<FreezeOnHit>();
        var crate = s.Crate(new Vector3(5f, 2f, 0f), Vector3.One);
        crate.gameObject.AddComponent<VanishOnHit>();
        // Both fall 1.5 m and land after about 0.55 s, so the callbacks change or destroy their
        // bodies while the simulation still has steps to run.
        s.Run(1.5f);
        Assert.True(ball.isKinematic);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(0, s.host.errorCount);
    }

    sealed class Recorder : Component
    {
        public string? thisTag;

        /// <summary>
        /// Keeps the tag from the first collision; later ones leave it as it is.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => thisTag ??= c.contacts[0].thisCollider.tag;
    }

    sealed class FreezeOnHit : Component
    {
        protected internal override void OnCollisionEnter(Collision c) => GetComponent<Rigidbody>()!.isKinematic = true;
    }

    sealed class VanishOnHit : Component
    {
        protected internal override void OnCollisionEnter(Collision c) => Destroy(gameObject);
    }
}
