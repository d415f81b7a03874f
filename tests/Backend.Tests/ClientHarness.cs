using System.Collections.Concurrent;
using Backend.Api;
using Backend.Client;
using Backend.Server;

namespace Backend.Tests;

/// <summary>
/// A backend client whose callbacks are posted to a queue that the test thread drains, as the game's main thread
/// does; <see cref="Call{T}"/> sends one request and runs posted callbacks until its answer has arrived.
/// </summary>
public sealed class ClientHarness
{
    private readonly BlockingCollection<Action> _posted = new();

    private ClientHarness(Func<Action<Action>, BackendClient> build) => Client = build(_posted.Add);

    public BackendClient Client { get; }

    public static ClientHarness InProcess(BackendService service, string titleId) =>
        new(post => new BackendClient(new InProcessBackendTransport(service), post, titleId));

    public static ClientHarness OverHttp(Uri baseAddress, string titleId) =>
        new(post => BackendClients.OverHttp(baseAddress, post, titleId));

    /// <summary>Sends every request at once and runs posted callbacks until all have answered; outcomes in arrival order.</summary>
    public List<(T? Result, PlayFabError? Error)> CallAll<T>(int count, Action<IBackendClient, Action<T>, Action<PlayFabError>> send)
    {
        var outcomes = new List<(T? Result, PlayFabError? Error)>();
        for (var i = 0; i < count; i++) send(Client, result => outcomes.Add((result, null)), error => outcomes.Add((default, error)));
        while (outcomes.Count < count)
        {
            if (!_posted.TryTake(out var callback, TimeSpan.FromSeconds(30))) throw new TimeoutException("No answer from the backend");
            callback();
        }
        return outcomes;
    }

    /// <summary>The request's result; a backend error fails the test with its report.</summary>
    public T Call<T>(Action<IBackendClient, Action<T>, Action<PlayFabError>> send)
    {
        var outcome = Outcome(send);
        return outcome.Error == null ? outcome.Result! : throw new Xunit.Sdk.XunitException("Backend error: " + outcome.Error);
    }

    /// <summary>The request's error; a success fails the test.</summary>
    public PlayFabError Fails<T>(Action<IBackendClient, Action<T>, Action<PlayFabError>> send) =>
        Outcome(send).Error ?? throw new Xunit.Sdk.XunitException("The request succeeded but should have failed");

    public LoginResult LoginAsGuest(string customId) =>
        Call<LoginResult>((c, ok, err) => c.LoginWithCustomID(new LoginWithCustomIDRequest
        {
            CustomId = customId,
            CreateAccount = true,
            InfoRequestParameters = Everything,
        }, ok, err));

    /// <summary>Runs a server function; its result's Error (a refusal) is returned, not raised.</summary>
    public ExecuteCloudScriptResult Function(string name, object? parameter) =>
        Call<ExecuteCloudScriptResult>((c, ok, err) => c.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest
        {
            FunctionName = name,
            FunctionParameter = parameter,
            GeneratePlayStreamEvent = true,
        }, ok, err));

    public GetUserInventoryResult Inventory() =>
        Call<GetUserInventoryResult>((c, ok, err) => c.GetUserInventory(new GetUserInventoryRequest(), ok, err));

    public Dictionary<string, int> Statistics(params string[] names) =>
        Call<GetPlayerStatisticsResult>((c, ok, err) => c.GetPlayerStatistics(new GetPlayerStatisticsRequest { StatisticNames = [.. names] }, ok, err))
            .Statistics!.ToDictionary(s => s.StatisticName!, s => s.Value);

    /// <summary>What the game's logins ask for.</summary>
    public static GetPlayerCombinedInfoRequestParams Everything => new()
    {
        GetPlayerProfile = true,
        GetUserData = true,
        GetUserInventory = true,
        GetUserVirtualCurrency = true,
        GetTitleData = true,
        ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowLocations = true },
    };

    /// <summary>The request's result or error, whichever came.</summary>
    public (T? Result, PlayFabError? Error) Outcome<T>(Action<IBackendClient, Action<T>, Action<PlayFabError>> send)
    {
        (T? Result, PlayFabError? Error)? outcome = null;
        var callbacks = 0;
        send(Client, result => { callbacks++; outcome = (result, null); }, error => { callbacks++; outcome = (default, error); });
        while (outcome == null)
        {
            if (!_posted.TryTake(out var callback, TimeSpan.FromSeconds(30))) throw new TimeoutException("No answer from the backend");
            callback();
        }
        Assert.Equal(1, callbacks);
        return outcome.Value;
    }
}
