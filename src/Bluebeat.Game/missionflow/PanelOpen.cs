using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.missionflow;

/// <summary>Opens a dialog page: each time it is shown its panel fades in and grows to its size in
/// <see cref="duration"/> seconds of real time. Closing is immediate.</summary>
public class PanelOpen : Component
{
    /// <summary>The panel that grows; its graphics and those below it fade.</summary>
    public Transform? panel;

    /// <summary>Seconds (default 0.18).</summary>
    public float duration = 0.18f;

    Graphic[] graphics = [];
    float[] alphas = [];
    float t;

    protected override void OnEnable()
    {
        if (graphics.Length == 0)
        {
            graphics = GetComponentsInChildren<Graphic>(true);
            alphas = Array.ConvertAll(graphics, g => g.alpha);
        }
        t = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (t >= duration) return;
        t += Time.unscaledDeltaTime;
        Apply(Math.Clamp(t / duration, 0f, 1f));
    }

    void Apply(float u)
    {
        for (int i = 0; i < graphics.Length; i++) graphics[i].alpha = alphas[i] * u;
        float s = 0.92f + 0.08f * u;
        if (panel != null) panel.localScale = new Vector3(s, s, 1f);
    }
}
