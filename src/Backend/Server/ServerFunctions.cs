/*
 * Runs a named server function for the logged-in player and wraps its outcome in a script result.
 * Execute checks the entity and name, turns the parameter into JSON, and dispatches to a service
 * inside a storage read or write. Arguments converts the JSON to the type that function expects. A
 * BackendException from the function becomes the result's Error, except for an unknown function
 * name, which fails the whole call.
 */
using System.Diagnostics;
using System.Text.Json;
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The server functions behind ExecuteEntityCloudScript. A function that refuses (a short balance, a claim
/// without a fee) rolls its transaction back and answers with the result's <c>Error</c>; the call itself succeeds.
/// </summary>
public sealed class ServerFunctions(IBackendStorage storage, GameEconomy economy, Statistics statistics, DropTables dropTables, Friends friends,
    FriendTransfers transfers, CheckIn checkIn)
{
    public ExecuteCloudScriptResult Execute(CallContext call, ExecuteEntityCloudScriptRequest request)
    {
        // This check and the name check sit outside the try, so their exceptions fail the call
        // instead of filling in Error.
        Accounts.CheckOwnEntity(call, request.Entity);
        var name = request.FunctionName;
        if (string.IsNullOrEmpty(name)) throw BackendException.InvalidParams("FunctionName", "A function name is required");
        // Arguments off the wire are already a JsonElement; any other object, null included, is
        // serialized so that the functions see one form.
        var parameter = request.FunctionParameter is JsonElement element ? element : JsonSerializer.SerializeToElement(request.FunctionParameter, BackendJson.Options);
        var clock = Stopwatch.StartNew();
        var result = new ExecuteCloudScriptResult { FunctionName = name, Revision = 1, Logs = [] };
        try
        {
            // Each arm chooses its own transaction, and a new function that changes data needs
            // Write. Arguments are parsed inside the lambda, so a misfit also ends up in Error. An
            // exception has to leave the lambda before it is caught below, so that storage sees
            // the failure. SendFriendTransfer also goes through RequestLog.Once, so a retry with
            // the same request id does not send twice.
            var value = name switch
            {
                ServerFunctionNames.PayGameFee => storage.Write(db => economy.PayGameFee(db, call, Arguments<PayGameFeeArguments>(parameter))),
                ServerFunctionNames.ClaimGameReward => storage.Write(db => economy.ClaimGameReward(db, call, Arguments<ClaimGameRewardArguments>(parameter))),
                ServerFunctionNames.GetPlayerStatistic => storage.Read(db => PlayerStatistic(db, Arguments<GetPlayerStatisticArguments>(parameter))),
                ServerFunctionNames.GetRandomResultTable => storage.Read(db => TableItems(db, Arguments<GetRandomResultTableArguments>(parameter))),
                ServerFunctionNames.SendFriendRequest => storage.Write(db => friends.SendRequest(db, call, Arguments<FriendRequestArguments>(parameter))),
                ServerFunctionNames.AcceptFriendRequest => storage.Write(db => friends.Accept(db, call, Arguments<FriendRequestArguments>(parameter))),
                ServerFunctionNames.DeclineFriendRequest => storage.Write(db => friends.Decline(db, call, Arguments<FriendRequestArguments>(parameter))),
                ServerFunctionNames.CancelFriendRequest => storage.Write(db => friends.Cancel(db, call, Arguments<FriendRequestArguments>(parameter))),
                ServerFunctionNames.UnFriend => storage.Write(db => friends.Remove(db, call, Arguments<FriendRequestArguments>(parameter).FriendPlayFabId)),
                ServerFunctionNames.SendFriendTransfer => storage.Write(db =>
                    RequestLog.Once(db, call, ServerFunctionNames.SendFriendTransfer, () => transfers.Send(db, call, Arguments<SendFriendTransferArguments>(parameter)))),
                ServerFunctionNames.CheckIn => storage.Write(db => checkIn.Run(db, call)),
                _ => throw new BackendException(BackendErrorCode.CloudScriptNotFound, $"No server function '{name}'", "FunctionName"),
            };
            result.FunctionResult = JsonSerializer.SerializeToElement(value, BackendJson.Options);
        }
        catch (BackendException e) when (e.Code != BackendErrorCode.CloudScriptNotFound)
        {
            // FunctionResult stays unset here, and Error holds the enum name, such as
            // AccountNotFound, for the client to tell refusals apart.
            result.Error = new ScriptExecutionError { Error = e.Code.ToString(), Message = e.Message, StackTrace = "" };
            result.Logs.Add(new LogStatement { Level = "Error", Message = $"{name}: {e.Message}" });
        }
        // Reached after success and refusal alike, so both report their time.
        result.ExecutionTimeSeconds = clock.Elapsed.TotalSeconds;
        return result;
    }

    private List<StatisticValue> PlayerStatistic(DbSession db, GetPlayerStatisticArguments args)
    {
        var playerId = InputRules.Id(args.playFabId, "playFabId");
        // Called only for its exception: without it an unknown player would look like one without
        // statistics.
        PlayerInfo.Account(db, playerId);
        var names = args.statisticNames ?? [];
        // A missing list counts as empty and is refused, because Statistics.Read takes null as a
        // request for all statistics. Names the player lacks are left out, so the answer can be
        // shorter than the list.
        if (names.Count is 0 or > 25) throw BackendException.InvalidParams("statisticNames", "Ask for 1 to 25 statistics");
        return statistics.Read(db, playerId, names);
    }

    private List<string> TableItems(DbSession db, GetRandomResultTableArguments args) =>
        dropTables.ItemIds(db, args.CatalogVersion, InputRules.Id(args.TableID, "TableID"));

    private static T Arguments<T>(JsonElement parameter) where T : new()
    {
        // A call without arguments gets a default object, leaving each function to judge its
        // missing fields; GetPlayerStatistic, for one, then refuses.
        if (parameter.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined) return new T();
        try
        {
            return parameter.Deserialize<T>(BackendJson.Options) ?? new T();
        }
        catch (JsonException e)
        {
            // Rethrown as a BackendException because Execute catches no other type; a plain
            // JsonException would fail the whole call.
            throw BackendException.InvalidParams("FunctionParameter", "The function's argument object does not fit: " + e.Message);
        }
    }
}
