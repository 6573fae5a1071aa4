/*
 * Assembles a cone course as one object tree from the plain positions in a MissionPlaces.Course.
 * Root supplies the tree and its CheckMain controller; Build then creates the scenery and HUD and
 * hands the controller references to the pieces it works with: start, first ring, end gate, sounds
 * and widgets. Cones and grass are only placed, with no reference kept.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.patrol;
using static Bluebeat.Game.content.missions.MissionHudKit;

namespace Bluebeat.Game.content.missions;

/// <summary>A cone course's mission asset: the start, the rings chained in order, cones, grass zones, bonus stars and
/// the end gate, and the HUD with the arrow and the objective.</summary>
public static class CourseAsset
{
    public const string EndText = "穿过<color=lime>终点门</color> !";

    public static GameObject Build(int prefabId, MissionPlaces.Course course)
    {
        var main = Root<CheckMain>(prefabId, out var root);
        var mission = main.transform;
        var start = new GameObject("SpawnStart", root.transform);
        // The start pose lies on the road surface, so SpawnSpot.Clearance lifts the spawn point
        // above it.
        start.transform.SetPositionAndRotation(course.Start.Position + new Vector3(0f, SpawnSpot.Clearance, 0f), Mathf.Euler(0f, course.Start.Yaw, 0f));
        main.SpawnStart = start.transform;
        main.MessageEnd = EndText;
        main.ownSound = DialogKit.Sound(main.gameObject, SoundBank.Coin);
        main.audioStar = DialogKit.Sound(main.gameObject, SoundBank.Star);
        CheckWarn? previous = null;
        var rings = new GameObject("Rings", root.transform).transform;
        // Rings are linked both ways in list order, so the order of course.Rings is the driving
        // order. With rings A, B, C: firstCheck is A, A.nextCheck is B, B.previousCheck is A, and
        // C gets no nextCheck. An empty list leaves firstCheck unassigned.
        foreach (var (at, width) in course.Rings)
        {
            var ring = MissionProps.Ring(rings, at.Position, at.Yaw, width);
            ring.previousCheck = previous;
            if (previous != null) previous.nextCheck = ring;
            else main.firstCheck = ring;
            previous = ring;
        }
        var cones = new GameObject("Cones", root.transform).transform;
        foreach (var p in course.Cones) MissionProps.Cone(cones, p);
        var grass = new GameObject("GrassZones", root.transform).transform;
        foreach (var (centre, size, yaw) in course.Grass) MissionProps.Grass(grass, centre, size, yaw);
        // Stars hang under the controller's own object, unlike the rings, cones and grass, which
        // are grouped under the root.
        foreach (var p in course.Stars) MissionProps.Star("Star", mission, p, 0.7f).AddComponent<CheckStar>();
        main.myEndWarn = MissionProps.Gate(root.transform, course.Gate.Position, course.Gate.Yaw, course.GateWidth);
        var ui = Panel(root, "CheckpointUI", new Vector2(300f, 92f));
        main.CheckpointUI = ui.gameObject;
        // Radar returns the arrow and not its disc, so turning CheckRadar leaves the disc still.
        main.CheckRadar = Radar(ui, new Vector2(8f, -8f), 76f);
        main.CheckObjectif = Label("Objectif", ui, new Vector2(94f, -8f), new Vector2(198f, 78f), 16, TextAnchor.MiddleLeft);
        return root;
    }
}
