/*
 * Registers the arrest mission as a template and builds its object tree when the template is made.
 * Register ties Build to the asset name that ManageMission derives for the arrest call. Build
 * creates the ArrestationMain controller and a HUD beside it under one root, then stores the HUD
 * parts the mission changes in the controller's fields. Widget places a part, Label adds text to
 * it, and Quiet keeps it from taking clicks.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.content.missions;

/// <summary>The arrest calls' mission asset: the controller on its object "Mission", and its HUD at the top of the
/// screen: the radar pointing at the suspect, the clock, the suspect's profile, the objective and the arrest bar.</summary>
public static class ArrestMissionAsset
{
    /// <summary>
    /// The pictures are registered first because Build loads the radar sprites by name.
    /// </summary>
    public static void Register()
    {
        ArrestPictures.RegisterAll();
        Assets.RegisterTemplate(ManageMission.MissionAsset(PoliceCalls.ArrestPrefab), Build);
    }

    static GameObject Build()
    {
        // The root's name comes from the same prefab key as the asset's name in Register; the two
        // must stay in step.
        var root = new GameObject(ManageMission.MissionObject(PoliceCalls.ArrestPrefab));
        var main = new GameObject("Mission", root.transform).AddComponent<ArrestationMain>();
        var canvasGo = new GameObject("ArrestCanvas", root.transform);
        canvasGo.AddComponent<Canvas>().sortingOrder = 5;
        var top = new Vector2(0.5f, 1f);
        // Anchors and pivot are all the top middle, so the panel stays centred and hangs 6 units
        // below the screen's edge at any width.
        var ui = RectTransform.Create("ArrestUI", canvasGo.transform, top, top, top, new Vector2(0f, -6f), new Vector2(330f, 92f));
        Quiet(ui.gameObject.AddComponent<Image>()).color = new Color(0.04f, 0.05f, 0.09f, 0.72f);

        var disc = Widget("Radar", ui, new Vector2(8f, -8f), new Vector2(76f, 76f));
        Quiet(disc.gameObject.AddComponent<Image>()).sprite = Assets.Load<Sprite>(ArrestPictures.RadarDisc);
        // The pivot is the disc's middle, so turning the arrow keeps it centred. Its corners reach
        // about 31 units out, within the disc's radius of 38.
        var arrow = RectTransform.Create("RadarArrow", disc.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(44f, 44f));
        var arrowImage = Quiet(arrow.gameObject.AddComponent<Image>());
        arrowImage.sprite = Assets.Load<Sprite>(ArrestPictures.RadarArrow);
        arrowImage.color = new Color(1f, 0.6f, 0.15f);

        main.MissionUI = ui.gameObject;
        main.ArrestRadar = arrow;
        main.ArrestTimeleft = Label("Timeleft", ui, new Vector2(94f, -4f), new Vector2(104f, 40f), 30, TextAnchor.MiddleLeft);
        Label("ProfileCaption", ui, new Vector2(94f, -44f), new Vector2(40f, 22f), 14, TextAnchor.MiddleLeft).text = "概述 :";
        // The columns abut: the caption ends at 94 + 40 = 134, the profile at 204, where the
        // objective starts. The objective and the bar both end at 322, 8 units short of the
        // panel's edge, so widening one part means moving the next.
        main.ArrestProfile = Label("Profile", ui, new Vector2(134f, -44f), new Vector2(70f, 22f), 14, TextAnchor.MiddleLeft);
        main.ArrestProfile.color = new Color(1f, 0.75f, 0.3f);
        main.ArrestObjectif = Label("Objectif", ui, new Vector2(204f, -6f), new Vector2(118f, 60f), 14, TextAnchor.UpperLeft);

        var bar = Widget("ProgressBack", ui, new Vector2(94f, -70f), new Vector2(228f, 12f));
        Quiet(bar.gameObject.AddComponent<Image>()).color = new Color(0.2f, 0.22f, 0.27f, 1f);
        var fill = Quiet(RectTransform.CreateStretched("ProgressFill", bar.transform).gameObject.AddComponent<Image>());
        fill.color = new Color(0.35f, 0.9f, 0.3f);
        // The image keeps the full size of the bar and is cut off by fillAmount, so progress is
        // shown by changing that one number; 0 starts it empty.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0f;
        main.ArrestProgress = fill;
        return root;
    }

    /// <summary>A widget placed from the top-left corner of its parent, canvas units.</summary>
    static RectTransform Widget(string name, RectTransform parent, Vector2 topLeft, Vector2 size) =>
        RectTransform.Create(name, parent.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, size);

    /// <summary>
    /// Leaves the text unset: a fixed caption is assigned by the caller, the others by the
    /// controller.
    /// </summary>
    static Text Label(string name, RectTransform parent, Vector2 topLeft, Vector2 size, int fontSize, TextAnchor anchor)
    {
        var text = Quiet(Widget(name, parent, topLeft, size).gameObject.AddComponent<Text>());
        text.fontSize = fontSize;
        text.alignment = anchor;
        return text;
    }

    /// <summary>The HUD takes no clicks: they belong to the driving controls under it.</summary>
    static T Quiet<T>(T g) where T : Graphic
    {
        // Returning the argument in its own type lets callers go on to set members of Image or
        // Text in the same expression.
        g.raycastTarget = false;
        return g;
    }
}
