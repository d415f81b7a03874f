using Backend.Api;
using Backend.Client;
using Backend.Hosting;
using Backend.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Client.GamePlay.Headless;
using Client.PlayFabManagement;
using Engine.Threading;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// The app's backend side in a test: the backend on a database in the sandbox's data folder, reached in process
/// (the embedded default) or over HTTP on loopback (as <c>--backend URL</c> does), the managers' start-up and the
/// start-up login, with helpers that wait (pumping frames) for the answers.
/// </summary>
internal sealed class BackendSession(bool overHttp = false) : IDisposable
{
    private BackendService? _service;
    private WebApplication? _host;

    public ManagersSandbox Sandbox { get; } = new();

    public string DatabaseFile => Path.Combine(Sandbox.DataFolder, "backend.db");

    /// <summary>Starts (or restarts, on the same database and data folder) and logs in as the app does at start.</summary>
    public LoginResult Launch()
    {
        Shutdown();
        var (client, service) = BackendClients.InProcess(DatabaseFile, MainThread.Post, new BackendSettings { PasswordIterations = 1000 });
        _service = service;
        Sandbox.Start(overHttp ? OverHttp(service) : client);
        LoginResult? login = null;
        PlayFabError? failure = null;
        PlayFabAuthenticationManager.OnLoginSuccess += result => login = result;
        PlayFabAuthenticationManager.OnLoginFailed += error => failure = error;
        PlayFabAutoLogin.Run();
        // A start-up login may fail over to another one, so only a success ends the wait.
        Assert.True(Sandbox.Pump(() => login != null), "the login succeeds; last failure: " + failure?.GenerateErrorReport());
        Assert.True(PlayFabAuthenticationManager.LoggedIn);
        return login!;
    }

    /// <summary>Runs <paramref name="request"/> and pumps <paramref name="engine"/> (the sandbox's by default) until it succeeded.</summary>
    public T Await<T>(Action<Action<T>, Action<string>> request, FrameStepper? engine = null)
    {
        var answered = false;
        T value = default!;
        string? error = null;
        request(v =>
        {
            value = v;
            answered = true;
        }, e =>
        {
            error = e;
            answered = true;
        });
        Assert.True(Sandbox.Pump(() => answered, engine), "the backend answers");
        Assert.Null(error);
        return value;
    }

    public T Await<T>(Action<Action<T>, Action<PlayFabError>> request, FrameStepper? engine = null) =>
        Await<T>((ok, fail) => request(ok, e => fail(e.GenerateErrorReport())), engine);

    public int Statistic(string name, FrameStepper? engine = null) =>
        Await<int>((ok, fail) => PlayFabStatisticsManager.GetPlayerStatistic(name, ok, fail), engine);

    public void Dispose()
    {
        Shutdown();
        Sandbox.Dispose();
    }

    /// <summary>Serves <paramref name="service"/> on a free loopback port and returns a client of that address.</summary>
    private IBackendClient OverHttp(BackendService service)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _host = builder.Build();
        _host.MapBackend(service);
        _host.StartAsync().GetAwaiter().GetResult();
        var address = _host.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return BackendClients.OverHttp(new Uri(address), MainThread.Post, service.Settings.TitleId);
    }

    private void Shutdown()
    {
        Sandbox.Stop();
        _host?.StopAsync().GetAwaiter().GetResult();
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host = null;
        _service?.Dispose();
        _service = null;
    }
}
