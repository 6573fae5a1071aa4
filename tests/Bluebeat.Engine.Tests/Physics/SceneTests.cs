/*
 * Checks that the physics world keeps in step with the objects that feed it: scenes unloaded,
 * colliders switched off, child colliders added, objects copied and destroyed. Each test changes
 * objects through the engine's ordinary calls, steps the scene and then looks at where bodies come
 * to rest. Where resting height is not enough, the counts in PhysicsWorld show whether something
 * was left behind.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Tests.Physics;

public class SceneTests
{
    [Fact]
    public void Unloading_a_scene_removes_its_bodies_and_colliders_and_keeps_persistent_ones()
    {
        using var s = new PhysicsScene();
        // The callback builds the scene's contents when the scene is loaded, not here.
        SceneManager.Register("PhysicsA", () =>
        {
            s.Ground();
            s.Ball(new Vector3(0f, 3f, 0f));
            PhysicsScene.TriggerBox(Vector3.Zero, Vector3.One);
        });
        SceneManager.Register("PhysicsB", () => { });
        s.host.LoadSceneNow("PhysicsA");
        // Created after the load, so without DontDestroyOnLoad it would belong to the scene that
        // is unloaded below.
        var keeper = s.Ball(new Vector3(50f, 3f, 0f));
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        s.Run(1f);
        var world = PhysicsWorld.Of(s.host);
        // The scene's ball and the kept one. Ground and trigger have no Rigidbody and do not count
        // as bodies.
        Assert.Equal(2, world.bodyCount);
        s.host.LoadSceneNow("PhysicsB");
        Assert.Equal(1, world.bodyCount);
        Assert.Equal(1, world.colliderCount);
        Assert.Equal(2, world.jitterBodyCount); // the kept ball and Jitter2's own world anchor
        s.Run(0.5f);
        Assert.True(keeper.position.Y < 3f);
    }

    [Fact]
    public void Disabling_a_collider_or_deactivating_a_body_takes_it_out_of_the_world()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball(new Vector3(0f, 0.5f, 0f));
        s.Run(3f);
        // The ball must be asleep first: the point is that losing its ground wakes it and lets it
        // fall.
        Assert.True(ball.IsSleeping());
        ground.enabled = false;
        s.Run(0.5f);
        Assert.True(ball.position.Y < -0.2f);
        ball.gameObject.SetActive(false);
        var y = ball.position.Y;
        s.Run(0.5f);
        Assert.Equal(y, ball.transform.position.Y, 3);
        ground.enabled = true;
        // Moved while inactive, so the body has to start from the new transform when it is
        // switched on again.
        ball.transform.position = new Vector3(0f, 2f, 0f);
        ball.gameObject.SetActive(true);
        s.Run(2f);
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_collider_added_at_run_time_joins_its_body_and_one_on_a_new_layer_passes_through()
    {
        using var s = new PhysicsScene();
        s.Ground().gameObject.layer = 9;
        var ball = s.Ball(new Vector3(0f, 3f, 0f));
        s.Run(0.1f);
        var leg = new GameObject("Leg", ball.transform);
        // The leg is 1 m tall and centred 1 m below the ball, so its foot is at -1.5 and the ball
        // comes to rest at y = 1.5.
        leg.transform.localPosition = new Vector3(0f, -1f, 0f);
        leg.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 0.4f);
        Assert.Equal(ball, leg.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(ball.centerOfMass.Y < 0f);
        // Keeps the ball from toppling off its narrow leg, which would spoil the height check.
        ball.constraints = RigidbodyConstraints.FreezeRotation;
        s.Run(2f);
        Assert.InRange(ball.position.Y, 1.45f, 1.55f); // stands on the leg's foot
        leg.layer = 16;
        // Only the leg is on layer 16. The ball keeps its own layer, so it drops until its 0.5 m
        // radius meets the ground. The name is qualified because Physics alone means the test
        // namespace here.
        Engine.Physics.Physics.IgnoreLayerCollision(16, 9);
        s.Run(1f);
        Assert.InRange(ball.position.Y, 0.45f, 0.55f); // the leg no longer touches the ground
    }

    [Fact]
    public void A_copied_car_gets_its_own_body_colliders_and_wheels()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var original = s.Crate(new Vector3(0f, 2f, 0f), new Vector3(1.8f, 0.5f, 4f), 1500f);
        var wheel = new GameObject("Wheel", original.transform);
        wheel.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        wheel.AddComponent<WheelCollider>().radius = 0.4f;
        var copy = EngineObject.Instantiate(original.gameObject, new Vector3(10f, 2f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.NotSame(original, copy);
        var copiedWheel = copy.GetComponentInChildren<WheelCollider>()!;
        Assert.Equal(copy, copy.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(copy, copiedWheel.rb);
        // The wheel is not counted among the body's colliders; the box is the single entry.
        Assert.Single(original.colliders);
        Assert.Single(copy.colliders);
        s.Run(2f);
        Assert.Equal(10f, copy.position.X, 1);
        Assert.Equal(0f, original.position.X, 1);
        Assert.True(copiedWheel.isGrounded);
        // If the copy shared its body or wheel with the original, it would lose its footing here.
        EngineObject.Destroy(original.gameObject);
        s.Run(0.5f);
        Assert.True(copiedWheel.isGrounded);
        Assert.Equal(1, PhysicsWorld.Of(s.host).bodyCount);
    }
}
