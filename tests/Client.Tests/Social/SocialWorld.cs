using Backend.Client;
using Backend.Server;
using Client.PlayFabManagement;
using Client.Tests.PlayFabManagement;
using Engine.Threading;

namespace Client.Tests.Social;

/// <summary>A clock that stands still until the test moves it: the backend's server time.</summary>
internal sealed class ServerClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>
/// The game's managers over an embedded backend whose clock the test moves, with several players taking turns on
/// this one client (log out, log in as another), as players on two devices would.
/// </summary>
internal sealed class SocialWorld : IDisposable
{
    private readonly BackendService _service;

    public SocialWorld()
    {
        var settings = new BackendSettings
        {
            PasswordIterations = 1000,
            SessionLifetime = TimeSpan.FromDays(400),
            Storage = "sqlite",
            SqlitePath = Path.Combine(Sandbox.DataFolder, "backend.db"),
        };
        _service = BackendService.Create(settings, clock: Clock);
        Sandbox.Start(new BackendClient(new InProcessBackendTransport(_service), MainThread.Post, settings.TitleId));
    }

    public ManagersSandbox Sandbox { get; } = new();

    public ServerClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));

    /// <summary>Logs the client in as the guest <paramref name="name"/> (logging out whoever was in) and returns the PlayFab id.</summary>
    public string LoginAs(string name)
    {
        PlayFabAuthenticationManager.Logout();
        PlayFabAuthenticationManager.CustomId = name;
        var done = false;
        void Succeeded(Backend.Api.LoginResult _) => done = true;
        PlayFabAuthenticationManager.OnLoginSuccess += Succeeded;
        PlayFabAuthenticationManager.LoginAsGuest(true);
        Pump(() => done, "the login of " + name);
        PlayFabAuthenticationManager.OnLoginSuccess -= Succeeded;
        return PlayFabAuthenticationManager.PlayFabId!;
    }

    public void Pump(Func<bool> done, string what) => Assert.True(Sandbox.Pump(done), what + " did not happen");

    /// <summary>Runs a request and waits for its success.</summary>
    public T Await<T>(Action<Action<T>, Action<PlayFabError>> request)
    {
        var (value, error) = Answer(request);
        Assert.True(error == null, error?.GenerateErrorReport());
        return value!;
    }

    public void Await(Action<Action, Action<PlayFabError>> request) => Await<bool>((ok, fail) => request(() => ok(true), fail));

    /// <summary>Runs a request and waits for its failure.</summary>
    public PlayFabError Fails<T>(Action<Action<T>, Action<PlayFabError>> request)
    {
        var (_, error) = Answer(request);
        Assert.NotNull(error);
        return error!;
    }

    public PlayFabError Fails(Action<Action, Action<PlayFabError>> request) => Fails<bool>((ok, fail) => request(() => ok(true), fail));

    private (T? Value, PlayFabError? Error) Answer<T>(Action<Action<T>, Action<PlayFabError>> request)
    {
        var answered = false;
        T? value = default;
        PlayFabError? error = null;
        request(v =>
        {
            value = v;
            answered = true;
        }, e =>
        {
            error = e;
            answered = true;
        });
        Pump(() => answered, "the backend's answer");
        return (value, error);
    }

    public void Dispose()
    {
        Sandbox.Stop();
        _service.Dispose();
        Sandbox.Dispose();
    }
}
