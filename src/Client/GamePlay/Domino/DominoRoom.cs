using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Engine.Routines;
using Rooms.Client;

namespace Client.GamePlay.Domino;

/// <summary>The match choices and the local room of an offline Domino match, joined before the match scene is built.</summary>
public static class DominoRoom
{
    /// <summary>
    /// Sets the choices (game, mode, seat, bots), opens a fresh offline room of the match's size (so nothing of a
    /// former match stays), and gives the local player its name and seat ("gpi"); completes over the next frames.
    /// </summary>
    public static IEnumerator Join(DominoMatchOptions options)
    {
        var players = Math.Clamp(options.PlayerCount, 2, 4);
        Prefs.ActiveGame = Game.Domino;
        Prefs.ActiveGameMode = new GameMode($"{Game.Domino}-Offline-{players}", Game.Domino, online: false, players, Currency.CN, 0);
        Prefs.GamePlayerIndex = options.LocalSeat;
        Prefs.UseBots = options.UseBots;
        Prefs.GameRoomName = $"Local-{Game.Domino}-{options.Seed}";
        RoomServiceSetup.Install();
        if (!string.IsNullOrWhiteSpace(options.LocalName)) Network.NickName = options.LocalName;
        Network.Client.OfflineMode = true;
        Network.Client.CreateRoom(Prefs.GameRoomName, new RoomOptions { MaxPlayers = players });
        yield return Wait.Until(() => Network.InRoom);
        Network.LocalPlayer.SetProperty(Prefs.GamePlayerIndexPlayerKey, options.LocalSeat);
        yield return Wait.Until(() => Network.LocalPlayer.GetProperty(Prefs.GamePlayerIndexPlayerKey, -1) == options.LocalSeat);
    }
}
