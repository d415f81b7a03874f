using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>The match choices and the local room of an offline match, joined before the match scene is built.</summary>
public static class OfflineMatchRoom
{
    /// <summary>
    /// Sets the choices (game, mode, seat, bots), opens a fresh offline room of <paramref name="players"/> seats (so
    /// nothing of a former match stays), and gives the local player its name and seat ("gpi"); completes over the next frames.
    /// </summary>
    public static IEnumerator Join(Game game, int players, int localSeat, bool useBots, string? localName, int seed)
    {
        Prefs.ActiveGame = game;
        Prefs.ActiveGameMode = OfflineMode(game, players);
        Prefs.GamePlayerIndex = localSeat;
        Prefs.UseBots = useBots;
        // The lobby's matchmaking already sits in the local room of this match; otherwise a fresh one is made.
        if (!MatchMaker.TryTakeRoom(players))
        {
            Prefs.GameRoomName = $"Local-{game}-{seed}";
            RoomServiceSetup.Install();
            Network.Client.OfflineMode = true;
            Network.Client.CreateRoom(Prefs.GameRoomName, new RoomOptions { MaxPlayers = players });
        }
        // Install makes a new room client, so the name goes on after it.
        if (!string.IsNullOrWhiteSpace(localName)) Network.NickName = localName;
        yield return Wait.Until(() => Network.InRoom);
        Network.LocalPlayer.SetProperty(Prefs.GamePlayerIndexPlayerKey, localSeat);
        yield return Wait.Until(() => Network.LocalPlayer.GetProperty(Prefs.GamePlayerIndexPlayerKey, -1) == localSeat);
    }

    /// <summary>The table's free offline mode of this game and size; a free one made here when the table has none.</summary>
    public static GameMode OfflineMode(Game game, int players)
    {
        if (GameModesDatabase.TryGetGameModes(game, online: false, players, Currency.CN, out var modes)) return modes[0];
        Log.Warning($"{nameof(OfflineMatchRoom)}: no offline {game} mode for {players} players in the game modes table; using a free one", nameof(OfflineMatchRoom));
        return new GameMode($"{game}-Offline-{players}", game, online: false, players, Currency.CN, 0);
    }
}
