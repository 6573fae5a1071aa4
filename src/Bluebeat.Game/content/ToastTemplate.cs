using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.content;

/// <summary>The toast box of the scenes that need one: a dark strip near the bottom of the screen with a
/// centred white text, on its own canvas above the dialogs.</summary>
public static class ToastTemplate
{
    public const string Name = "Toast";

    public static Toast Create()
    {
        var canvasGo = new GameObject("ToastCanvas");
        canvasGo.AddComponent<Canvas>().sortingOrder = 100;
        var box = RectTransform.Create(Name, canvasGo.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 70f), new Vector2(380f, 46f));
        var back = box.gameObject.AddComponent<Image>();
        back.color = new Color(0.06f, 0.07f, 0.1f, 0.86f);
        back.raycastTarget = false;
        var text = RectTransform.CreateStretched("ToastText", box.transform).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return box.gameObject.AddComponent<Toast>();
    }
}
