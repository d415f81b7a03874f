using Client.Data.Models;
using Client.Shared;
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

    public static IReadOnlyList<string> Names { get; } = ["games", "offline-domino", "offline-ludo", "offline-quickludo", "info", "settings", "quit", "loading", "online", "online-domino", "online-searching", Tour, .. SocialWindowOpener.Names];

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
            case "online-searching":
                Open("online-domino");
                SceneManager.FindFirst<Window_PlayOnline>()?.FindMatch();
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
