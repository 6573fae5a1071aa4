using System.Numerics;
using Bluebeat.Game.autopilot;

namespace Bluebeat.Game.Tests.autopilot;

/// <summary>The way the autopilot follows behind an escorted car or a suspect.</summary>
public class TrailTests
{
    /// <summary>A trail of points every 2 m through <paramref name="corners"/>.</summary>
    static Trail Through(params Vector3[] corners)
    {
        var trail = new Trail();
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            var d = corners[i + 1] - corners[i];
            int n = (int)MathF.Round(d.Length() / 2f);
            for (int k = 0; k < n; k++) trail.Record(corners[i] + d * (k / (float)n));
        }
        trail.Record(corners[^1]);
        return trail;
    }

    [Fact]
    public void The_follower_moves_on_along_the_trail_and_measures_what_is_left_and_where_a_car_is_level()
    {
        var trail = Through(new(0, 0, 0), new(0, 0, 100), new(100, 0, 100));
        trail.Advance(new Vector3(1, 0, 30));
        Assert.Equal(170f, trail.Remaining(), 1);
        var ahead = trail.PointAhead(80f);
        Assert.True(Vector3.Distance(ahead, new Vector3(10, 0, 100)) < 0.01f, $"{ahead}");
        Assert.Equal(new Vector3(100, 0, 100), trail.PointAhead(1000f));
        // A car standing 6 m off the way beside its corner is level with the corner; one behind the follower, below zero.
        Assert.Equal(70f, trail.AlongTo(new Vector3(-4, 0, 106), 200f), 0);
        Assert.True(trail.AlongTo(new Vector3(2, 0, 20), 200f) < 0f);
        // A follower that backs up stays on the segment it reached.
        trail.Advance(new Vector3(1, 0, 10));
        Assert.InRange(trail.Remaining(), 169.99f, 172.01f);
    }

    [Fact]
    public void A_loop_of_the_trail_that_comes_back_beside_the_follower_is_cut_off()
    {
        // North 40 m, round a 20 m square loop to the east, back beside the way and on north.
        var trail = Through(new(0, 0, 0), new(0, 0, 40), new(20, 0, 40), new(20, 0, 60), new(3, 0, 60), new(3, 0, 45), new(0, 0, 120));
        trail.Advance(new Vector3(0, 0, 20));
        float round = trail.Remaining();
        trail.Advance(new Vector3(0, 0, 44));
        Assert.True(round - trail.Remaining() > 50f, $"{round:0} m left before, {trail.Remaining():0} after");
    }

    [Fact]
    public void A_follower_joins_the_trail_only_near_it_and_a_full_trail_lets_go_of_its_oldest_points()
    {
        var trail = Through(new(0, 0, 0), new(0, 0, 100));
        Assert.False(trail.Join(new Vector3(12, 0, 50), 9f));
        Assert.True(trail.Join(new Vector3(5, 0, 50), 9f));
        Assert.Equal(50f, trail.Remaining(), 0);
        Assert.Equal(5f, trail.Offset(new Vector3(5, 0, 50)), 3);

        var full = new Trail();
        for (int i = 0; i <= Trail.Capacity + 10; i++) full.Record(new Vector3(0, 0, 2f * i));
        Assert.True(full.Count < Trail.Capacity);
        Assert.Equal(new Vector3(0, 0, 2f * (Trail.Capacity + 10)), full.PointAhead(float.MaxValue));
    }

    [Fact]
    public void The_corner_speed_follows_the_radius_of_the_bend_ahead_and_the_room_to_brake()
    {
        // A quarter circle of radius 20 m after 60 m of straight.
        var corners = new List<Vector3> { new(0, 0, 0) };
        for (int a = 0; a <= 90; a += 5)
        {
            float r = a * MathF.PI / 180f;
            corners.Add(new Vector3(20f - 20f * MathF.Cos(r), 0, 60f + 20f * MathF.Sin(r)));
        }
        var trail = Through([.. corners]);
        trail.Advance(new Vector3(0, 0, 59));
        // About √(5 × 20) = 10 m/s, a little more for the metres to brake before the tightest point.
        Assert.InRange(trail.CornerSpeed(40f, 5f, 5f), 9f, 13.5f);
        // A straight has no bend to slow for.
        Assert.Equal(float.MaxValue, Through(new(0, 0, 0), new(0, 0, 200)).CornerSpeed(40f, 5f, 5f));
    }
}
