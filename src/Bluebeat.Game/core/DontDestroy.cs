using Bluebeat.Engine.Core;

namespace Bluebeat.Game.core;

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestroy : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
