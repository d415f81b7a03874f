using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay;

/// <summary>
/// The room of an online match on the server of <see cref="RoomServiceSetup.OnlineTransport"/>: connects, joins a
/// random room of this game and size (the game mode's id and the level band as lobby properties) or creates one,
/// and waits until every seat is taken and every player has published its account id, as the pre-game room does.
/// No bots sit in online rooms. The lobby searches before the match scene loads; the scene then finds its room filled.
/// </summary>
public static class OnlineMatchRoom
{
    /// <summary>Milliseconds a dropped player keeps its seat, and an empty room survives.</summary>
    public const int PlayerTtl = 20_000;
    public const int EmptyRoomTtl = 10_000;

    /// <summary>The level band every room is made with and asked for.</summary>
    public const int LevelIndex = 2;

    /// <summary>Completes over the next frames; logs and stops early when the server cannot be reached.</summary>
    public static IEnumerator Join(Game game, int players, string? localName)
    {
        var mode = OnlineMode(game, players);
        Prefs.ActiveGame = game;
        Prefs.ActiveGameMode = mode;
        Prefs.UseBots = false;
        if (IsFilledRoomOf(mode, players)) yield break;
        RoomServiceSetup.Install(RoomServiceSetup.OnlineTransport);
        var name = string.IsNullOrWhiteSpace(localName) ? "Player" : localName;
        Network.NickName = name;
        Network.AuthUserId = RoomServiceSetup.OnlineUserId;
        if (!Network.ConnectUsingSettings()) yield break;
        yield return Wait.Until(() => Network.NetworkClientState is ClientState.ConnectedToMasterServer or ClientState.Disconnected);
        if (!Network.IsConnectedAndReady)
        {
            Log.Error($"Online {game}: the room server could not be reached", nameof(OnlineMatchRoom));
            yield break;
        }
        var published = EquippedSkins.PlayerProperties();
        published[Prefs.PlayFabIdPlayerKey] = $"Testing PlayFabId for='{name}#{Network.UserId}'";
        Network.LocalPlayer.SetCustomProperties(published);
        var expected = new PropertyTable { [Prefs.LevelIndexRoomKey] = LevelIndex, [Prefs.GameModeIdRoomKey] = mode.Id };
        var options = new RoomOptions
        {
            MaxPlayers = players,
            PlayerTtl = PlayerTtl,
            EmptyRoomTtl = EmptyRoomTtl,
            CustomRoomProperties = expected.Clone(),
            CustomRoomPropertiesForLobby = [Prefs.LevelIndexRoomKey, Prefs.GameModeIdRoomKey],
            MasterOnlyKeys = MatchRoomKeys.MasterOnly,
        };
        Network.JoinRandomOrCreateRoom(expected, players, null, options);
        yield return Wait.Until(() => Network.InRoom || Network.NetworkClientState is ClientState.ConnectedToMasterServer or ClientState.Disconnected);
        if (!Network.InRoom)
        {
            Log.Error($"Online {game}: no room could be joined or made", nameof(OnlineMatchRoom));
            yield break;
        }
        Prefs.GameRoomName = Network.CurrentRoom!.Name;
        Log.Info($"Online {game}: in room '{Prefs.GameRoomName}' as #{Network.LocalPlayer.ActorNumber}; waiting for {players} players", nameof(OnlineMatchRoom));
        yield return Wait.Until(() => !Network.InRoom || IsFilled(players));
    }

    /// <summary>This client sits in a room of <paramref name="mode"/> whose seats are all taken.</summary>
    public static bool IsFilledRoomOf(GameMode mode, int players) =>
        !Network.OfflineMode && Network.InRoom && Network.CurrentRoom!.GetProperty(Prefs.GameModeIdRoomKey, "") == mode.Id && IsFilled(players);

    private static bool IsFilled(int players) =>
        Network.PlayerList.Length == players && Network.PlayerList.All(p => p.HasProperty(Prefs.PlayFabIdPlayerKey));

    /// <summary>The table's online mode of this game and size with free entry; a free one made here when the table has none.</summary>
    public static GameMode OnlineMode(Game game, int players)
    {
        if (GameModesDatabase.TryGetGameModes(game, online: true, players, Currency.CN, out var modes))
            return modes.OrderBy(m => m.enterFee).First();
        return new GameMode($"{game}-Online-{players}", game, online: true, players, Currency.CN, 0);
    }
}
