/*
 * Assembles a speed call's object tree in one pass and hands each piece to the ReachSpeed
 * component that Root puts on it. PoliceCallAssets registers Build in a template lambda, supplying
 * the start pose and goal speed. Nothing is measured here: the code only fills the component's
 * references and its goal.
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

/// <summary>A speed call's mission asset: the start at one end of a straight, and the HUD with the clock, the speed, its
/// gauge up to the goal, the objective, and the badge shown at the goal.</summary>
public static class SpeedAsset
{
    /// <summary>
    /// The goal, in displayed km/h, is used twice, as the component's GOALSPEED and as the badge
    /// text, so the two agree; 130 reads "130 km/h !".
    /// </summary>
    public static GameObject Build(int prefabId, MissionPlaces.Pose start, float goal)
    {
        var main = Root<ReachSpeed>(prefabId, out var root);
        main.GOALSPEED = goal;
        var spawn = new GameObject("SpawnStart", root.transform);
        // Raised by the clearance above the road pose; only the yaw is kept, so the spawn stands
        // level.
        spawn.transform.SetPositionAndRotation(start.Position + new Vector3(0f, SpawnSpot.Clearance, 0f), Mathf.Euler(0f, start.Yaw, 0f));
        main.SpawnStart = spawn.transform;
        main.ownSound = DialogKit.Sound(main.gameObject, SoundBank.Jingle);
        var ui = Panel(root, "ReachSpeedUI", new Vector2(370f, 92f));
        main.ReachSpeedUI = ui.gameObject;
        main.SpeedTimeleft = Label("Timeleft", ui, new Vector2(10f, -4f), new Vector2(104f, 40f), 30, TextAnchor.MiddleLeft);
        main.SpeedSpeed = Label("Speed", ui, new Vector2(116f, -4f), new Vector2(150f, 40f), 26, TextAnchor.MiddleLeft);
        main.SpeedSpeed.color = ArrowColor;
        main.SpeedObjectif = Label("Objectif", ui, new Vector2(268f, -8f), new Vector2(96f, 48f), 14, TextAnchor.UpperLeft);
        // Gauge yields two objects: the returned one and the marker, stored separately as
        // SpeedIndicateur.
        main.SpeedClampIndicateur = Gauge(ui, new Vector2(185f, -70f), new Vector2(340f, 10f), new Color(0.45f, 1f, 0.35f), out var marker);
        main.SpeedIndicateur = marker;
        var badge = Label("Goal", ui, new Vector2(0f, -96f), new Vector2(370f, 44f), 30, TextAnchor.MiddleCenter, goal.ToString("F0") + " km/h !");
        badge.color = new Color(0.45f, 1f, 0.35f);
        badge.bold = true;
        main.kmh250 = badge.gameObject;
        // Hidden last, so the template starts without its goal badge.
        main.kmh250.SetActive(false);
        return root;
    }
}
