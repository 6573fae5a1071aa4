/*
 * Starts from the engine's default skin and adds named styles to it: text styles copied from its
 * label, two buttons that show pictures drawn by GuiPictures, and one copied from its button.
 * GameContent.RegisterAll registers Create as the factory for this skin. Create sets up the base
 * label first, because the Label helper copies it for each text style.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.content;

/// <summary>The skin "MainGui" of the driving screen and the credits. Code sets most font sizes from the
/// screen ratio at run time; the values here are the starting points.</summary>
public static class MainGuiSkin
{
    public const string AssetName = AssetNames.MainGui;

    public static GUISkin Create()
    {
        var skin = GUISkin.CreateDefault(AssetName);
        // Has to precede the Label calls, so that the copies start on one line; CreditText turns
        // wrapping back on for itself.
        skin.label.wordWrap = false;
        Label(skin, "GameLabelMission", 12, TextAnchor.MiddleCenter);
        var topLeft = Label(skin, "GameLabelTopLeft", 19, TextAnchor.MiddleLeft);
        topLeft.padding = new RectOffset { left = 6, right = 10, top = 2, bottom = 2 };
        // Black at 45 % opacity darkens what lies behind the text without hiding it.
        topLeft.normal.backgroundColor = new Color(0f, 0f, 0f, 0.45f);
        var limit = Label(skin, "GameLabelLimit", 32, TextAnchor.MiddleCenter);
        limit.bold = true;
        limit.normal.textColor = new Color(1f, 0.25f, 0.2f);
        Label(skin, "GameLabelLeft", 15, TextAnchor.MiddleLeft);
        Label(skin, "GameLabelLeft2", 13, TextAnchor.MiddleLeft);
        var speed = Label(skin, "GameLabelSpeed", 16, TextAnchor.MiddleLeft);
        speed.bold = true;
        Label(skin, "GameLabelDist", 13, TextAnchor.MiddleLeft);
        var title = Label(skin, "CreditTitre", 30, TextAnchor.MiddleCenter);
        title.bold = true;
        title.normal.textColor = new Color(1f, 0.65f, 0.1f);
        Label(skin, "CreditText", 20, TextAnchor.MiddleCenter).wordWrap = true;
        PictureButton(skin, "PauseBT", GuiPictures.Icon(96, GuiPictures.PauseSymbol, "PauseBT"));
        PictureButton(skin, "GarageBT", GuiPictures.Icon(96, GuiPictures.GarageSymbol, "GarageBT"));
        var missions = skin.button.Copy("MissionsBT");
        missions.fontSize = 18;
        skin.Add(missions);
        return skin;
    }

    static GUIStyle Label(GUISkin skin, string name, int size, TextAnchor alignment)
    {
        var style = skin.label.Copy(name);
        style.fontSize = size;
        style.alignment = alignment;
        // Create goes on changing the returned style after this call, so the skin has to hold this
        // same object.
        skin.Add(style);
        return style;
    }

    /// <summary>A button that is only its picture.</summary>
    static void PictureButton(GUISkin skin, string name, Bluebeat.Engine.Rendering.Texture2D picture)
    {
        var style = new GUIStyle(name) { alignment = TextAnchor.MiddleCenter };
        // One picture serves all three states, so hovering or pressing doesn't change the look.
        style.normal.background = style.hover.background = style.active.background = picture;
        skin.Add(style);
    }
}
