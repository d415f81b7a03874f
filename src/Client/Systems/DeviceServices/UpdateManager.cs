using Client.PlayFabManagement;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Logging;

namespace Client.Systems.DeviceServices;

/// <summary>
/// The update check when the lobby starts: reads the version and priority the server publishes and compares it with
/// this build. A low-priority update is only logged; otherwise the update window offers it (and, when required,
/// cannot be closed). Every failure only logs.
/// </summary>
public sealed class UpdateManager : Component
{
    public const int DefaultPriority = 0;
    public const int LowPriority = 1;
    public const int RequiredPriority = 4;
    public const string TitleDataKey = "AppUpdate";

    public const string NoOpenerToast = "Update_NoOpener";
    private const float ToastSeconds = 3f;

    /// <summary>Opens the download page of a new build, true when it did; the desktop's link opener unless tests set another.</summary>
    public static Func<string, bool> OpenDownloadPage { get; set; } = LinkOpener.Open;

    /// <summary>The version this build reports.</summary>
    public string installedVersion = UI.Elements.Version.AppVersion;

    protected override void Start()
    {
        Log.Info("UpdateManager.Start", this);
        PlayFabTitleDataManager.GetTitleData<AppUpdateInfo>(TitleDataKey, published => Check(published),
            error => Log.Error($"appUpdateInfoOperation.Error: {error.ErrorMessage}", this));
    }

    /// <summary>Acts on the published information (null: the server publishes none).</summary>
    public UpdateDecision Check(AppUpdateInfo? published)
    {
        if (published == null)
        {
            Log.Error("AppUpdateInfo is null", this);
            return UpdateDecision.None;
        }
        var decision = UpdateDecisions.Decide(published, installedVersion);
        switch (decision)
        {
            case UpdateDecision.None:
                Log.Error($"No update available, UpdateAvailability: {published.version ?? "none"} (installed {installedVersion})", this);
                break;
            case UpdateDecision.LowPriority:
                Log.Error($"LowPriority Update, UpdatePriority: {published.priority}, LowPriority: {LowPriority}, DefaultPriority: {DefaultPriority}", this);
                break;
            default:
                ShowUpdateWindow(published.url, decision == UpdateDecision.Require);
                break;
        }
        return decision;
    }

    private void ShowUpdateWindow(string? url, bool required)
    {
        var update = new Modal.Button("Update_Now", () => Download(url));
        var buttons = required ? new[] { update } : new[] { update, new Modal.Button("Update_Later") };
        ModalManager.Show("Update_Title", required ? "Update_Required" : "Update_Content", blockUI: true, overrideable: false,
            closable: !required, buttons);
    }

    /// <summary>Start-up reset hook: the link opener opens the page.</summary>
    public static void ResetStatics() => OpenDownloadPage = LinkOpener.Open;

    private void Download(string? url)
    {
        if (!string.IsNullOrEmpty(url) && OpenDownloadPage(url)) return;
        Log.Error($"AppUpdateRequest.Error: the download page '{url}' cannot be opened here", this);
        GameNotificationManager.ShowError(NoOpenerToast, ToastSeconds);
    }
}
