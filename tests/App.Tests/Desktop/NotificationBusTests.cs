/*
 * Sends scheduled reminders over a real D-Bus connection and checks what arrives. xUnit builds a
 * new instance for each test, so InitializeAsync starts a separate daemon and keeps its address,
 * the test connects to that address, and DisposeAsync kills the daemon and clears the static
 * notification state. In the delivery test two connections share the bus: one owns the
 * notification service's name and records Notify calls, the other is the client installed as
 * DeviceNotifications.Service. The tests hand DeliverDue the moment to act on, so nothing waits
 * for the real time.
 */
using System.Diagnostics;
using Client.Systems.DeviceServices;
using Engine.Desktop.Services;
using Engine.Services;
using Tmds.DBus.Protocol;
using Xunit.Abstractions;

namespace App.Tests.Desktop;

/// <summary>
/// The daily reminder against a private D-Bus session bus this test starts (dbus-daemon), with a stand-in
/// notification service on it that records what it is asked to show. Passes with a note where dbus-daemon is missing.
/// </summary>
public sealed class NotificationBusTests(ITestOutputHelper output) : IAsyncLifetime
{
    private System.Diagnostics.Process? _daemon;
    /// <summary>
    /// Stays null when the daemon is missing or ends without printing a line; both tests check it
    /// before they connect.
    /// </summary>
    private string? _address;
    private string? _folder;

    private sealed class RecordingNotificationService : IPathMethodHandler
    {
        public List<(string App, string Title, string Body)> Shown { get; } = new();

        public string Path => FreedesktopNotifications.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// The reader only moves forward, so the number and the string between app and title must
        /// be read although they are dropped; otherwise the title would be taken from the wrong
        /// field. What follows the body is left unread.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = context.Request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            var title = reader.ReadString();
            var body = reader.ReadString();
            uint id;
            // The add and the count stay together under the lock, so two calls handled at once
            // cannot get the same id. The first call is answered with 1.
            lock (Shown)
            {
                Shown.Add((app, title, body));
                id = (uint)Shown.Count;
            }
            // The signature "u" announces one unsigned 32-bit integer and has to match what is
            // written next.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }

    public async Task InitializeAsync()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return;
        _folder = Directory.CreateTempSubdirectory("voice-bus-").FullName;
        var config = System.IO.Path.Combine(_folder, "bus.conf");
        // With unix:dir the daemon picks a socket name inside the new folder, so the full address
        // is known only from its output. The policy lets the test own the service name and pass
        // messages to it.
        await File.WriteAllTextAsync(config, $"""
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default"><allow send_destination="*"/><allow receive_sender="*"/><allow own="*"/></policy>
            </busconfig>
            """);
        // --nofork keeps the daemon in this very process, so that Kill reaches it; --print-address
        // writes to the standard output redirected here.
        _daemon = System.Diagnostics.Process.Start(new ProcessStartInfo("/usr/bin/dbus-daemon", $"--config-file={config} --nofork --print-address")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        _address = (await _daemon.StandardOutput.ReadLineAsync())?.Trim();
    }

    public Task DisposeAsync()
    {
        if (_daemon is { HasExited: false }) _daemon.Kill();
        _daemon?.Dispose();
        if (_folder != null) Directory.Delete(_folder, recursive: true);
        // Statics outlive the test instance; without this a later test would find a notification
        // client that is already disposed.
        DeviceNotifications.Service = null;
        NotificationScheduler.ResetStatics();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task The_daily_reminder_reaches_the_bus_at_its_hour_once_and_again_the_next_day()
    {
        if (string.IsNullOrEmpty(_address))
        {
            output.WriteLine("Skipped: dbus-daemon is not installed here.");
            return;
        }
        using var serviceSide = new DBusConnection(_address);
        await serviceSide.ConnectAsync();
        var recorder = new RecordingNotificationService();
        // The handler is in place before the name is claimed, so no call sent to the name can
        // arrive unhandled.
        serviceSide.AddMethodHandler(recorder);
        await serviceSide.RequestNameAsync(FreedesktopNotifications.ServiceName);
        using var notifications = new FreedesktopNotifications("Domino & Ludo", _address);
        DeviceNotifications.Service = notifications;
        NotificationScheduler.ResetStatics();
        var now = new DateTime(2026, 12, 24, 10, 30, 0);
        NotificationScheduler.LocalNow = () => now;

        // At 10:30 on the 24th nine o'clock has passed, so the next one is 9:00 on the 25th.
        var delivery = NotificationScheduler.NextAt(9, now);
        Assert.Equal(new DateTime(2026, 12, 25, 9, 0, 0), delivery);
        Assert.True(NotificationScheduler.SendNotification("Your table is waiting", "Come back", delivery, reschedule: true));
        // A repeating reminder with the same title and body is refused even at another hour. The
        // next call is accepted: it has another body and does not repeat.
        Assert.False(NotificationScheduler.SendNotification("Your table is waiting", "Come back", delivery.AddHours(2), reschedule: true));
        Assert.True(NotificationScheduler.SendNotification("Your table is waiting", "Other text", delivery));

        await NotificationScheduler.DeliverDue(delivery.AddMinutes(-1));
        Assert.Empty(recorder.Shown);
        await NotificationScheduler.DeliverDue(delivery.AddMinutes(1));
        // Sorted by body, because the order of arrival is not part of the check.
        Assert.Equal([("Domino & Ludo", "Your table is waiting", "Come back"), ("Domino & Ludo", "Your table is waiting", "Other text")],
            recorder.Shown.OrderBy(s => s.Body));
        // Only the repeating reminder is left. Its next time counts from the planned 9:00, not
        // from the 9:01 it was delivered at, so the hour does not drift from day to day.
        var daily = Assert.Single(NotificationScheduler.Pending);
        Assert.Equal(delivery.AddDays(1), daily.Delivery);

        await NotificationScheduler.DeliverDue(delivery.AddDays(1).AddSeconds(5));
        Assert.Equal(3, recorder.Shown.Count);
    }

    [Fact]
    public async Task Without_a_notification_service_on_the_bus_a_reminder_only_logs()
    {
        if (string.IsNullOrEmpty(_address))
        {
            output.WriteLine("Skipped: dbus-daemon is not installed here.");
            return;
        }
        using var notifications = new FreedesktopNotifications("Domino & Ludo", _address);
        // Nobody owns the service name on this bus, so the daemon answers with an error reply, and
        // ShowAsync lets it through to the caller.
        await Assert.ThrowsAnyAsync<DBusErrorReplyException>(() => notifications.ShowAsync("t", "b", ""));

        DeviceNotifications.Service = notifications;
        NotificationScheduler.ResetStatics();
        var at = new DateTime(2026, 12, 24, 9, 0, 0);
        NotificationScheduler.SendNotification("t", "b", at);
        // An exception from DeliverDue would fail the test here, so the error seen above must not
        // get out of it, and the reminder must not stay queued for another try.
        await NotificationScheduler.DeliverDue(at);
        Assert.Empty(NotificationScheduler.Pending);
    }
}
