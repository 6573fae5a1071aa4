using Bluebeat.Engine.Core;
using Bluebeat.Game.core;

namespace Bluebeat.Game.quality;

/// <summary>On refresh frames, shows the marked objects near the camera and hides the far ones. The marked
/// objects are those active when this component is created.</summary>
public class ManageObject : Component
{
    /// <summary>The placement of "Main Camera": distances are measured from it.</summary>
    public Transform? player;

    public List<DistanceObject> allObjects = new();
    public List<DistanceObjectMini> allObjectsMini = new();
    public List<DistanceObjectTrack> allObjectsTrack = new();
    public List<DistanceObjectMission> allObjectsMission = new();

    protected override void Awake()
    {
        player = GameObject.Find(ObjectNames.MainCamera)?.transform;
        allObjects.AddRange(GameObject.FindObjectsOfType<DistanceObject>());
        allObjectsMini.AddRange(GameObject.FindObjectsOfType<DistanceObjectMini>());
        allObjectsTrack.AddRange(GameObject.FindObjectsOfType<DistanceObjectTrack>());
        allObjectsMission.AddRange(GameObject.FindObjectsOfType<DistanceObjectMission>());
    }

    protected override void Update()
    {
        if (!Config.refreshObjectQuality || player == null) return;
        var from = player.position;
        float far = Config.ObjectDistance;
        foreach (var o in allObjects) Show(o, from, far);
        foreach (var o in allObjectsMini) Show(o, from, far / 3f);
        foreach (var o in allObjectsTrack)
            if (o != null) Show(o, from, o.DistanceMax);
        if (Config.MissionStep != Config.mstepNone) return;
        foreach (var o in allObjectsMission) Show(o, from, far);
    }

    /// <summary>Objects destroyed since creation are skipped.</summary>
    static void Show(Component? marker, System.Numerics.Vector3 from, float limit)
    {
        if (marker == null) return;
        marker.gameObject.SetActive(Utils.DistanceFast(marker.transform.position, from) <= limit);
    }
}
