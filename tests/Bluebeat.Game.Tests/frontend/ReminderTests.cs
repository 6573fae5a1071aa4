/*
 * Tests the reminders end to end over D-Bus, without touching the desktop's own session bus.
 * PrivateBus starts a daemon, NotificationListener takes the notification service's name on it,
 * and DesktopNotifications sends to that address. The tests move a clock field instead of waiting
 * for days, and build a new DesktopNotifications to play a restart, so what carries over between
 * runs is the saved schedule. The listener has to be started before anything is delivered.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Engine.Tests;
using Bluebeat.Game.frontend;
using Bluebeat.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace Bluebeat.Game.Tests.frontend;

/// <summary>A session bus of the test's own: a dbus-daemon on a socket in a temporary folder.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process daemon;
    readonly TempDir dir = new();

    public PrivateBus()
    {
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // --nofork keeps the daemon as the process started here, so that Dispose can kill it, and
        // --print-address=1 writes its address to standard output, where the constructor reads it.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + dir.File("bus") }) info.ArgumentList.Add(a);
        try { daemon = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("these tests need dbus-daemon (Debian package dbus-daemon; run-tests.sh installs it)", e);
        }
        // ReadLine blocks until the daemon has printed its address; it gives null if the output
        // ends first, for example because the daemon exited.
        address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string address { get; }

    public void Dispose()
    {
        // The daemon must have ended before its folder goes, since its socket lies there.
        daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
        dir.Dispose();
    }
}

/// <summary>Stands in for the desktop's notification service on a bus: records every notification shown.</summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Calls arrive on the connection's side while a test waits on its own, so the collection has
    /// to be thread-safe and able to block with a timeout.
    /// </summary>
    public readonly BlockingCollection<(string app, string icon, string title, string text)> shown = new();
    readonly DBusConnection bus;
    uint next;

    NotificationListener(DBusConnection bus) { this.bus = bus; }

    public static async Task<NotificationListener> Start(string address)
    {
        var bus = new DBusConnection(address);
        await bus.ConnectAsync();
        var listener = new NotificationListener(bus);
        // The handler is in place before the name is requested, so a call sent to the name cannot
        // find the service without its Notify method.
        bus.AddMethodHandler(listener);
        await bus.RequestNameAsync(DesktopNotifications.Service);
        return listener;
    }

    public string Path => DesktopNotifications.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (context.Request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The arguments must be read in the order of the Notify signature: app name, replaced id,
        // icon, title, text. The replaced id is read just to step over it, and the arguments after
        // the text are left unread.
        var body = context.Request.GetBodyReader();
        string app = body.ReadString();
        body.ReadUInt32();
        string icon = body.ReadString(), title = body.ReadString(), text = body.ReadString();
        shown.Add((app, icon, title, text));
        using var reply = context.CreateReplyWriter("u");
        // The reply is the notification's id; incrementing first makes the first one 1, as 0 is
        // not a valid id.
        reply.WriteUInt32(++next);
        context.Reply(reply.CreateMessage());
        return default;
    }

    /// <summary>The next notification shown within five seconds, or none.</summary>
    public (string app, string icon, string title, string text)? Next() => shown.TryTake(out var n, 5000) ? n : null;

    public void Dispose() => bus.Dispose();
}

public class ReminderTests : FreshProcess
{
    readonly TempDir data = new();
    DateTimeOffset now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public ReminderTests() => Application.persistentDataPath = data.path;

    public override void Dispose()
    {
        // The base class cleans up first, while the folder that persistentDataPath points to still
        // exists.
        base.Dispose();
        data.Dispose();
    }

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The lambda reads the field at the time of the call, so moving now also moves the clock of
    /// instances already made.
    /// </summary>
    DesktopNotifications On(string? bus) => new(bus ?? "", () => now);

    static Texture2D Icon()
    {
        var t = new Texture2D(4, 4, "icon");
        t.Apply();
        return t;
    }

    [Fact]
    public async Task The_three_reminders_show_after_one_seven_and_fourteen_days_even_across_restarts()
    {
        using var bus = new PrivateBus();
        using var listener = await NotificationListener.Start(bus.address);
        Reminders.Schedule(On(bus.address), Icon());
        var expected = new[] { TimeSpan.FromDays(1), TimeSpan.FromDays(7), TimeSpan.FromDays(14) };
        var start = now;
        foreach (var due in expected)
        {
            // One second short of the due time must show nothing; the same second later must show
            // the reminder.
            now = start + due - TimeSpan.FromSeconds(1);
            var early = On(bus.address); // a new run of the game each time
            early.DeliverDue();
            // Waiting for the delivery to finish gives the empty check its meaning; without it, a
            // notification still on its way would go unnoticed.
            await early.delivered.WaitAsync(Timeout);
            Assert.Empty(listener.shown);
            now = start + due;
            var onTime = On(bus.address);
            onTime.DeliverDue();
            await onTime.delivered.WaitAsync(Timeout);
            // Next also takes the notification out of the collection, which is why the following
            // round can expect it to be empty.
            var n = Assert.NotNull(listener.Next());
            Assert.Equal(("Bluebeat", Reminders.Title, Reminders.Text), (n.app, n.title, n.text));
            Assert.True(File.Exists(n.icon), "the large icon is a file the service can read");
        }
        now += TimeSpan.FromDays(30);
        On(bus.address).DeliverDue();
        // This delivery is not awaited, so a wrongly repeated reminder gets 300 ms to arrive.
        Assert.Null(listener.shown.TryTake(out var more, 300) ? more : null);
        // The fallback "x" differs from the expected value, so a missing key would fail here too.
        Assert.Equal("", PlayerPrefs.GetString(DesktopNotifications.Key, "x"));
    }

    [Fact]
    public async Task Cancelled_reminders_never_show()
    {
        using var bus = new PrivateBus();
        using var listener = await NotificationListener.Start(bus.address);
        Reminders.Schedule(On(bus.address), null);
        Reminders.CancelAll(On(bus.address));
        // Day 15 is past the last reminder's 14 days, so all three would be due had they not been
        // cancelled.
        now += TimeSpan.FromDays(15);
        var later = On(bus.address);
        later.DeliverDue();
        await later.delivered.WaitAsync(Timeout);
        Assert.False(listener.shown.TryTake(out _, 300));
    }

    [Fact]
    public void Without_a_session_bus_a_due_reminder_is_one_log_line()
    {
        Reminders.Schedule(On(null), null);
        now += TimeSpan.FromDays(15);
        using var log = new CapturedLog();
        On(null).DeliverDue();
        // All three reminders are overdue by now, yet exactly one line may be logged.
        var line = Assert.Single(log.lines);
        Assert.Contains("no session bus", line);
        Assert.Contains(Reminders.Title, line);
    }

    [Fact]
    public void A_damaged_line_of_the_schedule_is_skipped_with_a_warning()
    {
        // The line has its tab-separated fields, but the second is the word "soon".
        PlayerPrefs.SetString(DesktopNotifications.Key, "456\tsoon\t-1\t\tx\ty\n");
        using var log = new CapturedLog();
        On(null).DeliverDue();
        Assert.Contains(log.lines, l => l.Contains(DesktopNotifications.Key));
    }
}
