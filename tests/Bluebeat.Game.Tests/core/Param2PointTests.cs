/*
 * Checks how Param2Point describes the way from one point to another: the difference, the flat
 * distance, the height, two angles and the larger of the distances. Apart from vDiff, which starts
 * at zero, the results are read only after calculParam has filled them.
 */
using System.Numerics;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class Param2PointTests
{
    /// <summary>
    /// angleXZ is the bearing from +Z towards +X less initAngle: 90 less 270 gives -180. angleXY is
    /// positive when the second point is lower: 10 down over a flat 5 gives 63.435, and maxDistance
    /// there is the larger of 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 0f, 90f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 90f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 5f, -10f, 0f, 180f, -26.565f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -5f, 0f, 180f, 0f, 5f)] // straight behind: 180, never -180
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f, 0f, -90f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 270f, -180f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f, -170f, 80f, 0f, 10f)]
    [InlineData(5f, 10f, 5f, 8f, 0f, 9f, 0f, 36.87f, 63.435f, 10f)]
    [InlineData(1f, 2f, 3f, 1f, 7f, 3f, 45f, 0f, 0f, 5f)] // straight above: no bearing
    public void calculParam_measures_distance_height_and_bearing(float x1, float y1, float z1, float x2, float y2, float z2,
        float initAngle, float angleXZ, float angleXY, float maxDistance)
    {
        var p = new Param2Point();
        Assert.Equal(Vector3.Zero, p.vDiff);
        var a = new Vector3(x1, y1, z1);
        var b = new Vector3(x2, y2, z2);
        p.calculParam(a, b, initAngle);
        Assert.Equal(b - a, p.vDiff);
        Assert.Equal(MathF.Sqrt((x2 - x1) * (x2 - x1) + (z2 - z1) * (z2 - z1)), p.distanceXZ, 4);
        Assert.Equal(y2 - y1, p.distanceY);
        Assert.Equal(angleXZ, p.angleXZ, 0.01f);
        Assert.Equal(angleXY, p.angleXY, 0.01f);
        Assert.Equal(maxDistance, p.maxDistance(), 4);
    }
}
