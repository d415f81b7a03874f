using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;

namespace Client.Systems.DeviceServices;

/// <summary>
/// The rating prompt: a finished match sets <see cref="RequestReviewOnStart"/>, and when the lobby starts next the
/// rating window opens once; the stars sent are stored by the backend ("SubmitReview"). Failures only log.
/// </summary>
public sealed class ReviewManager : Component
{
    /// <summary>Set by the game-over windows; cleared when the prompt is shown.</summary>
    public static bool RequestReviewOnStart { get; set; }

    public Window_Review? window;

    public static void ResetStatics() => RequestReviewOnStart = false;

    protected override void Start()
    {
        if (window != null) window.OnSubmit += Submit;
        if (!RequestReviewOnStart) return;
        RequestReviewOnStart = false;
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
            result => Log.Info($"ReviewManager.launchFlowOperation done: {result.rating} stars", this),
            error => Log.Error($"ReviewManager.launchFlowOperation done with error: {error.ErrorMessage}", this));
    }
}
