using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.garage;

/// <summary>The in-city record of a player car: its catalogue identifier (also the name of its painted body
/// file) and the body renderer with the index of the material that is painted.</summary>
public class CarInfoInGame : Component
{
    public string ID = "";
    public Renderer? BodyRenderer;
    public int matIndex;
}
