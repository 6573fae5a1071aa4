using Bluebeat.Engine.Rendering;

namespace Bluebeat.Platform.Notifications;

/// <summary>The local-notification scheduler: a notification shown to the player after a delay, even when the
/// game is no longer running when it falls due.</summary>
public interface INotifications
{
    /// <summary>Schedules notification <paramref name="id"/> (replacing a pending one of that id) to show
    /// <paramref name="title"/> and <paramref name="text"/> with <paramref name="largeIcon"/> after
    /// <paramref name="delayMs"/> milliseconds, then again every <paramref name="repeatMs"/> (−1: once).</summary>
    void Schedule(int id, string title, string text, Texture2D? largeIcon, long delayMs, long repeatMs);

    /// <summary>Drops notification <paramref name="id"/> if it is still pending.</summary>
    void Cancel(int id);

    /// <summary>Shows what has fallen due by now (the desktop's part of the scheduler; main thread).</summary>
    void DeliverDue();
}
