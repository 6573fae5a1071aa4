using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Game.decorations;

/// <summary>Blinks its object's material while warning: <see cref="colorWarn"/> for 1 s, white for 0.6 s.</summary>
public class Clignote : Component
{
    /// <summary>Blink from the start (default true).</summary>
    public bool isWarning = true;
    public Color colorWarn = Color.red;

    Material? mat;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.material;
        if (isWarning) Warn1();
    }

    void Warn1()
    {
        if (mat != null) mat.color = colorWarn;
        Invoke(nameof(Warn2), 1f);
    }

    void Warn2()
    {
        if (mat != null) mat.color = Color.white;
        Invoke(nameof(Warn1), 0.6f);
    }

    /// <summary>Starts blinking afresh, or stops on white.</summary>
    public void setWarning(bool on)
    {
        isWarning = on;
        CancelInvoke();
        mat ??= GetComponent<Renderer>()?.material;
        if (on) Warn1();
        else if (mat != null) mat.color = Color.white;
    }
}
