using Bluebeat.Engine.Rendering;
using Bluebeat.Platform.Notifications;

namespace Bluebeat.Game.frontend;

/// <summary>The reminders of the first launch: a new police car is ready, after one, seven and fourteen days.</summary>
public static class Reminders
{
    public const string Title = "新警车!", Text = "一辆新的警车已经准备好！";

    /// <summary>Notification id and delay in milliseconds.</summary>
    public static readonly (int id, long delayMs)[] Table = [(456, 86400000L), (457, 604800000L), (458, 1209600000L)];

    public static void Schedule(INotifications to, Texture2D? largeIcon)
    {
        foreach (var (id, delay) in Table) to.Schedule(id, Title, Text, largeIcon, delay, -1);
    }

    /// <summary>The option switched off: none of them shows any more.</summary>
    public static void CancelAll(INotifications to)
    {
        foreach (var (id, _) in Table) to.Cancel(id);
    }
}
