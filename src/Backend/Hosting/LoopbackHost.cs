/*
 * Starts a minimal web host around a service the caller supplies and exposes the address it ended
 * up on. StartAsync is the way to get an instance, so Address is known from the start;
 * DisposeAsync stops the host and then releases it, leaving the service to its owner.
 */
using Backend.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Backend.Hosting;

/// <summary>A web host serving one backend service on a loopback port the system picks (tests, load runs).</summary>
public sealed class LoopbackHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackHost(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The base address, e.g. http://127.0.0.1:41234/.</summary>
    public Uri Address { get; }

    public static async Task<LoopbackHost> StartAsync(BackendService service)
    {
        BackendHosting.ReserveThreads();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapBackend(service);
        await app.StartAsync().ConfigureAwait(false);
        // Port 0 lets the system choose, so the real port appears in Urls only after StartAsync.
        // The single trailing slash lets relative addresses resolve beneath it.
        return new LoopbackHost(app, new Uri(app.Urls.First().TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
