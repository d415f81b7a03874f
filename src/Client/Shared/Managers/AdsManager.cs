using Backend.Api;
using Client.PlayFabManagement;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Client.Shared.Managers;

/// <summary>
/// Rewarded ads on the desktop: the backend serves a house ad with a single-use reward token for the placement it
/// offers; the game shows the card full-screen with its countdown, reports the ad's life cycle, and asks the backend
/// to grant the reward with the token once the countdown ran out. The client never grants a reward itself.
/// </summary>
public static class AdsManager
{
    public const string NoAdsMessage = "No rewarded ad is offered now";
    public const string ClosedEarlyMessage = "The ad was closed before its reward was earned";
    public const string RewardsTitle = "AdRewards";
    private const int CanvasOrder = 600;
    private static Canvas? s_canvas;
    private static Window_HouseAd? s_window;

    /// <summary>True while the backend offers a rewarded placement with views left.</summary>
    public static bool Available => PlayFabAdsManager.RewardedPlacement != null;

    /// <summary>The ad on screen now; null when none is.</summary>
    public static Window_HouseAd? Showing => s_window.IsAlive() && s_window!.Opened ? s_window : null;

    /// <summary>Reset hook: the ad window and its canvas belong to the run that made them.</summary>
    public static void ResetStatics()
    {
        s_canvas = null;
        s_window = null;
    }

    /// <summary>Wiring hook: every granted reward is listed in the rewards window.</summary>
    public static void Wire() => PlayFabAdsManager.OnRewardAdActivity += ShowRewards;

    /// <summary>
    /// Shows a house ad; <paramref name="onCompleted"/> runs once the backend granted the reward,
    /// <paramref name="onFailed"/> when there is no ad, it was closed early, or the backend refused the claim.
    /// </summary>
    public static void ShowRewardedAd(Action? onCompleted, Action<string>? onFailed)
    {
        if (PlayFabAdsManager.RewardedPlacement is not { PlacementId: { } placementId, RewardId: { } rewardId })
        {
            onFailed?.Invoke(NoAdsMessage);
            return;
        }
        if (Showing != null) return;
        PlayFabAdsManager.GetHouseAd(placementId, rewardId, result =>
        {
            if (result.Ad is not { } ad)
            {
                onFailed?.Invoke(NoAdsMessage);
                return;
            }
            var window = Window();
            window.Show(ad);
            Log.Info("Rewarded ad full screen content opened.", nameof(AdsManager));
            PlayFabAdsManager.ReportAdActivity(AdActivity.Start, placementId, rewardId, null, null);
            void Finished(bool earned)
            {
                window.OnFinished -= Finished;
                Log.Info("Rewarded ad full screen content closed.", nameof(AdsManager));
                PlayFabAdsManager.ReportAdActivity(AdActivity.Closed, placementId, rewardId, null, null);
                if (!earned)
                {
                    onFailed?.Invoke(ClosedEarlyMessage);
                    return;
                }
                Log.Info($"Rewarded ad rewarded the user. Type: {ad.AdId}, amount: 1.", nameof(AdsManager));
                PlayFabAdsManager.ReportAdActivity(AdActivity.End, placementId, rewardId, null, null);
                PlayFabAdsManager.RewardAdActivity(placementId, rewardId, result.RewardToken, _ => onCompleted?.Invoke(), error => onFailed?.Invoke(error.ErrorMessage ?? ""));
            }
            window.OnFinished += Finished;
        }, error => onFailed?.Invoke(error.ErrorMessage ?? ""));
    }

    /// <summary>The granted currencies, then the statistics, in the rewards window (built over the ad when the scene has none).</summary>
    private static void ShowRewards(RewardAdActivityResult result)
    {
        var rows = new List<RewardDisplayItemData>();
        foreach (var (code, amount) in result.RewardResults?.GrantedVirtualCurrencies ?? [])
            rows.Add(new RewardDisplayItemData(code, PlayFabCurrencyManager.ToString(code, amount), Databases.SharedDatabase.GetCurrencyIcon(code)));
        foreach (var (name, amount) in result.RewardResults?.IncrementedStatistics ?? [])
            rows.Add(new RewardDisplayItemData(name, "+" + amount, Databases.SharedDatabase.GetCurrencyIcon(name)));
        if (rows.Count == 0) return;
        if (!Window_RewardsDisplay.Instance.IsAlive()) Window_RewardsDisplay.Create(Canvas().SceneObject);
        Window_RewardsDisplay.Open(RewardsTitle, rows);
    }

    private static Window_HouseAd Window()
    {
        if (!s_window.IsAlive()) s_window = Window_HouseAd.Create(Canvas().SceneObject);
        s_window!.SceneObject.SetAsLastSibling();
        return s_window;
    }

    /// <summary>A canvas of the current scene above its windows (it goes with the scene).</summary>
    private static Canvas Canvas()
    {
        if (s_canvas.IsAlive()) return s_canvas!;
        s_canvas = new SceneObject("Ads Canvas").AddComponent<Canvas>();
        s_canvas.SortingOrder = CanvasOrder;
        return s_canvas;
    }
}
