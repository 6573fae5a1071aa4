/*
 * Drives a box into a kinematic prop that carries BeginKine, and checks whether a hitter on layer
 * 8 or 11 releases it.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.decorations;

namespace Bluebeat.Game.Tests.decorations;

public class BeginKineTests
{
    [Theory]
    [InlineData(8, false)]
    [InlineData(11, true)] // a traffic car leaves the prop standing
    public void A_kinematic_prop_falls_free_only_when_the_players_car_hits_it(int hitterLayer, bool staysKinematic)
    {
        Rigidbody prop = null!;
        using var host = Headless.Scene(() =>
        {
            var cone = new GameObject("Cone") { tag = "RigidKine" };
            cone.AddComponent<BoxCollider>().size = Vector3.One;
            prop = cone.AddComponent<Rigidbody>();
            prop.isKinematic = true;
            cone.AddComponent<BeginKine>();

            var car = new GameObject("Car") { layer = hitterLayer };
            // Unit boxes centred 3 m apart leave a 2 m gap, which 10 m/s closes in 0.2 s, about 10
            // of the 50 frames. Gravity is off so that the car is still level with the prop when
            // it arrives.
            car.transform.position = new Vector3(-3f, 0f, 0f);
            car.AddComponent<BoxCollider>().size = Vector3.One;
            var body = car.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(10f, 0f, 0f);
        });
        host.Run(50, 0.02f);
        Assert.Equal(staysKinematic, prop.isKinematic);
        // The prop starts at the origin, so the length of its position is the distance it has
        // moved.
        Assert.Equal(staysKinematic, prop.transform.position.Length() < 0.01f); // a freed prop falls or is pushed
    }
}
