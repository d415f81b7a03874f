using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// The backend side of rewarded ads: the placement the backend offers, the house ad to show with its single-use
/// reward token, the ad's life cycle reports, and the reward claim, which the backend grants only for a valid token.
/// </summary>
public static class PlayFabAdsManager
{
    /// <summary>The ad app id sent when asking for placements (title configuration).</summary>
    public const string AppId = "7350011";

    /// <summary>The rewarded placement the backend offers this player, learnt at login; null when there is none.</summary>
    public static AdPlacementDetails? RewardedPlacement { get; private set; }

    /// <summary>Raised after every granted reward.</summary>
    public static event Action<RewardAdActivityResult>? OnRewardAdActivity;

    /// <summary>Raised when <see cref="RewardedPlacement"/> changes.</summary>
    public static event Action? OnPlacementChanged;

    /// <summary>Reset hook.</summary>
    public static void ResetStatics()
    {
        OnRewardAdActivity = null;
        OnPlacementChanged = null;
        RewardedPlacement = null;
    }

    /// <summary>Wiring hook: the offered placement is asked for at every login and forgotten at the logout.</summary>
    public static void Wire()
    {
        PlayFabAuthenticationManager.OnLoginSuccess += _ => RefreshPlacement();
        PlayFabAuthenticationManager.OnLogout += () => SetPlacement(null);
    }

    /// <summary>Asks which rewarded placement the backend offers (the first with a reward and views left).</summary>
    public static void RefreshPlacement() =>
        GetAdPlacements(placements => SetPlacement(placements.FirstOrDefault(p => !string.IsNullOrEmpty(p.RewardId) && p.PlacementViewsRemaining is null or > 0)), null);

    public static void GetAdPlacements(Action<List<AdPlacementDetails>>? onSuccess, Action<PlayFabError>? onError) => GetAdPlacements(AppId, null, onSuccess, onError);

    public static void GetAdPlacements(string appId, NameIdentifier? identifier, Action<List<AdPlacementDetails>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetAdPlacements(new GetAdPlacementsRequest { AppId = appId, Identifier = identifier },
            result => onSuccess?.Invoke(result.AdPlacements ?? []), PlayFabManager.Failure(onError));
    }

    /// <summary>The next house ad of a placement with the token that claims its reward once.</summary>
    public static void GetHouseAd(string placementId, string rewardId, Action<GetHouseAdResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetHouseAd(new GetHouseAdRequest { PlacementId = placementId, RewardId = rewardId }, onSuccess, PlayFabManager.Failure(onError));
    }

    public static void ReportAdActivity(AdActivity activity, string placementId, string rewardId, Action? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.ReportAdActivity(new ReportAdActivityRequest { Activity = activity, PlacementId = placementId, RewardId = rewardId },
            _ => onSuccess?.Invoke(), PlayFabManager.Failure(onError));
    }

    /// <summary>
    /// Claims the reward of an ad shown with its token. A grant reloads the inventory (the balances), then calls
    /// <paramref name="onSuccess"/>, then raises <see cref="OnRewardAdActivity"/>.
    /// </summary>
    public static void RewardAdActivity(string placementId, string rewardId, string? rewardToken, Action<RewardAdActivityResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.RewardAdActivity(new RewardAdActivityRequest { PlacementId = placementId, RewardId = rewardId, RewardToken = rewardToken }, result =>
        {
            PlayFabInventoryManager.GetUserInventory(null, null);
            onSuccess?.Invoke(result);
            OnRewardAdActivity?.Invoke(result);
            if (result.PlacementViewsRemaining is <= 0) SetPlacement(null);
        }, PlayFabManager.Failure(onError));
    }

    private static void SetPlacement(AdPlacementDetails? placement)
    {
        RewardedPlacement = placement;
        OnPlacementChanged?.Invoke();
    }
}
