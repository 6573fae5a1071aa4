using System.Numerics;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.Tests.controls;

namespace Bluebeat.Game.Tests.quality;

/// <summary>A quality change from the pause dialog reaches the terrain's detail and the car glass.</summary>
public class QualityFromPauseTests
{
    [Theory]
    [InlineData(0f, 180f, 400f)]
    [InlineData(0.5f, 170f, 400f)]
    [InlineData(1f, 120f, 500f)]
    public void The_slider_sets_the_terrain_detail(float slider, float pixelError, float baseMap)
    {
        using var rig = new DrivingRig();
        var terrain = Terrain.activeTerrain!;
        rig.pause.askForPause();
        rig.pause.sliderQuality!.value = slider == 0.5f ? 0.45f : slider; // 0.5 is where it already stands
        Assert.Equal(pixelError / 30f, terrain.heightmapPixelError, 4);
        Assert.Equal(new Vector2(0.4f * baseMap, baseMap), terrain.detailDistances);
    }

    [Fact]
    public void Below_high_quality_the_car_glass_takes_the_cheap_shader()
    {
        var shader = CarMaterials.Glass.shader; // one glass for every car of the process: put back afterwards
        try
        {
            using var rig = new DrivingRig(prefs: ("quality", 1));
            Assert.Equal(shader, CarMaterials.Glass.shader);
            rig.pause.askForPause();
            rig.pause.sliderQuality!.value = 0f;
            Assert.Equal("Legacy Shaders/Diffuse Fast", CarMaterials.Glass.shader.name);
        }
        finally { CarMaterials.Glass.shader = shader; }
    }
}
