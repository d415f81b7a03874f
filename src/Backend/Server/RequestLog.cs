using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Applies an economy change once per request id: the first call's result is stored in the same transaction as
/// its change, and a retry with that id gets the stored result without changing anything again.
/// </summary>
public static class RequestLog
{
    private static readonly long s_keep = (long)TimeSpan.FromDays(2).TotalMilliseconds;

    public static T Once<T>(DbSession db, CallContext call, string operation, Func<T> change)
    {
        if (call.RequestId == null) return change();
        var requestId = InputRules.Id(call.RequestId, "RequestId");
        var stored = db.Query("SELECT operation, response FROM request_log WHERE player_id = @p0 AND request_id = @p1",
            r => (Operation: r.GetString(0), Response: r.GetString(1)), call.Player, requestId);
        if (stored.Count == 1)
        {
            return stored[0].Operation == operation
                ? BackendJson.Deserialize<T>(stored[0].Response)!
                : throw BackendException.InvalidParams("RequestId", "The request id was already used for another operation");
        }
        var result = change();
        db.Execute("DELETE FROM request_log WHERE player_id = @p0 AND created < @p1", call.Player, call.Now - s_keep);
        db.Execute("INSERT INTO request_log (player_id, request_id, operation, response, created) VALUES (@p0, @p1, @p2, @p3, @p4)",
            call.Player, requestId, operation, BackendJson.Serialize(result), call.Now);
        return result;
    }
}
