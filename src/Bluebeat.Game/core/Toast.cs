using Bluebeat.Engine.Core;

namespace Bluebeat.Game.core;

/// <summary>A short message box shown for 4 seconds of game time. The text element among its children shows
/// the message; presentation layers read <see cref="message"/> when no text element is there.</summary>
public class Toast : Component
{
    public const float Duration = 4f;

    public float count;
    public string message = "";

    protected override void Awake()
    {
        Config.myToast = this;
        gameObject.SetActive(false);
        count = 0f;
    }

    /// <summary>Shows <paramref name="msg"/>, replacing any message on screen, for 4 s from now.</summary>
    public void showToast(string msg)
    {
        count = Duration;
        message = msg;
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
