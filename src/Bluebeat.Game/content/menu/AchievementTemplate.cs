using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.frontend;
using Bluebeat.Game.missionflow;
using static Bluebeat.Game.content.dialogs.DialogKit;

namespace Bluebeat.Game.content.menu;

/// <summary>The asset "Achievement": a canvas over the city's screens with the achievement's title, its coin
/// threshold, three fireworks, the celebration fanfare and the close and garage buttons.</summary>
public static class AchievementTemplate
{
    static readonly Color[] sparkColors = [new(1f, 0.8f, 0.2f), new(0.3f, 0.7f, 1f), new(1f, 0.35f, 0.3f)];

    public static void Register() => Assets.RegisterTemplate(MissionFlowNames.Achievement, Build);

    static GameObject Build()
    {
        var canvas = new GameObject("Achievement").AddComponent<Canvas>();
        canvas.sortingOrder = 80;
        var root = canvas.transform;
        var overlay = canvas.gameObject.AddComponent<Achievement>();
        overlay.Firework1 = Firework("Firework1", root, new Vector2(-230f, 90f), sparkColors[0]);
        overlay.Firework2 = Firework("Firework2", root, new Vector2(230f, 110f), sparkColors[1]);
        overlay.Firework3 = Firework("Firework3", root, new Vector2(0f, 150f), sparkColors[2]);
        var box = Box("AchievementBox", root, Center, new Vector2(0f, -20f), new Vector2(440f, 220f), PanelColor);
        Box("Header", box.transform, Top, Vector2.Zero, new Vector2(440f, 44f), Gold, Top);
        Label("Heading", box.transform, Top, new Vector2(0f, -22f), new Vector2(400f, 36f), 22, TextAnchor.MiddleCenter, Color.white, "成就达成 !").bold = true;
        Picture("Coin", box.transform, Center, new Vector2(-150f, 30f), 46f, Coin);
        overlay.Title = Label("Title", box.transform, Center, new Vector2(30f, 40f), new Vector2(300f, 36f), 28, TextAnchor.MiddleCenter, Lime);
        overlay.Title.bold = true;
        overlay.Detail = Label("Detail", box.transform, Center, new Vector2(30f, 4f), new Vector2(300f, 24f), 16, TextAnchor.MiddleCenter, Muted);
        overlay.RetourBT = Button("RetourBT", box.transform, Bottom, new Vector2(-100f, 38f), new Vector2(170f, 46f), Neutral, "关闭", out _);
        overlay.GarageBT = Button("GarageBT", box.transform, Bottom, new Vector2(100f, 38f), new Vector2(170f, 46f), PoliceBlue, "去车库", out _);
        // No keyboard focus of its own: it comes up while the player drives, and the arrows must keep steering.
        overlay.music = Sound(canvas.gameObject, MenuMusic.Celebration);
        return canvas.gameObject;
    }

    /// <summary>Twelve sparks of one colour, off until the overlay sets the firework off.</summary>
    static GameObject Firework(string name, Transform parent, Vector2 at, Color color)
    {
        var burst = RectTransform.Create(name, parent, Center, Center, Center, at, new Vector2(10f, 10f));
        burst.gameObject.AddComponent<FireworkBurst>();
        for (int i = 0; i < 12; i++)
        {
            var spark = Picture("Spark", burst.transform, Center, Vector2.Zero, i % 2 == 0 ? 16f : 11f, GlowSprite);
            spark.color = color;
        }
        burst.gameObject.SetActive(false);
        return burst.gameObject;
    }
}
