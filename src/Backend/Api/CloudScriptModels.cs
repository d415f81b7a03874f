using System.Text.Json;

namespace Backend.Api;

// The server-function call.

public sealed class ExecuteEntityCloudScriptRequest
{
    public EntityKey? Entity { get; set; }
    public string? FunctionName { get; set; }

    /// <summary>Any value; it travels as JSON and the function reads its properties by name.</summary>
    public object? FunctionParameter { get; set; }

    public bool? GeneratePlayStreamEvent { get; set; }
}

public sealed class ExecuteCloudScriptResult
{
    public string? FunctionName { get; set; }
    public int Revision { get; set; }

    /// <summary>The function's return value as JSON; absent when it failed or returned nothing.</summary>
    public JsonElement? FunctionResult { get; set; }

    public List<LogStatement>? Logs { get; set; }
    public double ExecutionTimeSeconds { get; set; }

    /// <summary>Set when the function refused or failed; the call itself still succeeds.</summary>
    public ScriptExecutionError? Error { get; set; }
}

public sealed class ScriptExecutionError
{
    public string? Error { get; set; }
    public string? Message { get; set; }
    public string? StackTrace { get; set; }
}

public sealed class LogStatement
{
    public string? Level { get; set; }
    public string? Message { get; set; }
}

/// <summary>Names and argument objects of the server functions.</summary>
public static class ServerFunctionNames
{
    public const string PayGameFee = "PayGameFee";
    public const string ClaimGameReward = "ClaimGameReward";
    public const string GetPlayerStatistic = "GetPlayerStatistic";
    public const string GetRandomResultTable = "GetRandomResultTable";
    public const string SendFriendTransfer = "SendFriendTransfer";
    public const string SendFriendRequest = "SendFriendRequest";
    public const string CancelFriendRequest = "CancelFriendRequest";
    public const string UnFriend = "UnFriend";
    public const string AcceptFriendRequest = "AcceptFriendRequest";
    public const string DeclineFriendRequest = "DeclineFriendRequest";

    /// <summary>No argument; returns the item instances granted today (an empty array when today's reward was had).</summary>
    public const string CheckIn = "CheckIn";
}

/// <summary>Argument of "PayGameFee": the fee in backend units and its currency code.</summary>
public sealed class PayGameFeeArguments
{
    public int enterFee { get; set; }
    public string? enterCurrency { get; set; }
}

/// <summary>Argument of "ClaimGameReward"; amounts in backend units, rank 0 the winner, 254 the loser.</summary>
public sealed class ClaimGameRewardArguments
{
    public int prize { get; set; }
    public int playerRank { get; set; }
    public int enterFee { get; set; }
    public int PlayerCount { get; set; }
    public int PaymentVerifiedPlayerCount { get; set; }
    public string? enterCurrency { get; set; }
}

/// <summary>Argument of "GetPlayerStatistic": any player's statistics by name.</summary>
public sealed class GetPlayerStatisticArguments
{
    public string? playFabId { get; set; }
    public List<string>? statisticNames { get; set; }
}

/// <summary>Argument of "GetRandomResultTable"; the result is a JSON array of the item ids the table can yield.</summary>
public sealed class GetRandomResultTableArguments
{
    public string? TableID { get; set; }
    public string? CatalogVersion { get; set; }
}

/// <summary>Argument of the friend-request functions: the other player.</summary>
public sealed class FriendRequestArguments
{
    public string? FriendPlayFabId { get; set; }
}

/// <summary>Argument of "SendFriendTransfer": a transfer package of the store, bought for an accepted friend.</summary>
public sealed class SendFriendTransferArguments
{
    public string? FriendPlayFabId { get; set; }
    public string? ItemId { get; set; }
    public string? CatalogVersion { get; set; }
    public string? StoreId { get; set; }
}
