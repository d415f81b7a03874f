using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;

namespace Client.Systems.DeviceServices;

/// <summary>
/// The rating prompt: a finished match sets <see cref="RequestReviewOnStart"/>, and when the lobby starts next the
/// rating window opens once; the stars sent are stored by the backend ("SubmitReview"). Like a store's review flow
/// it keeps a quota: at most once a run, and never again once the player has sent a rating. Failures only log.
/// </summary>
public sealed class ReviewManager : Component
{
    /// <summary>Set by the game-over windows; cleared when the prompt is shown.</summary>
    public static bool RequestReviewOnStart { get; set; }

    /// <summary>Preference set once a rating was sent: the prompt stays closed from then on.</summary>
    public const string RatedKey = "Key_ReviewRated";

    private static bool s_askedThisRun;

    public Window_Review? window;

    public static void ResetStatics()
    {
        RequestReviewOnStart = false;
        s_askedThisRun = false;
    }

    protected override void Start()
    {
        if (window != null) window.OnSubmit += Submit;
        if (!RequestReviewOnStart) return;
        RequestReviewOnStart = false;
        if (s_askedThisRun || PreferenceStore.GetInt(RatedKey) == 1) return;
        s_askedThisRun = true;
        if (window == null)
        {
            Log.Error("ReviewManager.playReviewInfo is null", this);
            return;
        }
        window.Open();
    }

    protected override void OnDestroy()
    {
        if (window != null) window.OnSubmit -= Submit;
    }

    private void Submit(int stars)
    {
        if (!PlayFabManager.CheckLogin(error => Log.Error($"ReviewManager.requestFlowOperation.Error: {error.ErrorMessage}", this))) return;
        PlayFabManager.Backend.SubmitReview(new SubmitReviewArguments { rating = stars, appVersion = UI.Elements.Version.AppVersion },
            result =>
            {
                PreferenceStore.SetInt(RatedKey, 1);
                Log.Info($"ReviewManager.launchFlowOperation done: {result.rating} stars", this);
            },
            error => Log.Error($"ReviewManager.launchFlowOperation done with error: {error.ErrorMessage}", this));
    }
}
