using System.Text;
using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The one gateway to the backend's server functions. A function that fails on the server answers the call with
/// an error object; that becomes a <see cref="PlayFabError"/> of code 1 whose message carries the error, its logs
/// and its JSON.
/// </summary>
public static class PlayFabCloudScriptManager
{
    public static void Execute(string name, Action<object?>? onSuccess, Action<PlayFabError>? onError) => Execute(name, null, onSuccess, onError);

    /// <summary>Runs <paramref name="name"/> for the logged-in player; onSuccess gets the parsed JSON value it returned.</summary>
    public static void Execute(string name, object? parameter, Action<object?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        if (string.IsNullOrEmpty(name))
        {
            onError?.Invoke(PlayFabManager.Error("Invalid name: " + name, BackendErrorCode.UnkownError));
            return;
        }
        PlayFabManager.Backend.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest
        {
            FunctionName = name,
            FunctionParameter = parameter,
            GeneratePlayStreamEvent = true,
        }, result => Answered(name, parameter, result, onSuccess, onError), PlayFabManager.Failure(onError));
    }

    private static void Answered(string name, object? parameter, ExecuteCloudScriptResult result, Action<object?>? onSuccess, Action<PlayFabError>? onError)
    {
        var logs = result.Logs is { Count: > 0 } statements ? statements : null;
        var logsHeader = $"Logs for {name}({PlayFabUtils.Serialize(parameter)})\n";
        if (logs != null)
        {
            Log.Info(logsHeader + string.Join("\n", logs.Select(l => "[" + l.Level + "]   " + l.Message)), nameof(PlayFabCloudScriptManager));
        }
        if (result.Error is not { } failure)
        {
            onSuccess?.Invoke(result.FunctionResult);
            return;
        }
        var message = new StringBuilder($"Error: {failure.Error}, Message: {failure.Message}, StackTrace: {failure.StackTrace}");
        if (logs != null)
        {
            message.Append('\n').Append(logsHeader);
            foreach (var statement in logs) message.Append(PlayFabUtils.Serialize(statement)).Append('\n');
        }
        message.Append("\nERROR.JSON:\n").Append(PlayFabUtils.Serialize(failure));
        var error = PlayFabManager.Error(message.ToString(), BackendErrorCode.Unknown);
        onError?.Invoke(error);
        PlayFabManager.OnError(error);
    }
}
