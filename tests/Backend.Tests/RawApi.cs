using System.Text.Json;
using Backend.Api;
using Backend.Server;

namespace Backend.Tests;

/// <summary>Calls straight into the service with a chosen ticket and request id, for what a real client never sends.</summary>
public static class RawApi
{
    public static (int HttpCode, ApiResponse<JsonElement> Envelope) Call(BackendService service, string path, object request, string? ticket = null, string? requestId = null)
    {
        var reply = service.Handle(path, request as string ?? BackendJson.Serialize(request), ticket, requestId);
        return (reply.HttpCode, BackendJson.Deserialize<ApiResponse<JsonElement>>(reply.Body)!);
    }

    /// <summary>The session ticket of a login with this custom id (an account made earlier).</summary>
    public static string LoginTicket(BackendService service, string customId) =>
        Call(service, "/Client/LoginWithCustomID", new LoginWithCustomIDRequest { CustomId = customId }).Envelope.Data.GetProperty("SessionTicket").GetString()!;

    public static string Function(string name, object parameter) =>
        BackendJson.Serialize(new ExecuteEntityCloudScriptRequest { FunctionName = name, FunctionParameter = parameter });
}
