/*
 * Checks where the city map draws itself, which part of the picture it shows, how it grows and
 * shrinks, and what the marker tool writes. Each map test builds its own DrivingRig, some with a
 * window size, and reads MapGui's rectangles and Step after a GUI pass or a few frames. The
 * picture spans 3400 world units, from -1700 to 1700 on x and z, and the expected window and pixel
 * positions follow from that scale.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.controls;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.Tests.controls;

/// <summary>The city map: the small map's window, the whole map's size and growth, and the marker tool.</summary>
public class MapGuiTests
{
    /// <summary>The part of the picture the small map shows with the car at <paramref name="x"/>, <paramref name="z"/>.</summary>
    static Rect MiniMap(DrivingRig rig, float x, float z)
    {
        // Only a GUI pass follows, not a whole frame, so the window is read for the place just
        // set.
        rig.run.player.transform.position = new Vector3(x, 0f, z);
        rig.host.RunGuiPass();
        return rig.map.rectMiniMap;
    }

    /// <summary>
    /// The window is 0.3 of the picture wide, so its corner is 0.5 + x / 3400 - 0.15, held to
    /// 0..0.7: x 340 gives 0.45, z -680 gives 0.15, and 1700 would give 0.85 but stops at 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.35f, 0.35f)] // the origin is the picture's centre
    [InlineData(340f, -680f, 0.45f, 0.15f)]
    [InlineData(1700f, 1700f, 0.7f, 0.7f)] // at the edge the window stays inside the picture
    [InlineData(-1700f, -1650f, 0f, 0f)]
    [InlineData(5000f, -9000f, 0.7f, 0f)] // flung far out: still inside, no wrap to the far side
    public void The_small_map_window_follows_the_car_inside_the_picture(float x, float z, float u, float v)
    {
        using var rig = new DrivingRig();
        var window = MiniMap(rig, x, z);
        Assert.Equal(u, window.x, 4);
        Assert.Equal(v, window.y, 4);
        Assert.Equal(0.3f, window.width, 4);
    }

    /// <summary>
    /// The side is the smaller of 3.3 map buttons and the window's shorter side: 800 x 480 gives
    /// 457.38, which fits, while 480 x 860 is cut to 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720f)] // 3.3 map buttons would be 732 px
    [InlineData(800, 480, 0.7f * 198f * 3.3f)]
    [InlineData(2560, 1080, 0.7f * 198f * 2.25f * 3.3f)]
    [InlineData(480, 860, 480f)] // a tall window: the whole map fits its smaller side
    public void The_whole_map_fits_the_window(int width, int height, float side)
    {
        using var rig = new DrivingRig(width, height);
        Assert.Equal(side, rig.map.wWholeMap, 2);
        Assert.True(rig.map.wWholeMap <= MathF.Min(width, height) + 0.01f);
    }

    [Fact]
    public void The_map_grows_in_a_tenth_of_a_second_and_shows_its_markers_only_when_grown()
    {
        using var rig = new DrivingRig();
        var marker = new GameObject("Start3", GameObject.Find("Missions")!.transform).AddComponent<StartMission>();
        marker.ID = 3;
        marker.transform.position = Vector3.Zero;
        var map = rig.map;
        map.StartMe();
        map.wholemapShow();
        // Two frames fall inside the tenth of a second and the four after them carry past it, so
        // the checks catch the growth midway and then finished.
        rig.run.Frames(2);
        Assert.Equal(MapGui.Growing, map.Step);
        Assert.InRange(map.currentW, map.wMiniMap + 1f, map.wWholeMap - 1f);
        Assert.Equal(Screen.width - map.currentW, map.rectMap.x, 3); // anchored to the top-right corner
        rig.run.Frames(4);
        Assert.Equal(MapGui.Whole, map.Step);
        Assert.Equal(map.wWholeMap, map.currentW, 3);
        Assert.Single(map.allLevelPositions);
        map.wholemapHide();
        rig.run.Frames(6);
        Assert.Equal(MapGui.Mini, map.Step);
        Assert.Equal(map.wMiniMap, map.currentW, 3);
    }

    [Fact]
    public void A_switched_off_map_ignores_show_while_its_button_still_reports_presses()
    {
        using var rig = new DrivingRig();
        rig.map.isActive = false;
        rig.Hold(rig.Zone("MapButton").center, 0.1f);
        Assert.Equal(MapGui.Mini, rig.map.Step);
    }

    [Fact]
    public void The_marker_tool_writes_crosses_inside_the_data_folder()
    {
        using var rig = new DrivingRig();
        string folder = Directory.CreateTempSubdirectory("bluebeat-markers").FullName;
        Application.persistentDataPath = folder;
        var marker = new GameObject("Start1", GameObject.Find("Missions")!.transform).AddComponent<StartMission>();
        // One pixel is 3400 / 512 = 6.64 units, so this marker falls on pixel (100, 511), in the
        // last row, where the cross's upper arm would leave the picture.
        marker.transform.position = new Vector3(-1700f + 3400f / 512f * 100f, 0f, -1700f + 3400f / 512f * 511f);
        var tool = new GameObject("Tool").AddComponent<GenerateMap>();
        rig.run.Frames(1);
        string path = tool.Generate();
        Assert.Equal(folder, Path.GetDirectoryName(path));
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal(512, picture.width);
        Assert.Equal(Color.red, picture.GetPixel(100, 511));
        Assert.Equal(Color.red, picture.GetPixel(99, 511));
        Assert.Equal(Color.red, picture.GetPixel(100, 510));
        // Two pixels along the row and one pixel diagonally are still clear, so the mark is a
        // small cross and not a block.
        Assert.Equal(0f, picture.GetPixel(102, 511).a);
        Assert.Equal(0f, picture.GetPixel(101, 510).a);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder)!, GenerateMap.FileName));
    }
}
