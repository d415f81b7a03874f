using Backend.Client;
using Client.Data.Models.Content;
using Client.GamePlay.UI;

namespace Client.PlayFabManagement;

/// <summary>The match economy of the game-over windows and the pre-game room, on the backend managers.</summary>
public sealed class BackendMatchEconomy : IMatchEconomy
{
    /// <summary>Wiring hook: the game's match economy goes through the backend from now on.</summary>
    public static void Install() => Extensions.Economy = new BackendMatchEconomy();

    public long Balance(Currency currency) => PlayFabCurrencyManager.GetMultipliedCurrency(currency, PlayFabCurrencyManager.GetCurrency(currency));

    /// <summary>A free mode has nothing to pay and succeeds at once, so whoever waits for the payment goes on.</summary>
    public void PayGameFee(GameMode mode, Action onSuccess, Action<string> onError)
    {
        if (PlayFabCurrencyManager.GetRealCurrency(mode.currency, mode.enterFee) <= 0)
        {
            onSuccess();
            return;
        }
        PlayFabGameManager.PayGameFee(mode.enterFee, mode.currency, _ => onSuccess(), Report(onError));
    }

    public void ClaimGameReward(GameMode mode, byte rank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError) =>
        PlayFabGameManager.ClaimGameReward(mode.prize, rank, mode.enterFee, mode.playerCount, paymentVerifiedPlayerCount, mode.currency, _ => onSuccess(), Report(onError));

    /// <summary>The local player's level; a missing or sub-1 level reads as 1.</summary>
    public void GetLevel(Action<int> onSuccess, Action<string> onError) =>
        PlayFabStatisticsManager.GetPlayerStatistic(PlayFabStatisticsManager.Level, level => onSuccess(Math.Max(1, level)), Report(onError));

    /// <summary>Another player's level through the server function "GetPlayerStatistic"; -1 (none) is passed on for the reader.</summary>
    public void GetPlayerLevel(string playFabId, Action<int> onSuccess, Action<string> onError) =>
        PlayFabGameManager.GetPlayerStatistic(playFabId, PlayFabStatisticsManager.Level, onSuccess, Report(onError));

    /// <summary>True while the backend offers a rewarded placement (its house ads stand in for an ad network).</summary>
    public bool RewardedAdsAvailable => Shared.Managers.AdsManager.Available;

    public void ShowRewardedAd(Action onCompleted, Action<string> onFailed) => Shared.Managers.AdsManager.ShowRewardedAd(onCompleted, onFailed);

    private static Action<PlayFabError> Report(Action<string> onError) => error => onError(error.GenerateErrorReport());
}
