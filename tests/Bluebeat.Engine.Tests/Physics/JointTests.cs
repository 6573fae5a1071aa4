/*
 * Checks that joints hold bodies together, follow the body they are connected to and let go when
 * destroyed or overloaded. Each test lets the joint work for a while, compares positions, then
 * removes or breaks it and expects the body to fall.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_hinge_to_the_world_holds_a_swinging_body_and_lets_it_fall_once_removed()
    {
        using var s = new PhysicsScene();
        var bar = s.Crate(new Vector3(1f, 10f, 0f), new Vector3(2f, 0.2f, 0.2f));
        var hinge = bar.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-1f, 0f, 0f); // the bar's left end, at (0, 10, 0)
        hinge.axis = Vector3.UnitZ;
        s.Run(2f);
        // Follows the anchored end through the bar's current pose; it must stay put while the rest
        // swings.
        var end = bar.transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        Assert.True(Vector3.Distance(end, new Vector3(0f, 10f, 0f)) < 0.05f);
        Assert.True(bar.position.Y < 9.9f); // it swung down
        Assert.True(MathF.Abs(hinge.angle) > 10f);
        EngineObject.Destroy(hinge);
        s.Run(1f);
        Assert.True(bar.position.Y < 6f);
    }

    [Fact]
    public void A_fixed_joint_made_at_run_time_carries_a_load_and_its_removal_drops_it()
    {
        using var s = new PhysicsScene();
        var magnet = s.Crate(new Vector3(0f, 10f, 0f), Vector3.One, 50f);
        magnet.isKinematic = true;
        var load = s.Crate(new Vector3(0f, 8.5f, 0f), Vector3.One, 8f);
        s.Run(0.1f);
        var fixedJoint = load.gameObject.AddComponent<FixedJoint>();
        fixedJoint.connectedBody = magnet;
        // The joint holds the load where it stands when connected, after a short fall, so that
        // position is the reference rather than the starting height.
        var at = load.position;
        s.Run(1f);
        Assert.True(Vector3.Distance(load.position, at) < 0.1f);
        // The magnet jumps 3 m in one write, and the joint has to bring the load after it.
        magnet.transform.position += new Vector3(3f, 0f, 0f);
        s.Run(0.5f);
        Assert.InRange(load.position.X, 2.8f, 3.2f);
        EngineObject.Destroy(fixedJoint);
        s.Run(1f);
        Assert.True(load.position.Y < 5f);
    }

    [Fact]
    public void A_hinge_reconnected_to_a_new_body_follows_it_and_a_weak_one_breaks()
    {
        using var s = new PhysicsScene();
        var top = s.Crate(new Vector3(0f, 10f, 0f), Vector3.One);
        top.isKinematic = true;
        var link = s.Crate(new Vector3(0f, 9f, 0f), new Vector3(0.2f, 1f, 0.2f));
        var hinge = link.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 0.5f, 0f);
        hinge.axis = Vector3.UnitX;
        hinge.connectedBody = top;
        s.Run(0.5f);
        var newTop = s.Crate(new Vector3(5f, 10f, 0f), Vector3.One);
        newTop.isKinematic = true;
        hinge.connectedBody = newTop; // remade at the next step from where the bodies stand
        // The joint must be remade before the new top moves. It keeps the 5 m offset, so the
        // following 2 m shift takes the link to about x = 2, not 7.
        s.Run(Clock.Step);
        newTop.transform.position += new Vector3(2f, 0f, 0f); // the link now hangs from the new top
        s.Run(1f);
        Assert.InRange(link.position.X, 1.6f, 2.4f);
        // The hanging link loads the hinge beyond this limit, and breaking destroys the joint
        // component itself.
        hinge.breakForce = 1f;
        s.Run(0.2f);
        Assert.True(hinge.IsDestroyed);
        s.Run(1f);
        Assert.True(link.position.Y < 7f);
    }
}
