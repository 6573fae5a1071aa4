using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;
using Bluebeat.Game.quality;

namespace Bluebeat.Game.content.freeflight;

/// <summary>Shows the tree cells within the quality level's tree distance of the main camera and the grass
/// cells within its grass (detail) distance, on the quality refresh frames.</summary>
public class CityVegetation : Component
{
    public List<Renderer> treeCells = [];
    public List<Renderer> grassCells = [];
    public ManageQuality? quality;
    Transform? eye;

    protected override void Start()
    {
        quality ??= GameObject.Find("Fps")?.GetComponent<ManageQuality>();
        eye = GameObject.Find("Main Camera")?.transform;
        Refresh();
    }

    protected override void Update()
    {
        if (Config.refreshObjectQuality) Refresh();
    }

    void Refresh()
    {
        if (quality == null || eye == null) return;
        var at = eye.position;
        Show(treeCells, at, quality.terrain.treeDistance);
        Show(grassCells, at, quality.terrain.detailDensity > 0 ? quality.terrain.detailDistance : 0);
    }

    static void Show(List<Renderer> cells, Vector3 at, float distance)
    {
        foreach (var r in cells)
        {
            var near = r.bounds.ClosestPoint(at);
            bool show = Vector3.DistanceSquared(near, at) <= distance * distance;
            if (r.enabled != show) r.enabled = show;
        }
    }
}
