namespace Bluebeat.Engine.Gui;

/// <summary>Turns a held navigation key into steps: one when it goes down, then after
/// <see cref="Navigation.RepeatDelay"/> one every <see cref="Navigation.RepeatInterval"/> while it stays down.
/// A disarmed key does nothing until it is let go and pressed again.</summary>
internal struct KeyRepeat
{
    bool held, armed;
    float wait;

    /// <summary>Whether the key steps in this frame of <paramref name="dt"/> real seconds.</summary>
    public bool Step(bool down, float dt)
    {
        if (!down)
        {
            held = armed = false;
            return false;
        }
        if (!held)
        {
            held = armed = true;
            wait = Navigation.RepeatDelay;
            return true;
        }
        if (!armed) return false;
        wait -= dt;
        if (wait > 0f) return false;
        wait += Navigation.RepeatInterval;
        return true;
    }

    /// <summary>A key still held from before (driving into a dialog) must not run on into it.</summary>
    public void Disarm() => armed = false;
}
