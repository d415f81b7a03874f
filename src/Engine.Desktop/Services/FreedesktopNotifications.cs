/*
 * Sends a desktop notification as a D-Bus Notify call and returns the id the server replies with.
 * ShowAsync first gets the shared connection from ConnectAsync, where a one-slot semaphore guards
 * its creation, then has NotifyMessage write the call for it.
 */
using Engine.Services;
using Tmds.DBus.Protocol;

namespace Engine.Desktop.Services;

/// <summary>
/// Notifications through the freedesktop notifications interface on the D-Bus session bus (or the bus at
/// <c>busAddress</c>). The connection opens with the first notification and is kept.
/// </summary>
public sealed class FreedesktopNotifications(string appName, string? busAddress = null) : INotificationService, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly SemaphoreSlim _connecting = new(1, 1);
    private DBusConnection? _connection;

    public async Task<uint> ShowAsync(string title, string body, string icon, CancellationToken cancel = default)
    {
        var connection = await ConnectAsync(cancel);
        return await connection.CallMethodAsync(NotifyMessage(connection, title, body, icon),
            static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, string title, string body, string icon)
    {
        using var writer = connection.GetMessageWriter();
        // ServiceName is both destination and interface. The signature fixes the order and types
        // of the writes below, so icon precedes title and body.
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(appName);
        // Replaces-id: 0 asks for a new notification instead of updating an earlier one.
        writer.WriteUInt32(0);
        writer.WriteString(icon);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        // Expiry timeout: -1 leaves it to the server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync(CancellationToken cancel)
    {
        // Stays outside the try: a cancelled wait has not taken the slot, so the finally must not
        // release it.
        await _connecting.WaitAsync(cancel);
        try
        {
            if (_connection != null) return _connection;
            var address = busAddress ?? DBusAddress.Session
                ?? throw new InvalidOperationException("there is no D-Bus session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            // Stored only once connected, so a failed attempt leaves the field null and the next
            // call tries again.
            return _connection = connection;
        }
        finally
        {
            _connecting.Release();
        }
    }

    public void Dispose() => _connection?.Dispose();
}
