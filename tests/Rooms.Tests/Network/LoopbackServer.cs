/*
 * Hosts the room service on a real web server within the test process and hands out transports
 * that connect to it. StartAsync builds, maps and starts the app, then reads the address it was
 * given and wraps everything in one object. The caller owns that object and must dispose it to
 * stop the server.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Rooms.Client;
using Rooms.Server;

namespace Rooms.Tests.Network;

/// <summary>The room server on a free loopback port inside the test process; its log lines can be awaited.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackServer(WebApplication app, string url, LineLog log)
    {
        _app = app;
        Url = url;
        Log = log;
    }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string Url { get; }

    public LineLog Log { get; }

    public RoomServer Server => _app.Services.GetRequiredService<RoomServer>();

    public static async Task<LoopbackServer> StartAsync(RoomServerOptions? options = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 asks the system for a free port, so servers of different tests do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var log = new LineLog();
        // Removes the default log outputs, leaving LineLog as the one place the lines go.
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(log);
        builder.Services.AddRoomService(options ?? new RoomServerOptions());
        var app = builder.Build();
        app.MapRoomService();
        await app.StartAsync();
        // The real port is known only once the app has started, so this has to follow StartAsync.
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackServer(app, url, log);
    }

    public IRoomTransport Transport(RoomConnectionSettings? settings = null) => Transport(Url, settings);

    /// <summary>The room service behind <paramref name="url"/> (this server, or a relay in front of it).</summary>
    public static IRoomTransport Transport(string url, RoomConnectionSettings? settings = null)
    {
        // A URL or settings that cannot be used fail the test here, with the transport's own error
        // text as the message.
        Assert.True(WebSocketRoomTransport.TryForServer(url, settings, out var transport, out var error), error);
        return transport!;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
