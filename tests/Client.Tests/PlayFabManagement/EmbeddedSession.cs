using Backend.Api;
using Backend.Client;
using Backend.Server;
using Client.GamePlay.Headless;
using Client.PlayFabManagement;
using Engine.Threading;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// The app's backend side in a test: the embedded backend on a database in the sandbox's data folder, the
/// managers' start-up and the start-up login, with helpers that wait (pumping frames) for the answers.
/// </summary>
internal sealed class EmbeddedSession : IDisposable
{
    private BackendService? _service;

    public ManagersSandbox Sandbox { get; } = new();

    public string DatabaseFile => Path.Combine(Sandbox.DataFolder, "backend.db");

    /// <summary>Starts (or restarts, on the same database and data folder) and logs in as the app does at start.</summary>
    public LoginResult Launch()
    {
        Sandbox.Stop();
        _service?.Dispose();
        var (client, service) = BackendClients.InProcess(DatabaseFile, MainThread.Post, new BackendSettings { PasswordIterations = 1000 });
        _service = service;
        Sandbox.Start(client);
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
        Sandbox.Stop();
        _service?.Dispose();
        Sandbox.Dispose();
    }
}
