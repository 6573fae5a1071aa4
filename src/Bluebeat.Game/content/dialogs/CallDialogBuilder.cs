using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.dialogs;

/// <summary>The police call panel on the driving HUD: the coin total in the top right corner on patrol, and
/// the call card at the right edge, clear of the road ahead; its accept button answers the keys and the gamepad.</summary>
public static class CallDialogBuilder
{
    public const string ObjectName = "CanvasMission";
    static readonly Vector2 cardSize = new(300f, 196f);

    public static CanvasMission Build(Transform hud)
    {
        var root = RectTransform.CreateStretched(ObjectName, hud);
        var ui = root.gameObject.AddComponent<CanvasMission>();

        // Left of the city map in the top-right corner; the call card sits top centre, clear of the pads.
        var patrol = Box("FreeFlight", root.transform, TopRight, new Vector2(-8f - ManageGUI.MapUnits, -8f), new Vector2(170f, 34f), PanelColor with { a = 0.75f });
        ui.FreeFlight = patrol.gameObject;
        Picture("Coin", patrol.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 24f, Coin);
        ui.TotalCoin = Label("TotalCoin", patrol.transform, Center, new Vector2(14f, 0f), new Vector2(130f, 30f), 20, TextAnchor.MiddleRight, Color.white, "0");
        ui.TotalCoin.bold = true;

        var card = Box("Instruction", root.transform, Top, new Vector2(0f, -8f), cardSize, PanelColor, Top);
        ui.Instruction = card.gameObject;
        card.GetComponent<Image>()!.raycastTarget = true; // a press on the card never reaches the driving controls under it
        var header = Box("Header", card.transform, Top, Vector2.Zero, new Vector2(cardSize.X, 34f), LostRed, Top);
        Box("Stripe", header.transform, Bottom, Vector2.Zero, new Vector2(cardSize.X, 6f), PoliceBlue, Bottom);
        Label("Code", header.transform, new Vector2(0f, 0.5f), new Vector2(32f, 3f), new Vector2(52f, 28f), 18, TextAnchor.MiddleCenter, Color.white, "911").bold = true;
        ui.call911Title = Label("CallTitle", header.transform, Center, new Vector2(24f, 3f), new Vector2(cardSize.X - 76f, 28f), 17, TextAnchor.MiddleLeft, Color.white);
        ui.call911Title.bold = true;
        ui.call911CashPrice = Label("CashPrice", card.transform, Top, new Vector2(0f, -50f), new Vector2(cardSize.X - 24f, 24f), 16, TextAnchor.MiddleLeft, Color.white);
        ui.call911Explication = Label("CallExplication", card.transform, Top, new Vector2(0f, -97f), new Vector2(cardSize.X - 24f, 60f), 15, TextAnchor.UpperLeft, Muted);

        var progress = Box("Progress", card.transform, Center, new Vector2(0f, 4f), new Vector2(cardSize.X - 40f, 64f));
        ui.Progress = progress.gameObject;
        ui.call911AnalyseData = Label("AnalyseData", progress.transform, Top, new Vector2(0f, -14f), new Vector2(cardSize.X - 40f, 26f), 18, TextAnchor.MiddleCenter, Color.white);
        var barBack = Box("BarBack", progress.transform, Bottom, new Vector2(0f, 14f), new Vector2(cardSize.X - 40f, 14f), InsetColor, Bottom);
        var bar = RectTransform.CreateStretched("Bar", barBack.transform).gameObject.AddComponent<Image>();
        bar.color = PoliceBlue with { g = 0.55f };
        bar.type = ImageType.Filled;
        bar.raycastTarget = false;
        ui.ProgresseBar = bar;

        var accept = Button("BtAccept", card.transform, Bottom, new Vector2(-72f, 26f), new Vector2(130f, 36f), Go, "接受", out var acceptCaption, 18);
        accept.onClick.AddListener(() => Config.myPatrolDirector?.OnClickAcceptMission());
        ui.btAccept = accept.gameObject;
        // While the buttons are up, Enter, Space or pad South accept and the back key refuses. The scope holds the
        // accept button alone, so the arrows and the stick, which drive the car meanwhile, have nothing to move to;
        // with no call on offer it is hidden and the keys are the car's.
        accept.gameObject.AddComponent<FocusScope>().onBack.AddListener(() => Config.myPatrolDirector?.OnClickRefuseMission());
        ui.txtAccept = acceptCaption;
        var refuse = Button("BtRefuse", card.transform, Bottom, new Vector2(72f, 26f), new Vector2(130f, 36f), Neutral, "拒绝", out _, 18);
        refuse.onClick.AddListener(() => Config.myPatrolDirector?.OnClickRefuseMission());
        ui.btRefuse = refuse.gameObject;

        ui.audioTypeWriter = Sound(card.gameObject, SoundBank.Typing, loop: true);
        return ui;
    }
}
