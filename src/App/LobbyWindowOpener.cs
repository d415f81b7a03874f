using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Client.UI.Sources;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;

namespace App;

/// <summary>Opens a lobby window by name (for screenshots of every window): through the home, as a player's clicks would.</summary>
public static class LobbyWindowOpener
{
    /// <summary>Frames given to a window's opening before the screenshot.</summary>
    public const int SettleFrames = 150;

    public static IReadOnlyList<string> Names { get; } =
    [
        "games", "offline-domino", "offline-ludo", "offline-quickludo", "info", "settings", "quit", "loading", "online", "online-domino", "online-searching", "online-filling",
        "entry", "login", "signup", "recovery", "guest-name", "policy", "account", "account-name", "review", "update",
        "shop", "inventory", "wheel", "wheel-spin", "wheel-result", "swap", Tour, .. SocialWindowOpener.Names,
    ];

    /// <summary>Windows seen before a login (or none named): the run starts at the entry screen instead of a guest login.</summary>
    private static readonly string[] s_beforeLogin = ["entry", "login", "signup", "recovery", "guest-name", "policy"];

    public static bool UsesEntryScreen(string? name) => name == null || s_beforeLogin.Contains(name);

    /// <summary>Opens the windows one after another and switches the language between rounds, for ever (frame timing under animation).</summary>
    public const string Tour = "tour";

    /// <summary>Frames between two steps of the tour.</summary>
    public const int TourStepFrames = 20;

    private static readonly string[] s_tourSteps = ["games", "offline-domino", "close", "offline-ludo", "info", "close", "settings", "language", "close"];

    /// <summary>Step <paramref name="step"/> of the tour: the next window, closing all, or the language switch.</summary>
    public static void TourStep(int step)
    {
        var main = SceneManager.FindFirst<Window_Main>();
        switch (s_tourSteps[step % s_tourSteps.Length])
        {
            case "close":
                main?.BackToMain();
                break;
            case "language":
                main?.settings?.SwitchLanguage();
                break;
            case var name:
                Open(name);
                break;
        }
    }

    public static void Open(string name)
    {
        var main = SceneManager.FindFirst<Window_Main>();
        if (main == null)
        {
            Log.Warning($"--open {name}: no lobby home in the scene", "App");
            return;
        }
        if (SocialWindowOpener.TryOpen(name)) return;
        switch (name)
        {
            case "games":
                main.gameSelection?.Open(online: false);
                break;
            case "info":
                main.info?.Open();
                break;
            case "settings":
                main.settings?.Open();
                break;
            case "entry":
                main.entry?.Open();
                break;
            case "login":
                main.entry?._loginWindow?.Open();
                break;
            case "signup":
                main.entry?._loginWindow?._signUpWindow?.Open();
                break;
            case "recovery":
                main.entry?._loginWindow?._recoveryWindow?.Open("");
                break;
            case "guest-name":
                main.entry?.editWindow?.Open("EnterDisplayName", null, skippable: true);
                break;
            case "policy":
                main.entry?._policyWindow?.Open(Window_PolicyText.Document.PrivacyPolicy);
                break;
            case "account":
                main.account?.Open();
                break;
            case "account-name":
                main.account?.Open();
                main.account?.OpenEditWindow();
                break;
            case "quit":
                Window_Main.AskToQuit();
                break;
            case "online":
                main.Container?.SceneObject.Find("Play Online")?.GetComponent<Engine.UI.Button>()?.Press();
                break;
            case "online-domino":
                // Domino in the online game selection; only with a room server.
                if (LobbySources.Online == null)
                {
                    Log.Warning($"--open {name}: online play needs --server", "App");
                    break;
                }
                main.gameSelection?.Open(online: true);
                main.gameSelection?.Select(Game.Domino);
                break;
            case "online-searching" or "online-filling":
                Open("online-domino");
                // The cheapest coin table, as its card's enter button would: two seats, or three so that a second
                // searching game fills one of them and the third stays searching.
                var seats = name == "online-filling" ? 3 : 2;
                if (GameModesDatabase.TryGetGameModes(Game.Domino, online: true, seats, Currency.CN, out var modes) && modes.Length > 0)
                    SceneManager.FindFirst<Window_PlayOnline>()?.StartMatchMaking(modes[0]);
                break;
            case "review":
                SceneManager.FindFirst<Window_Review>()?.Open();
                break;
            case "update":
                // The update window as a newer published build opens it.
                SceneManager.FindFirst<Client.Systems.DeviceServices.UpdateManager>()?.Check(
                    new Client.Systems.DeviceServices.AppUpdateInfo { version = "9.9", priority = Client.Systems.DeviceServices.UpdateManager.DefaultPriority });
                break;
            case "shop":
                SceneManager.FindFirst<ShopWindow>()?.Open();
                break;
            case "inventory":
                SceneManager.FindFirst<Window_Inventory>()?.Open();
                break;
            case "wheel":
                Client.Shared.Managers.UIManager.OpenLuckyWheel();
                break;
            case "wheel-spin":
                // The wheel mid-spin: opened, then spun once its slots are in.
                Client.Shared.Managers.UIManager.OpenLuckyWheel();
                Engine.Tweening.Tweens.DelayedCall(1f, () => SceneManager.FindFirst<Window_LuckyWheel>()?.Spin(), realTime: true);
                break;
            case "wheel-result":
                // The prize of a spin, on a quick wheel so that it has stopped by the screenshot.
                Client.Shared.Managers.UIManager.OpenLuckyWheel();
                Engine.Tweening.Tweens.DelayedCall(0.5f, () =>
                {
                    if (SceneManager.FindFirst<Window_LuckyWheel>() is not { } wheel) return;
                    wheel.spinDuration = 0.3f;
                    wheel.extraFinishSpins = 1;
                    wheel.Spin();
                }, realTime: true);
                break;
            case "swap":
                SceneManager.FindFirst<Window_Swap>()?.Open();
                break;
            case "loading":
                // The loading screen on the way into a Domino match, as Start shows it.
                Open("offline-domino");
                main.gameSelection?._offlineWindow?.StartGame();
                break;
            default:
                Prefs.ActiveGame = name switch { "offline-domino" => Game.Domino, "offline-ludo" => Game.ClassicLudo, _ => Game.QuickLudo };
                main.gameSelection?.Open(online: false);
                main.gameSelection?._offlineWindow?.Open();
                break;
        }
    }
}
