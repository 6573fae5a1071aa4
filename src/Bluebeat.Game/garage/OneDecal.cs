using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.garage;

/// <summary>One entry of the decal palette: pressing it makes its decal the one stamped next.</summary>
public class OneDecal : Component
{
    /// <summary>The decal's place in the paint menu's list.</summary>
    public int ID;
    public Image? imgDecal;

    public void OnClickDecal() => GameObject.Find(PaintMenu.ObjectName)?.GetComponent<PaintMenu>()?.SetCurrentDecal(ID);
}
