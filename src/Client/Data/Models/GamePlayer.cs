using Rooms.Client;

namespace Client.Data.Models;

/// <summary>
/// One player of a match. Identity is the actor number; records order by rank.
/// Base of the Domino and Ludo player records.
/// </summary>
public class GamePlayer : IComparable<GamePlayer>, IEquatable<GamePlayer>
{
    /// <summary>Rank of a player who is still playing.</summary>
    public const byte ActiveRank = 255;

    /// <summary>Rank of the player who lost (the last one left).</summary>
    public const byte LoserRank = 254;

    /// <summary>The room service's actor number (bots: position in the offline list plus 1).</summary>
    public int actorNumber;

    /// <summary>The local client's own player.</summary>
    public bool isMine;

    /// <summary>The seat, 0-3; boards, hands, panels and remote calls refer to players by it.</summary>
    public int gameIndex;

    /// <summary>Display name.</summary>
    public string name = "";

    /// <summary>Backend account id; empty for bots and offline seats.</summary>
    public string playFabId = "";

    /// <summary>Played by the device's bot logic (offline only).</summary>
    public bool isBot;

    /// <summary><see cref="ActiveRank"/> while playing, <see cref="LoserRank"/> for the loser, else the finishing place from 0.</summary>
    public byte rank = ActiveRank;

    /// <summary>Still playing.</summary>
    public bool Active => rank == ActiveRank;

    /// <summary>Finished in a place (rank below <see cref="LoserRank"/>).</summary>
    public bool Winner => rank < LoserRank;

    /// <summary>Lost the match.</summary>
    public bool Loser => rank == LoserRank;

    /// <summary>The record exists and is the local client's player.</summary>
    public static bool IsMine(GamePlayer? player) => player != null && player.isMine;

    /// <summary>
    /// The record exists, is not a bot, and is played on this device: offline every human seat is,
    /// online only the local player's own.
    /// </summary>
    public static bool IsControlledByMe(GamePlayer? player) =>
        player != null && !player.isBot && (Network.OfflineMode || player.isMine);

    /// <summary>
    /// A bot seat this client plays: offline the master client plays every bot; online the only bots are local seats
    /// a bot plays for their own client (a headless or watched run), and each client plays its own.
    /// </summary>
    public static bool IsBotPlayedHere(GamePlayer? player) =>
        player is { isBot: true } && (Network.IsMasterClient || player.isMine);

    /// <summary>By rank; a missing record counts as smaller.</summary>
    public int CompareTo(GamePlayer? other) => other == null ? 1 : rank.CompareTo(other.rank);

    public bool Equals(GamePlayer? other) => other is not null && other.actorNumber == actorNumber;

    public override bool Equals(object? obj) => obj is GamePlayer other && Equals(other);

    public override int GetHashCode() => actorNumber.GetHashCode();

    public static bool operator ==(GamePlayer? a, GamePlayer? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(GamePlayer? a, GamePlayer? b) => !(a == b);

    public override string ToString() =>
        $"Player[actorNumber={actorNumber}, playerIndex={gameIndex}, name={name}, playFabId={playFabId}, isBot={isBot}, rank={rank}]";
}
