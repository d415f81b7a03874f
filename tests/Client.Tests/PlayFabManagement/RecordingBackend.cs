using System.Reflection;
using Backend.Api;
using Backend.Client;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// A backend client that records every request and answers only the operations given an answer, at once. It
/// counts as logged in while <see cref="LoggedIn"/> is set (the managers' reset logs it out).
/// </summary>
public class RecordingBackend : DispatchProxy
{
    private readonly Dictionary<string, Func<object, object>> _answers = new();
    private readonly List<Action> _held = new();
    private readonly Dictionary<string, BackendErrorCode> _refusals = new();

    public List<(string Operation, object Request)> Calls { get; } = new();

    public bool LoggedIn { get; set; }

    /// <summary>While set, answers wait in <see cref="Held"/> until <see cref="ReleaseAnswers"/> (requests in flight).</summary>
    public bool HoldAnswers { get; set; }

    public int Held => _held.Count;

    /// <summary>Delivers the held answers in the order the requests were made.</summary>
    public void ReleaseAnswers()
    {
        var held = _held.ToList();
        _held.Clear();
        foreach (var answer in held) answer();
    }

    /// <summary>Answers every login with a session (it logs the client in) for <paramref name="playFabId"/> and this payload.</summary>
    public RecordingBackend AnswerLogins(string playFabId, GetPlayerCombinedInfoResultPayload? payload = null)
    {
        LoginResult Login(object _)
        {
            LoggedIn = true;
            return new LoginResult
            {
                PlayFabId = playFabId,
                SessionTicket = "ticket",
                EntityToken = new EntityTokenResponse { Entity = new EntityKey { Id = "entity-" + playFabId, Type = EntityKey.TitlePlayerAccount } },
                InfoResultPayload = payload ?? new GetPlayerCombinedInfoResultPayload(),
            };
        }
        foreach (var login in new[] { "LoginWithAndroidDeviceID", "LoginWithEmailAddress", "LoginWithGooglePlayGamesServices" }) _answers[login] = Login;
        return this;
    }

    /// <summary>Refuses <paramref name="operation"/> with <paramref name="error"/>.</summary>
    public RecordingBackend Refuse(string operation, BackendErrorCode error)
    {
        _refusals[operation] = error;
        return this;
    }

    public static (IBackendClient Client, RecordingBackend Recorder) Create()
    {
        var client = Create<IBackendClient, RecordingBackend>();
        return (client, (RecordingBackend)(object)client);
    }

    /// <summary>Answers <paramref name="operation"/> with the result <paramref name="answer"/> builds from the request.</summary>
    public RecordingBackend Answer<TRequest, TResult>(string operation, Func<TRequest, TResult> answer) where TResult : notnull
    {
        _answers[operation] = request => answer((TRequest)request);
        return this;
    }

    public IEnumerable<T> Requests<T>(string operation) => Calls.Where(c => c.Operation == operation).Select(c => (T)c.Request);

    public int Count(string operation) => Calls.Count(c => c.Operation == operation);

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        switch (method!.Name)
        {
            case "get_TitleId": return "test-title";
            case "get_IsClientLoggedIn" or "get_IsEntityLoggedIn": return LoggedIn;
            case "get_Entity": return LoggedIn ? new EntityKey { Id = "entity", Type = EntityKey.TitlePlayerAccount } : null;
            case nameof(IBackendClient.ForgetAllCredentials):
                LoggedIn = false;
                return null;
        }
        Calls.Add((method.Name, args![0]!));
        Action? deliver = null;
        if (_refusals.TryGetValue(method.Name, out var code) && args[2] is Delegate onError)
        {
            deliver = () => onError.DynamicInvoke(new PlayFabError { Error = code, ErrorMessage = "Refused: " + code, ApiEndpoint = "/Client/" + method.Name });
        }
        else if (_answers.TryGetValue(method.Name, out var answer) && args[1] is Delegate onSuccess)
        {
            var request = args[0]!;
            deliver = () => onSuccess.DynamicInvoke(answer(request));
        }
        if (deliver == null) return null;
        if (HoldAnswers) _held.Add(deliver);
        else deliver();
        return null;
    }
}
