/*
 * Adds the refuel panel to a loading dialog that already exists and stores its parts in that
 * dialog's LoadingMissionGui. Build puts the panel beside the loading panel on the same page, so
 * both share one backdrop and one component. It therefore needs the result of
 * LoadingDialogBuilder.Build and returns nothing itself.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.missionflow;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The refuel page of the loading dialog "LoadingMissionBox": the pump filling the tank on a progress
/// bar, the totals driven and the hidden stars found, and the go button once the tank is full.</summary>
public static class RefuelPageBuilder
{
    static readonly Vector2 size = new(560f, 340f);
    static readonly Color Amber = new(0.9f, 0.5f, 0.08f);

    public static void Build(LoadingMissionGui ui, ManageMission missions)
    {
        var page = ui.transform;
        // The panel and header are made by hand because Page would add a second dimming backdrop
        // over the first.
        var panel = Box("UIRefuel", page, Center, Vector2.Zero, size, PanelColor);
        Box("Header", panel.transform, Top, Vector2.Zero, new Vector2(size.X, 46f), Amber, Top);
        Label("RefuelTitle", panel.transform, Top, new Vector2(0f, -23f), new Vector2(size.X - 30f, 40f), 24, TextAnchor.MiddleCenter, Color.white, "加油站").bold = true;
        ui.UIRefuel = panel.gameObject;

        Picture("Pump", panel.transform, TopLeft, new Vector2(90f, -130f), 110f, Sprite.Of(DrivingPictures.FuelPump()));
        ui.KMtext = Label("KMtext", panel.transform, TopLeft, new Vector2(350f, -90f), new Vector2(340f, 30f), 20, TextAnchor.MiddleLeft, Color.white);
        ui.Speedtext = Label("Speedtext", panel.transform, TopLeft, new Vector2(350f, -128f), new Vector2(340f, 30f), 20, TextAnchor.MiddleLeft, Color.white);
        ui.Startext = Label("Startext", panel.transform, TopLeft, new Vector2(350f, -166f), new Vector2(340f, 30f), 20, TextAnchor.MiddleLeft, Color.white);

        var bar = Box("Progress", panel.transform, Top, new Vector2(0f, -222f), new Vector2(size.X - 80f, 26f), InsetColor);
        // The fill is 8 smaller than the bar both ways, leaving a rim of 4. Box gets no colour and
        // so adds no Image, which leaves this one to be set up by hand, including letting clicks
        // through.
        var fill = Box("Fill", bar.transform, Center, Vector2.Zero, new Vector2(size.X - 88f, 18f)).gameObject.AddComponent<Image>();
        fill.color = new Color(0.3f, 0.85f, 0.25f);
        // A filled image is uncovered from one side by its fill amount, so progress needs no
        // resizing.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        ui.foregroundProgress = fill;

        var waiting = Box("BtLoadingFUEL", panel.transform, Bottom, new Vector2(0f, 48f), new Vector2(220f, 50f));
        ui.BtLoadingFUEL = waiting.gameObject;
        ui.LoadingFUEL = Label("LoadingFUEL", waiting.transform, Center, Vector2.Zero, new Vector2(220f, 40f), 22, TextAnchor.MiddleCenter, Color.white);
        // It shares its place with BtLoadingFUEL and ends the refuelling, unlike BtGo, which
        // launches a mission.
        ui.BtGoFUEL = Button(MissionFlowNames.BtGoFUEL, panel.transform, Bottom, new Vector2(0f, 48f), new Vector2(220f, 54f), Go, "出发 !", missions,
            nameof(ManageMission.onClickLoadingRefuelEnd), 24).gameObject;
        // The panel has its own focus scope, since the page's scope also covers the loading
        // panel's button.
        panel.gameObject.AddComponent<FocusScope>();
        // Just the panel is hidden here; the page's visibility stays with the loading dialog.
        panel.gameObject.SetActive(false);
    }
}
