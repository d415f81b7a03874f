using Client.Data.Models;
using Client.Shared;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>
/// The shared part of turning a room player into a game player record; the games add their skin keys and the
/// log line in their own <c>ToDominoGamePlayer</c> / <c>ToLudoGamePlayer</c>.
/// </summary>
public static class GamePlayerConversion
{
    /// <summary>
    /// The backend account id of the signed-in player, used for the local player when it has not published
    /// "pfId"; set by the backend session when it signs in (null: not signed in).
    /// </summary>
    public static Func<string?> SignedInPlayFabId { get; set; } = () => null;

    /// <summary>
    /// Fills <paramref name="record"/> from <paramref name="player"/>: actor number, seat (<see cref="SeatOf"/>),
    /// whether it is mine, the name ("Player {n}" when the nickname is empty) and the account id. Returns null when
    /// there is no player.
    /// </summary>
    public static TPlayer? Fill<TPlayer>(TPlayer record, Player? player) where TPlayer : GamePlayer
    {
        if (player == null) return null;
        var client = Network.Client;
        var actor = player.ActorNumber;
        record.actorNumber = actor;
        record.gameIndex = SeatOf(player);
        record.isMine = actor == client.LocalPlayer.ActorNumber;
        record.name = string.IsNullOrEmpty(player.NickName) ? $"Player {actor}" : player.NickName;
        var playFabId = player.GetProperty(Prefs.PlayFabIdPlayerKey, "");
        if (string.IsNullOrEmpty(playFabId) && player.IsLocal) playFabId = SignedInPlayFabId() ?? "";
        record.playFabId = playFabId;
        return record;
    }

    /// <summary>
    /// The seat of a room player. Offline: its "gpi" (default actor − 1). Online: the "gpi" the master published when
    /// the match was set up, so the seats stay as they were for a client that joins or rejoins later; before that,
    /// the player's place in the room's join order (the actor numbers ascending), a two-player match seating its
    /// second player opposite (seat 2). Actor numbers are not seats: they keep growing as players leave and join.
    /// </summary>
    public static int SeatOf(Player player)
    {
        var client = Network.Client;
        if (client.OfflineMode) return player.GetProperty(Prefs.GamePlayerIndexPlayerKey, player.ActorNumber - 1);
        if (player.TryGetProperty<int>(Prefs.GamePlayerIndexPlayerKey, out var published)) return published;
        var place = 0;
        foreach (var other in client.PlayerList)
            if (other.ActorNumber < player.ActorNumber) place++;
        return Prefs.PlayerCount == 2 ? place * 2 : place;
    }

    /// <summary>
    /// Master client, online: writes each room player's seat as its "gpi" where it has none yet, so the seats of the
    /// match are fixed in the room from its start.
    /// </summary>
    public static void PublishSeats(IEnumerable<GamePlayer> players)
    {
        var client = Network.Client;
        if (client.OfflineMode || !client.IsMasterClient) return;
        foreach (var player in players)
        {
            var roomPlayer = client.CurrentRoom?.GetPlayer(player.actorNumber);
            if (roomPlayer != null && !roomPlayer.HasProperty(Prefs.GamePlayerIndexPlayerKey))
                roomPlayer.SetProperty(Prefs.GamePlayerIndexPlayerKey, player.gameIndex);
        }
    }
}
