using Bluebeat.Engine.Core;

namespace Bluebeat.Game.decorations;

/// <summary>Switches its object off after a delay; a new delay replaces a pending one.</summary>
public class AutoDesactive : Component
{
    public void SetAutoDesactivate(float t)
    {
        CancelInvoke(nameof(Desactive));
        Invoke(nameof(Desactive), t);
    }

    void Desactive() => gameObject.SetActive(false);
}
