using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.traffic;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Platform.Tests.Traffic;

/// <summary>Traffic held behind the player's standing car goes round it when the lane beside is free.</summary>
public class TrafficPassingTests
{
    const float Step = 0.02f;

    /// <summary>A straight road 400 m long, one lane each way: lane 0 north at x = +2, lane 1 south at x = −2.</summary>
    static TrafficNetwork TwoWay()
    {
        var lanes = new List<TrafficLane>
        {
            new(0, 0, true, 0, 0, 1, TrafficRig.Line(new Vector3(2, 0, -200), new Vector3(2, 0, 200)), 50, 50, []),
            new(1, 0, false, 0, 1, 0, TrafficRig.Line(new Vector3(-2, 0, 200), new Vector3(-2, 0, -200)), 50, 50, []),
        };
        var junctions = new List<TrafficJunction>
        {
            new(0, JunctionControl.None, [1], [0], [0], []),
            new(1, JunctionControl.None, [0], [1], [0], []),
        };
        return new TrafficNetwork(lanes, [], junctions);
    }

    /// <summary>The player's car parked in lane 0 at the middle of the road, a <paramref name="model"/> coming up
    /// behind it, and (when <paramref name="oncoming"/>) a car coming the other way.</summary>
    static (EngineHost host, TSSimpleCar car, TSSimpleCar? other) Rig(string model, bool oncoming)
    {
        TrafficSpawner spawner = null!;
        var host = Headless.Scene(() =>
        {
            TrafficRig.Ground();
            spawner = TrafficRig.Spawner(TwoWay(), closeRange: 500);
            spawner.behindDistance = spawner.recycleDistance = 1e4f; // the cars stay where the test put them
            var player = new GameObject("Player") { tag = "Player", layer = 8 };
            player.transform.position = new Vector3(2f, 0.8f, 0f);
            player.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.6f);
            player.AddComponent<Rigidbody>().isKinematic = true;
            spawner.player = player.transform;
        });
        var car = TrafficRig.Place(spawner, 0, 150, "traffic/" + model);
        var other = oncoming ? TrafficRig.Place(spawner, 1, 140) : null;
        host.Run(2, Step);
        return (host, car, other);
    }

    [Theory]
    [InlineData("Bus")]
    [InlineData("Sedan")]
    public void A_car_held_behind_the_standing_player_car_goes_round_it_and_back_into_its_lane(string model)
    {
        var (host, car, _) = Rig(model, oncoming: false);
        using (host)
        {
            float widest = 0f, stood = 0f;
            for (int f = 0; f < 60 / Step && car.transform.position.Z < 40f; f++)
            {
                host.Run(1, Step);
                widest = MathF.Min(widest, car.transform.position.X);
                if (car.mySpeed < 0.3f && car.transform.position.Z < 0f) stood += Step;
            }
            Assert.True(car.transform.position.Z >= 40f, $"still at {car.transform.position} after a minute");
            Assert.InRange(widest, -3f, 0f); // it went over into the other lane
            Assert.InRange(stood, 1f, TrafficAI.PassAfter + 6f); // having waited behind first, not for ever
            host.Run((int)(4f / Step), Step);
            Assert.InRange(car.transform.position.X, 1f, 3f); // and came back into its own
            Assert.False(car.crashed);
        }
    }

    [Fact]
    public void A_car_coming_the_other_way_is_let_by_first()
    {
        var (host, car, other) = Rig("Sedan", oncoming: true);
        using (host)
        {
            bool passedWhileComing = false;
            for (int f = 0; f < 60 / Step && car.transform.position.Z < 40f; f++)
            {
                host.Run(1, Step);
                var o = other!.transform.position;
                bool oncomingAhead = o.X < 0f && o.Z > car.transform.position.Z - 5f; // still in its lane, not yet by
                if (oncomingAhead && car.transform.position.X < 0.5f) passedWhileComing = true;
            }
            Assert.False(passedWhileComing, "it pulled out with a car coming");
            Assert.True(car.transform.position.Z >= 40f, $"still at {car.transform.position}");
        }
    }
}
