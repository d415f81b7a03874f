using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The friend list: one row per player and friend, tagged with the state seen from that player. Every change is
/// made to both sides at once, with both players locked in id order: a request is "pending" for its sender and
/// "requesting" for its receiver; accepting makes both "accepted"; declining drops the receiver's row and tags the
/// sender's "declined"; cancelling, unfriending and removing drop both rows.
/// </summary>
public sealed class Friends
{
    public const string Pending = "pending";
    public const string Requesting = "requesting";
    public const string Accepted = "accepted";
    public const string Declined = "declined";

    /// <summary>What a change returns: an empty object.</summary>
    private static readonly object Done = new Dictionary<string, object>();

    public GetFriendsListResult List(DbSession db, CallContext call, GetFriendsListRequest request) => new()
    {
        Friends = db.Query("SELECT f.friend_id, f.tag, p.display_name FROM friends f JOIN players p ON p.id = f.friend_id WHERE f.player_id = @p0 ORDER BY f.updated, f.friend_id",
            r => new FriendInfo
            {
                FriendPlayFabId = r.GetString(0),
                Tags = [r.GetString(1)],
                TitleDisplayName = r.IsDBNull(2) ? null : r.GetString(2),
                Profile = new PlayerProfileModel { PlayerId = r.GetString(0), DisplayName = r.IsDBNull(2) ? null : r.GetString(2) },
            }, call.Player),
    };

    /// <summary>The caller's tag for the other player, or null when there is no entry.</summary>
    public static string? Tag(DbSession db, string playerId, string friendId) =>
        db.Scalar<string>("SELECT tag FROM friends WHERE player_id = @p0 AND friend_id = @p1", playerId, friendId);

    public object SendRequest(DbSession db, CallContext call, FriendRequestArguments args)
    {
        var other = Other(db, call, args);
        if (other == call.Player) throw new BackendException(BackendErrorCode.FriendRequestNotAllowed, "A player cannot befriend themselves", "FriendPlayFabId");
        var mine = Tag(db, call.Player, other);
        if (mine != null && mine != Declined)
        {
            throw new BackendException(BackendErrorCode.FriendRequestNotAllowed, mine switch
            {
                Accepted => "You are already friends",
                Pending => "The request was already sent",
                _ => "That player has already sent you a request; accept it instead",
            }, "FriendPlayFabId");
        }
        if (Tag(db, other, call.Player) is { } theirs && theirs != Declined)
        {
            throw new BackendException(BackendErrorCode.FriendRequestNotAllowed, "That player already has you in their friend list", "FriendPlayFabId");
        }
        Set(db, call.Player, other, Pending, call.Now);
        Set(db, other, call.Player, Requesting, call.Now);
        return Done;
    }

    public object Accept(DbSession db, CallContext call, FriendRequestArguments args)
    {
        var other = Expect(db, call, args, Requesting, "accept");
        Set(db, call.Player, other, Accepted, call.Now);
        Set(db, other, call.Player, Accepted, call.Now);
        return Done;
    }

    public object Decline(DbSession db, CallContext call, FriendRequestArguments args)
    {
        var other = Expect(db, call, args, Requesting, "decline");
        Drop(db, call.Player, other);
        Set(db, other, call.Player, Declined, call.Now);
        return Done;
    }

    public object Cancel(DbSession db, CallContext call, FriendRequestArguments args)
    {
        var other = Expect(db, call, args, Pending, "cancel");
        Drop(db, call.Player, other);
        Drop(db, other, call.Player);
        return Done;
    }

    /// <summary>Ends any entry the caller has for the other player (a friendship, a request either way, a decline).</summary>
    public object Remove(DbSession db, CallContext call, string? friendId)
    {
        var other = Other(db, call, new FriendRequestArguments { FriendPlayFabId = friendId });
        if (Tag(db, call.Player, other) == null) throw NotFound(other);
        Drop(db, call.Player, other);
        Drop(db, other, call.Player);
        return Done;
    }

    /// <summary>The other player's id, checked and locked together with the caller.</summary>
    private static string Other(DbSession db, CallContext call, FriendRequestArguments args)
    {
        var other = InputRules.Id(args.FriendPlayFabId, "FriendPlayFabId");
        PlayerInfo.Account(db, other);
        LockBoth(db, call.Player, other);
        return other;
    }

    /// <summary>Locks two players in id order, so two changes that involve both never wait on each other.</summary>
    public static void LockBoth(DbSession db, string playerId, string otherId)
    {
        foreach (var id in new[] { playerId, otherId }.Distinct().Order(StringComparer.Ordinal)) db.LockPlayer(id);
    }

    private static string Expect(DbSession db, CallContext call, FriendRequestArguments args, string tag, string change)
    {
        var other = Other(db, call, args);
        var mine = Tag(db, call.Player, other);
        if (mine != tag)
        {
            throw new BackendException(BackendErrorCode.FriendNotFound,
                mine == null ? $"No friend entry for '{other}'" : $"Cannot {change}: the entry for '{other}' is {mine}, not {tag}", "FriendPlayFabId");
        }
        return other;
    }

    private static BackendException NotFound(string other) => new(BackendErrorCode.FriendNotFound, $"No friend entry for '{other}'", "FriendPlayFabId");

    private static void Set(DbSession db, string playerId, string friendId, string tag, long now) =>
        db.Execute("INSERT INTO friends (player_id, friend_id, tag, updated) VALUES (@p0, @p1, @p2, @p3) " +
                   "ON CONFLICT (player_id, friend_id) DO UPDATE SET tag = excluded.tag, updated = excluded.updated", playerId, friendId, tag, now);

    private static void Drop(DbSession db, string playerId, string friendId) =>
        db.Execute("DELETE FROM friends WHERE player_id = @p0 AND friend_id = @p1", playerId, friendId);
}
