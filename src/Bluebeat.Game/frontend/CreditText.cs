using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.core;

namespace Bluebeat.Game.frontend;

/// <summary>The credits of the about panel, drawn in the GUI pass across the screen width about its middle,
/// in the skin's styles "CreditTitre" and "CreditText" sized from the screen (again when the window changes size).</summary>
public class CreditText : Component
{
    public int sizeTitre, sizeText;

    /// <summary>Line k of the credits is drawn k × 0.9 title heights below the middle of the screen.</summary>
    public static readonly (int k, bool title, string text)[] Lines =
    [
        (-7, true, Config.GameName),
        (-6, false, "制作 : Bluebeat 团队"),
        (-5, false, "问题与建议 : 请在项目主页留言"),
        (-3, true, "Music"),
        (-2, false, "音乐与音效在游戏中实时合成"),
        (1, true, "素材"),
        (2, false, "停车标志模型 : 由代码生成"),
        (3, false, "字体 : 文泉驿微米黑 (WenQuanYi Micro Hei)"),
        (5, true, "Thank you for playing"),
    ];

    protected override void Start()
    {
        Size();
        Screen.resized += OnResized;
    }

    protected override void OnDestroy() => Screen.resized -= OnResized;

    // Start-up recomputes the ratio on the same event; it subscribed first, so the ratio is new here.
    void OnResized(int width, int height, float dpi) => Size();

    void Size()
    {
        sizeTitre = (int)MathF.Round(Config.WidthRatio * 30f);
        sizeText = (int)MathF.Round(Config.WidthRatio * 20f);
    }

    protected override void OnGUI()
    {
        var skin = Config.guiskin;
        if (skin == null) return;
        GUI.skin = skin;
        var title = skin.GetStyle("CreditTitre");
        var text = skin.GetStyle("CreditText");
        title.fontSize = sizeTitre;
        text.fontSize = sizeText;
        float a = sizeTitre * 0.9f, middle = Screen.height / 2f;
        foreach (var (k, isTitle, line) in Lines)
            GUI.Label(new Rect(0f, middle + k * a, Screen.width, sizeTitre), line, isTitle ? title : text);
    }
}
