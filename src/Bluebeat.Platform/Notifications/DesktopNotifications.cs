using System.Globalization;
using System.Text;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Tmds.DBus.Protocol;

namespace Bluebeat.Platform.Notifications;

/// <summary>Reminders on a Linux desktop. The schedule is kept in the saved key <see cref="Key"/> (one line per
/// pending notification), so that one that falls due while the game is closed is shown at the next
/// <see cref="DeliverDue"/> after it starts. Showing goes through the desktop's notification service
/// (org.freedesktop.Notifications on the session bus), off the main thread; without a session bus nothing is
/// shown and one line is logged.</summary>
public sealed class DesktopNotifications : INotifications
{
    public const string Key = "reminders-pending";
    public const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The large icon as a file the notification service can read, in the data folder.</summary>
    public const string IconFile = "reminder-icon.png";

    readonly string? busAddress;
    readonly Func<DateTimeOffset> clock;

    /// <summary>Notifications over the bus at <paramref name="busAddress"/> (the session's by default), with
    /// <paramref name="clock"/> as the time (the system's by default).</summary>
    public DesktopNotifications(string? busAddress = null, Func<DateTimeOffset>? clock = null)
    {
        this.busAddress = busAddress ?? DBusAddress.Session;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The last delivery's sends, for whoever wants to wait for them (tests).</summary>
    public Task delivered { get; private set; } = Task.CompletedTask;

    readonly record struct Pending(int id, long dueMs, long repeatMs, string icon, string title, string text);

    public void Schedule(int id, string title, string text, Texture2D? largeIcon, long delayMs, long repeatMs)
    {
        var all = Read();
        all.RemoveAll(p => p.id == id);
        all.Add(new Pending(id, clock().ToUnixTimeMilliseconds() + Math.Max(0, delayMs), repeatMs, WriteIcon(largeIcon), Clean(title), Clean(text)));
        Write(all);
    }

    public void Cancel(int id)
    {
        var all = Read();
        if (all.RemoveAll(p => p.id == id) > 0) Write(all);
    }

    public void DeliverDue()
    {
        var all = Read();
        long now = clock().ToUnixTimeMilliseconds();
        var due = new List<Pending>();
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var p = all[i];
            if (p.dueMs > now) continue;
            due.Add(p);
            if (p.repeatMs > 0) all[i] = p with { dueMs = now + p.repeatMs };
            else all.RemoveAt(i);
        }
        if (due.Count == 0) return;
        Write(all);
        if (string.IsNullOrEmpty(busAddress))
        {
            Log.Info($"no session bus: {due.Count} reminder(s) not shown (\"{due[0].title}\")");
            return;
        }
        due.Reverse();
        delivered = Task.Run(() => Send(busAddress, due));
    }

    static async Task Send(string address, List<Pending> due)
    {
        try
        {
            using var bus = new DBusConnection(address);
            await bus.ConnectAsync();
            foreach (var p in due) await Notify(bus, p);
        }
        catch (Exception e)
        {
            Log.Warn($"reminder not shown: the notification service did not take it ({e.Message.ReplaceLineEndings(" ")})");
        }
    }

    static Task<uint> Notify(DBusConnection bus, Pending p)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString("Bluebeat");
        w.WriteUInt32(0);
        w.WriteString(p.icon);
        w.WriteString(p.title);
        w.WriteString(p.text);
        w.WriteArray(Array.Empty<string>());
        w.WriteDictionary(new Dictionary<string, VariantValue>());
        w.WriteInt32(-1);
        return bus.CallMethodAsync(w.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    /// <summary>The icon written once as a PNG file (temporary name, then renamed); its path, or "" without one.</summary>
    static string WriteIcon(Texture2D? icon)
    {
        if (icon == null) return "";
        var path = Path.Combine(Application.persistentDataPath, IconFile);
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, icon.EncodeToPNG());
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"reminder icon not written to {path}: {e.Message}");
            return "";
        }
    }

    static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>The pending notifications; a damaged line is dropped with one warning.</summary>
    static List<Pending> Read()
    {
        var list = new List<Pending>();
        foreach (var line in PlayerPrefs.GetString(Key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            if (f.Length == 6 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && long.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long due)
                && long.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long repeat))
                list.Add(new Pending(id, due, repeat, f[3], f[4], f[5]));
            else
                Log.Warn($"saved key \"{Key}\" holds a line that is no reminder; it is dropped");
        }
        return list;
    }

    static void Write(List<Pending> all)
    {
        var b = new StringBuilder();
        foreach (var p in all)
            b.Append(CultureInfo.InvariantCulture, $"{p.id}\t{p.dueMs}\t{p.repeatMs}\t{p.icon}\t{p.title}\t{p.text}\n");
        PlayerPrefs.SetString(Key, b.ToString());
        PlayerPrefs.Save();
    }
}
