/*
 * Checks which of a tree cell's two renderings is switched on at a given distance from the camera,
 * using five cells placed just inside and outside the limits and a camera at the origin.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.Tests.quality;

public class CityVegetationTests : FreshProcess
{
    /// <summary>A cell of trees: a 20 m square whose nearest edge lies <paramref name="distance"/> m east of the origin.</summary>
    static TreeCell Cell(float distance)
    {
        static Renderer Part(string name) => new GameObject(name).AddComponent<MeshRenderer>();
        // The centre lies half the cell's width beyond the wanted distance, so distance 0 gives x
        // from 0 to 20 with the camera on its edge.
        var area = new Bounds(new Vector3(distance + 10f, 5f, 0f), new Vector3(20f, 10f, 20f));
        return new TreeCell(area, [Part("Bark"), Part("Leaves")], Part("FarTrees"));
    }

    [Fact]
    public void Trees_are_detailed_near_the_camera_plain_beyond_and_gone_past_the_tree_distance()
    {
        // Medium quality: trees out to 650 m.
        var distances = new[] { 0f, 79f, 81f, 640f, 660f };
        var cells = new List<TreeCell>();
        using var host = Headless.Scene(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            new GameObject("Fps").AddComponent<ManageQuality>();
            cells.AddRange(distances.Select(Cell));
            new GameObject("Vegetation").AddComponent<CityVegetation>().treeCells = cells;
        });
        host.Run(2, 0.1f);

        // Both All and Any are recorded so that a cell with bark shown but leaves hidden, or the
        // reverse, fails. The pairs 79/81 and 640/660 bracket the change to plain trees and the
        // end of drawing.
        var shown = cells.Select(c => (near: c.near.All(r => r.enabled), anyNear: c.near.Any(r => r.enabled), far: c.far!.enabled)).ToArray();
        Assert.Equal([(true, true, false), (true, true, false), (false, false, true), (false, false, true), (false, false, false)], shown);
    }
}
