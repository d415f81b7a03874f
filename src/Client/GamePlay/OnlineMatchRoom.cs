using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>
/// The room of an online match on the server of <see cref="RoomServiceSetup.OnlineTransport"/>. A match the lobby
/// found sits in its filled room already; a match started straight from the command line searches here, through the
/// same matchmaking, and waits until every seat is taken and every player has published its account id. No bots sit
/// in online rooms, and no entry fee is paid on this road.
/// </summary>
public static class OnlineMatchRoom
{
    /// <summary>Completes over the next frames; logs and stops early when the search is cancelled.</summary>
    public static IEnumerator Join(Game game, int players, string? localName)
    {
        // The mode the lobby's matchmaking chose, or (a match started from the command line) the table's cheapest.
        var mode = Prefs.ActiveGameMode is { online: true } chosen && chosen.game == game && chosen.playerCount == players ? chosen : OnlineMode(game, players);
        Prefs.ActiveGame = game;
        Prefs.ActiveGameMode = mode;
        Prefs.UseBots = false;
        if (IsFilledRoomOf(mode, players)) yield break;
        var client = RoomServiceSetup.UseOnline();
        if (!string.IsNullOrWhiteSpace(localName)) client.NickName = localName;
        MatchMaker.SearchForMatch();
        yield return Wait.Until(() => !MatchMaker.Searching || IsFilledRoomOf(mode, players));
        if (!IsFilledRoomOf(mode, players))
        {
            Log.Error($"Online {game}: the search ended before the room was full", nameof(OnlineMatchRoom));
            yield break;
        }
        MatchMaker.HandOverRoom();
        Log.Info($"Online {game}: in room '{Prefs.GameRoomName}' as #{Network.LocalPlayer.ActorNumber} with {players} players", nameof(OnlineMatchRoom));
    }

    /// <summary>This client sits in a room of <paramref name="mode"/> whose seats are all taken by players with their account ids.</summary>
    public static bool IsFilledRoomOf(GameMode mode, int players) =>
        !Network.OfflineMode && Network.InRoom && Network.CurrentRoom!.GetProperty(Prefs.GameModeIdRoomKey, "") == mode.Id
        && Network.PlayerList.Length == players && Network.PlayerList.All(p => p.HasProperty(Prefs.PlayFabIdPlayerKey));

    /// <summary>The table's cheapest coin mode of this game and size online; a free one made here when the table has none.</summary>
    public static GameMode OnlineMode(Game game, int players)
    {
        if (GameModesDatabase.TryGetGameModes(game, online: true, players, Currency.CN, out var modes))
            return modes.OrderBy(m => m.enterFee).First();
        return new GameMode($"{game}-Online-{players}", game, online: true, players, Currency.CN, 0);
    }
}
