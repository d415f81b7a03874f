using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Rooms.Core;

namespace Rooms.Server;

/// <summary>
/// The room service on the network: the shared room rules with one serial executor for the lobby and one per room
/// (rooms run in parallel on the thread pool), WebSocket connections as sessions, the connection cap and the
/// time-to-live timer. One log line per connection and per room made or closed.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly long _started = Stopwatch.GetTimestamp();
    private readonly ILogger _logger;
    private readonly Timer _expiry;
    private int _connections;

    public RoomServer(RoomServerOptions options, ILogger<RoomServer> logger)
    {
        Options = options;
        _logger = logger;
        Clock = () => Stopwatch.GetElapsedTime(_started).TotalSeconds;
        Core = new RoomService(Clock, options.Limits, NewExecutor(), NewExecutor, offline: false, Log);
        Users = new UserRegistry(Clock, (options.Limits.MaxPlayerTtlMilliseconds + options.Limits.MaxEmptyRoomTtlMilliseconds) / 1000.0);
        _expiry = new Timer(_ =>
        {
            Core.Expire();
            Users.Expire();
        }, null, options.ExpireIntervalMilliseconds, options.ExpireIntervalMilliseconds);
    }

    public RoomServerOptions Options { get; }

    /// <summary>Connections being served now.</summary>
    public int ConnectionCount => Volatile.Read(ref _connections);

    internal RoomService Core { get; }

    internal Func<double> Clock { get; }

    internal UserRegistry Users { get; }

    /// <summary>Serves one WebSocket request until the connection ends or <paramref name="stopping"/> fires.</summary>
    public async Task ServeAsync(HttpContext context, CancellationToken stopping)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(stopping, context.RequestAborted);
        var connection = new WebSocketConnection(socket, this);
        await connection.RunAsync(ending.Token);
        Log($"disconnected {(connection.UserId.Length == 0 ? context.Connection.RemoteIpAddress?.ToString() : connection.UserId)}: " +
            $"{connection.EndReason}; {ConnectionCount} connections");
    }

    internal bool TryAdmit()
    {
        if (Interlocked.Increment(ref _connections) <= Options.MaxConnections) return true;
        Interlocked.Decrement(ref _connections);
        return false;
    }

    internal void Release() => Interlocked.Decrement(ref _connections);

    internal void Log(string line) => _logger.LogInformation("{Line}", line);

    public void Dispose() => _expiry.Dispose();

    private ThreadPoolExecutor NewExecutor() =>
        new(e => _logger.LogError(e, "A room operation failed; the room goes on"));
}
