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

    public List<(string Operation, object Request)> Calls { get; } = new();

    public bool LoggedIn { get; set; }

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
        if (_answers.TryGetValue(method.Name, out var answer) && args[1] is Delegate onSuccess) onSuccess.DynamicInvoke(answer(args[0]!));
        return null;
    }
}
