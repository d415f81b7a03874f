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
    /// Fills <paramref name="record"/> from <paramref name="player"/>: actor number, seat ("gpi", default actor − 1;
    /// seat 2 for actor 2 of a two-player mode), whether it is mine, the name ("Player {n}" when the nickname is
    /// empty) and the account id. Returns null when there is no player.
    /// </summary>
    public static TPlayer? Fill<TPlayer>(TPlayer record, Player? player) where TPlayer : GamePlayer
    {
        if (player == null) return null;
        var client = Network.Client;
        var actor = player.ActorNumber;
        record.actorNumber = actor;
        record.gameIndex = Prefs.PlayerCount == 2 && actor == 2
            ? 2
            : player.GetProperty(Prefs.GamePlayerIndexPlayerKey, actor - 1);
        record.isMine = actor == client.LocalPlayer.ActorNumber;
        record.name = string.IsNullOrEmpty(player.NickName) ? $"Player {actor}" : player.NickName;
        var playFabId = player.GetProperty(Prefs.PlayFabIdPlayerKey, "");
        if (string.IsNullOrEmpty(playFabId) && player.IsLocal) playFabId = SignedInPlayFabId() ?? "";
        record.playFabId = playFabId;
        return record;
    }
}
