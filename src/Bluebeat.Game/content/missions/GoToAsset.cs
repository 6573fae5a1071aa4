using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.patrol;
using static Bluebeat.Game.content.missions.MissionHudKit;

namespace Bluebeat.Game.content.missions;

/// <summary>A go-to call's mission asset: the destination on the road, ended by its goal ring, and
/// the HUD with the arrow, the clock, the distance and the objective.</summary>
public static class GoToAsset
{
    public static GameObject Build(int prefabId, Vector3 destination)
    {
        var main = Root<GoAMain>(prefabId, out var root);
        main.Beacon = MissionProps.Destination(root.transform, destination).transform;
        main.EndWithDistance = false;
        var ui = Panel(root, "GoaUI", new Vector2(360f, 92f));
        main.GoaUI = ui.gameObject;
        main.GoaRadar = Radar(ui, new Vector2(8f, -8f), 76f);
        main.GoaTimeleft = Label("Timeleft", ui, new Vector2(94f, -4f), new Vector2(108f, 40f), 30, TextAnchor.MiddleLeft);
        main.GoaDistance = Label("Distance", ui, new Vector2(94f, -48f), new Vector2(108f, 34f), 22, TextAnchor.MiddleLeft);
        main.GoaDistance.color = ArrowColor;
        main.GoaObjectif = Label("Objectif", ui, new Vector2(204f, -8f), new Vector2(148f, 78f), 14, TextAnchor.UpperLeft);
        return root;
    }
}
