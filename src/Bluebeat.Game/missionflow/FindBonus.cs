using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.missionflow;

/// <summary>The popup of a hidden star found: two lines of text; it goes <see cref="Lifetime"/> s after it starts.</summary>
public class FindBonus : Component
{
    public Text? txtText, txtText2;

    public const float Lifetime = 8f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
