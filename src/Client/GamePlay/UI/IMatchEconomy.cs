using Client.Data.Models.Content;

namespace Client.GamePlay.UI;

/// <summary>
/// The backend operations a match's economy needs: balances, the entry-fee payment, the reward claim, the local
/// player's level and the rewarded ad. The backend layer provides it; without one nothing is paid or claimed.
/// </summary>
public interface IMatchEconomy
{
    /// <summary>The local balance of <paramref name="currency"/> in display units.</summary>
    long Balance(Currency currency);

    void PayGameFee(GameMode mode, Action onSuccess, Action<string> onError);

    void ClaimGameReward(GameMode mode, byte rank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError);

    /// <summary>The local player's statistic "Level".</summary>
    void GetLevel(Action<int> onSuccess, Action<string> onError);

    /// <summary>Another player's statistic "Level" by backend id; a backend without the lookup reports a failure.</summary>
    void GetPlayerLevel(string playFabId, Action<int> onSuccess, Action<string> onError) => onError("No level lookup for other players");

    /// <summary>Whether a rewarded ad can be shown at all; the result windows offer one only then.</summary>
    bool RewardedAdsAvailable { get; }

    void ShowRewardedAd(Action onCompleted, Action<string> onFailed);
}
