using System.Net.Sockets;
using Backend.Hosting;
using Backend.Server;
using Engine.Logging;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Rooms.Server;

namespace App.Hosting;

/// <summary>
/// The room service (and this process's embedded backend) served on a loopback address, so that game processes of
/// one machine play online without a separate server: the first one hosts, the others find it there and use it.
/// </summary>
public sealed class LocalServer : IDisposable
{
    public const string DefaultUrl = "http://127.0.0.1:5055";

    /// <summary>Environment variable with the address to use instead of <see cref="DefaultUrl"/>, or "off".</summary>
    public const string EnvironmentVariable = "BOARDGAMES_LOCAL_SERVER";

    public const string Off = "off";

    private const int ProbeMilliseconds = 500;

    private readonly WebApplication _app;

    private LocalServer(WebApplication app) => _app = app;

    /// <summary>The address the lobby's online play uses when none is given: the environment's, else <see cref="DefaultUrl"/>; null when "off".</summary>
    public static string? ConfiguredUrl(string? fromCommandLine)
    {
        var url = (fromCommandLine ?? Environment.GetEnvironmentVariable(EnvironmentVariable))?.Trim();
        if (string.IsNullOrEmpty(url)) return DefaultUrl;
        if (url.Equals(Off, StringComparison.OrdinalIgnoreCase)) return null;
        if (IsLoopbackHttp(url)) return url;
        // The backend of this process is served there: never beyond this machine.
        Log.Warning($"${EnvironmentVariable} '{url}' is not an http loopback address; online play is off", nameof(LocalServer));
        return null;
    }

    /// <summary>An http address of this machine only (the only kind the local server listens on).</summary>
    public static bool IsLoopbackHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == "http" && uri.IsLoopback;

    /// <summary>Whether something listens at <paramref name="url"/>'s host and port (another game process hosting).</summary>
    public static bool Answers(string url)
    {
        var uri = new Uri(url);
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(uri.Host, uri.Port).Wait(ProbeMilliseconds) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }

    /// <summary>
    /// Serves the room service, and <paramref name="backend"/> when given, at <paramref name="url"/>; null (logged)
    /// when the address cannot be bound (another process took it first).
    /// </summary>
    public static LocalServer? TryHost(string url, BackendService? backend)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(url);
        builder.Logging.ClearProviders();
        builder.Services.AddRoomService(new RoomServerOptions());
        var app = builder.Build();
        app.MapRoomService();
        if (backend != null)
        {
            BackendHosting.ReserveThreads();
            app.MapBackend(backend);
        }
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
            Log.Info($"Hosting the room service{(backend != null ? " and the backend" : "")} at {url}", nameof(LocalServer));
            return new LocalServer(app);
        }
        catch (IOException e)
        {
            Log.Warning($"The local room service could not listen at {url} ({e.Message}); online play goes to whoever listens there", nameof(LocalServer));
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return null;
        }
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
