using System.Globalization;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.frontend;

/// <summary>Frames per second on its text, counted over half a second of real time (debug mode shows it).</summary>
public class FpsText : Component
{
    Text? text;
    int frames;
    float elapsed;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < 0.5f || text == null) return;
        text.text = (frames / elapsed).ToString("0", CultureInfo.InvariantCulture) + " fps";
        frames = 0;
        elapsed = 0f;
    }
}
