using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;

namespace Bluebeat.Game.core;

/// <summary>A short message box on a screen canvas, shown for 4 seconds of game time. Its object is the box
/// itself: hidden while no message is up.</summary>
public class Toast : Component
{
    public const float Duration = 4f;

    public float count;
    public Text? toastText;

    protected override void Awake()
    {
        toastText = GetComponentInChildren<Text>(true);
        Config.myToast = this;
        gameObject.SetActive(false);
        count = 0f;
    }

    protected override void OnDestroy()
    {
        if (Config.myToast == this) Config.myToast = null;
    }

    /// <summary>Shows <paramref name="msg"/>, replacing any message on screen, for 4 s from now.</summary>
    public void showToast(string msg)
    {
        count = Duration;
        if (toastText != null) toastText.text = msg;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (count <= 0f) return;
        count -= Time.deltaTime;
        if (count <= 0f)
        {
            count = 0f;
            gameObject.SetActive(false);
        }
    }
}
