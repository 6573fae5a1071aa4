using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Game.ai;

namespace Bluebeat.Game.Tests.ai;

public class AITargetAllContainerTests
{
    /// <summary>A junction at the origin with its way back (south) and three ways on, or a dead end.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 0f, new[] { 2, 3, 4 })] // heading north: west, north or east, never back south
    [InlineData(new[] { 2, 1 }, 0f, new[] { 2 })]
    [InlineData(new[] { 1 }, 0f, new[] { 1 })] // a dead end: back it goes
    [InlineData(new[] { 1, 2, 3, 4 }, 90f, new[] { 1, 3, 4 })] // heading east: north is 90° off, south too
    public void A_fleeing_car_never_takes_a_way_back_while_another_is_left(int[] links, float heading, int[] allowed)
    {
        Vector3[] at = [Vector3.Zero, new(0, 0, -50), new(-50, 0, 0), new(0, 0, 50), new(50, 0, 0)];
        AITargetOne[] w = null!;
        Transform car = null!;
        using var host = Headless.Scene(() =>
        {
            w = SuspectGraphRig.Build([at], [.. links.Select(l => (0, l))]);
            car = new GameObject("Car").transform;
            car.SetPositionAndRotation(new Vector3(0, 0, -10), Mathf.Euler(0, heading, 0));
        });
        var graph = GameObject.Find("ArrestAllContainers")!.GetComponent<AITargetAllContainer>()!;
        Rand.Seed(5);
        var taken = new HashSet<int>();
        for (int i = 0; i < 40; i++) taken.Add(Array.IndexOf(w, graph.GetNextCheckpoint(w[0].transform, car).gameObject.GetComponent<AITargetOne>()));
        Assert.Subset(allowed.ToHashSet(), taken);
        Assert.True(taken.Count > 1 || allowed.Length == 1, "one way only out of several");
    }

    /// <summary>A waypoint asking for more connections than it has (the default 2 over one link, 5 over two), or
    /// none at all; and graphs with no area or only an empty one.</summary>
    [Theory]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 1, 2 }, 5)]
    [InlineData(new int[0], 2)]
    public void A_waypoint_with_fewer_connections_than_it_asks_for_still_gives_one_of_them(int[] links, int asked)
    {
        Vector3[] at = [Vector3.Zero, new(0, 0, 50), new(50, 0, 0)];
        AITargetOne[] w = null!;
        Transform car = null!;
        using var host = Headless.Scene(() =>
        {
            w = SuspectGraphRig.Build([at], [.. links.Select(l => (0, l))]);
            w[0].nbConnections = asked;
            car = new GameObject("Car").transform;
            car.position = new Vector3(0, 0, -10);
        });
        var graph = GameObject.Find("ArrestAllContainers")!.GetComponent<AITargetAllContainer>()!;
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.Seed(seed);
            var next = graph.GetNextCheckpoint(w[0].transform, car);
            Assert.Contains(next, links.Length == 0 ? [w[0].transform] : links.Select(l => w[l].transform));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_graph_gives_no_waypoint_and_throws_nothing(bool emptyArea)
    {
        Transform car = null!;
        using var host = Headless.Scene(() =>
        {
            SuspectGraphRig.Build(emptyArea ? [[]] : []);
            car = new GameObject("Car").transform;
        });
        var graph = GameObject.Find("ArrestAllContainers")!.GetComponent<AITargetAllContainer>()!;
        Assert.Null(graph.GetCloseCheckpoint(car));
        if (emptyArea) Assert.Null(graph.AllContainers[0].GetCloseCheckpoint(car));
    }
}
