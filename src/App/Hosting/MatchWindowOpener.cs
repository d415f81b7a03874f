using Client.GamePlay.UI;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Engine.Core;
using Rooms.Client;
using Engine.Storage;

namespace App.Hosting;

/// <summary>
/// Opens a match window by name once the match exists (<c>--open</c>): the menu, the rules card, the leave question,
/// or the room's connection windows as a lost room shows them (reconnecting, back in the room, given up).
/// </summary>
public static class MatchWindowOpener
{
    public static IReadOnlyList<string> Names { get; } = ["menu", "rules", "leave", "reconnecting", "rejoined", "disconnected"];

    /// <summary>Before the match: the menu and the leave question are looked at without the first-time rules card over them.</summary>
    public static void Prepare(string which)
    {
        if (which == "rules") return;
        foreach (var game in Enum.GetValues<Client.Data.Models.Game>()) PreferenceStore.SetInt(HowToPlayWindow.SeenKeyPrefix + game, 1);
    }

    /// <summary>True once the window was found and opened.</summary>
    public static bool TryOpen(string which)
    {
        switch (which)
        {
            case "rules":
                if (SceneManager.FindFirst<HowToPlayWindow>() is not { } rules) return false;
                if (!rules.Opened) rules.Open();
                return true;
            case "menu" or "leave":
                if (SceneManager.FindFirst<InMatchMenuWindow>() is not { } menu) return false;
                menu.Open();
                if (which == "leave") menu.AskLeave();
                return true;
            case "reconnecting" or "rejoined" or "disconnected":
                if (!SingletonManager.TryGet<PhotonGameManager>(out var lifecycle) || !lifecycle.Initialized) return false;
                IRoomCallbacks room = lifecycle;
                if (which == "disconnected")
                {
                    lifecycle.QuitGame("ReachedReconnectCountMax");
                    return true;
                }
                room.OnLeftRoom();
                if (which == "rejoined") room.OnJoinedRoom();
                return true;
            default:
                return false;
        }
    }
}
