using Backend.Api;
using Backend.Client;
using Client.Data.Models.Content;

namespace Client.PlayFabManagement;

/// <summary>
/// The match calls of the server functions: the entry fee, the reward claim and other players' statistics. Amounts
/// given as long are display units and are converted to backend units; int amounts are backend units already.
/// </summary>
public static class PlayFabGameManager
{
    public static void PayGameFee(long enterFee, Currency enterCurrency, Action<object?>? onSuccess, Action<PlayFabError>? onError) =>
        PayGameFee(PlayFabCurrencyManager.GetRealCurrency(enterCurrency, enterFee), enterCurrency.ToString(), onSuccess, onError);

    public static void PayGameFee(int enterFee, Currency enterCurrency, Action<object?>? onSuccess, Action<PlayFabError>? onError) =>
        PayGameFee(enterFee, enterCurrency.ToString(), onSuccess, onError);

    /// <summary>Pays a fee above 0 and then refreshes the balances; a fee of 0 or less sends nothing and calls nothing.</summary>
    public static void PayGameFee(int enterFee, string enterCurrency, Action<object?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (enterFee <= 0) return;
        PlayFabCloudScriptManager.Execute(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = enterFee, enterCurrency = enterCurrency }, result =>
        {
            PlayFabCurrencyManager.GetVirtualCurrency(null, null);
            onSuccess?.Invoke(result);
        }, onError);
    }

    public static void ClaimGameReward(long prize, int playerRank, long enterFee, int PlayerCount, int PaymentVerifiedPlayerCount, Currency enterCurrency,
        Action<object?>? onSuccess, Action<PlayFabError>? onError) =>
        ClaimGameReward(PlayFabCurrencyManager.GetRealCurrency(enterCurrency, prize), playerRank, PlayFabCurrencyManager.GetRealCurrency(enterCurrency, enterFee),
            PlayerCount, PaymentVerifiedPlayerCount, enterCurrency.ToString(), onSuccess, onError);

    public static void ClaimGameReward(int prize, int playerRank, int enterFee, int PlayerCount, int PaymentVerifiedPlayerCount, Currency enterCurrency,
        Action<object?>? onSuccess, Action<PlayFabError>? onError) =>
        ClaimGameReward(prize, playerRank, enterFee, PlayerCount, PaymentVerifiedPlayerCount, enterCurrency.ToString(), onSuccess, onError);

    /// <summary>Claims the local player's reward; on success the balances reload and the statistics are marked stale first.</summary>
    public static void ClaimGameReward(int prize, int playerRank, int enterFee, int PlayerCount, int PaymentVerifiedPlayerCount, string enterCurrency,
        Action<object?>? onSuccess, Action<PlayFabError>? onError) =>
        PlayFabCloudScriptManager.Execute(ServerFunctionNames.ClaimGameReward, new ClaimGameRewardArguments
        {
            prize = prize,
            playerRank = playerRank,
            enterFee = enterFee,
            PlayerCount = PlayerCount,
            PaymentVerifiedPlayerCount = PaymentVerifiedPlayerCount,
            enterCurrency = enterCurrency,
        }, result =>
        {
            PlayFabCurrencyManager.GetVirtualCurrency(null, null);
            PlayFabStatisticsManager.InvalidateCache();
            onSuccess?.Invoke(result);
        }, onError);

    /// <summary>Any player's statistics, read on the server.</summary>
    public static void GetPlayerStatistics(string playFabId, List<string> statisticNames, Action<List<StatisticValue>>? onSuccess, Action<PlayFabError>? onError) =>
        PlayFabCloudScriptManager.Execute(ServerFunctionNames.GetPlayerStatistic, new GetPlayerStatisticArguments { playFabId = playFabId, statisticNames = statisticNames },
            result => onSuccess?.Invoke(PlayFabUtils.TryDeserialize<List<StatisticValue>>(result?.ToString(), out var values) ? values! : []), onError);

    /// <summary>One statistic of any player; -1 when the player does not have it.</summary>
    public static void GetPlayerStatistic(string playFabId, string statisticName, Action<int>? onSuccess, Action<PlayFabError>? onError) =>
        GetPlayerStatistics(playFabId, [statisticName],
            values => onSuccess?.Invoke(values.FirstOrDefault(v => v.StatisticName == statisticName)?.Value ?? -1), onError);
}
