using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.core;

namespace Bluebeat.Game.quality;

/// <summary>On the quality refresh frames, shows each tree cell within the quality level's tree distance of
/// the main camera, in detail within <see cref="nearTrees"/> metres and plain beyond, and the grass cells
/// within its grass (detail) distance.</summary>
public class CityVegetation : Component
{
    public List<TreeCell> treeCells = [];
    public List<Renderer> grassCells = [];
    public ManageQuality? quality;

    /// <summary>Distance (metres, from the camera to the nearest point of a cell) up to which trees are detailed:
    /// <see cref="NearPerBillboard"/> times the level's tree billboard distance.</summary>
    public float nearTrees = 80f;

    /// <summary>The plain trees are meshes, not flat billboards, and hold up this many times nearer than the
    /// level's billboard distance.</summary>
    public const float NearPerBillboard = 4f;

    Transform? eye;

    protected override void Start()
    {
        quality ??= GameObject.Find(ObjectNames.Fps)?.GetComponent<ManageQuality>();
        eye = GameObject.Find(ObjectNames.MainCamera)?.transform;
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
        float trees = quality.terrain.treeDistance;
        nearTrees = NearPerBillboard * quality.terrain.treeBillboardDistance;
        foreach (var cell in treeCells)
        {
            float d = Distance(cell.area, at);
            bool near = d <= nearTrees && d <= trees;
            foreach (var r in cell.near) Show(r, near);
            if (cell.far != null) Show(cell.far, !near && d <= trees);
        }
        float grass = quality.terrain.detailDensity > 0 ? quality.terrain.detailDistance : 0;
        foreach (var r in grassCells) Show(r, Distance(r.bounds, at) <= grass);
    }

    static float Distance(in Bounds b, Vector3 at) => Vector3.Distance(b.ClosestPoint(at), at);

    static void Show(Renderer r, bool show)
    {
        if (r.enabled != show) r.enabled = show;
    }
}
