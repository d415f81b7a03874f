/*
 * Looks up players and friends through direct backend calls, and sends friend requests, answers
 * and transfers as server functions through PlayFabCloudScriptManager. Each path validates first:
 * a missing login or empty id reaches onError and nothing is sent. Results arrive later through
 * the callbacks, and the class itself stores nothing, so a caller that needs the new state after a
 * change has to fetch the friend list again. The login must be complete before any call, because
 * requests act for the player held by PlayFabAuthenticationManager.
 */
using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// Friends: finding players, the friend list with its tags, and the changes that concern both players (requests,
/// answers, transfers), which run as server functions because a client may only change its own side.
/// </summary>
public static class PlayFabFriendsManager
{
    /// <summary>
    /// Filter compares tags by exact, case-sensitive equality, so these values must match the
    /// stored tags letter for letter.
    /// </summary>
    public const string Tag_Pending = "pending";
    public const string Tag_Requesting = "requesting";
    public const string Tag_Accepted = "accepted";
    public const string Tag_Declined = "declined";

    public const string Function_SendFriendTransfer = ServerFunctionNames.SendFriendTransfer;
    public const string Function_SendFriendRequest = ServerFunctionNames.SendFriendRequest;
    public const string Function_CancelFriendRequest = ServerFunctionNames.CancelFriendRequest;
    public const string Function_UnFriend = ServerFunctionNames.UnFriend;
    public const string Function_AcceptFriendRequest = ServerFunctionNames.AcceptFriendRequest;
    public const string Function_DeclineFriendRequest = ServerFunctionNames.DeclineFriendRequest;

    public const string LeaderboardStatistic = "main";
    public const string SearchSelfMessage = "Can't search for yourself";

    /// <summary>
    /// A null and an empty id give the same text, Invalid PlayFabId=''.
    /// </summary>
    public static string InvalidIdMessage(string? id) => "Invalid PlayFabId='" + id + "'";

    /// <summary>Players to befriend: the leaderboard neighbours for an empty id (without the player), else that one player.</summary>
    public static void Search(string? playFabId, Action<List<FriendInfo>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        // Runs after the login check, since it needs the player's own id, and before the empty-id
        // branch, so one's own id never reaches the profile lookup.
        if (playFabId == PlayFabAuthenticationManager.PlayFabId)
        {
            PlayFabManager.Fail(SearchSelfMessage, onError);
            return;
        }
        var profile = new PlayerProfileViewConstraints { ShowDisplayName = true };
        if (string.IsNullOrEmpty(playFabId))
        {
            // The answer is centred on the player, whose own row is filtered out below; a missing
            // leaderboard becomes an empty list.
            PlayFabManager.Backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
            {
                PlayFabId = PlayFabAuthenticationManager.PlayFabId,
                StatisticName = LeaderboardStatistic,
                ProfileConstraints = profile,
            }, result => onSuccess?.Invoke((result.Leaderboard ?? [])
                .Where(e => e.PlayFabId != PlayFabAuthenticationManager.PlayFabId)
                .Select(e => Found(e.PlayFabId, e.DisplayName)).ToList()), PlayFabManager.Failure(onError));
            return;
        }
        // The result is a list of one, so callers handle both kinds of search alike. An answer
        // without a profile still gives one entry, with null id and name.
        PlayFabManager.Backend.GetPlayerProfile(new GetPlayerProfileRequest { PlayFabId = playFabId, ProfileConstraints = profile },
            result => onSuccess?.Invoke([Found(result.PlayerProfile?.PlayerId, result.PlayerProfile?.DisplayName)]), PlayFabManager.Failure(onError));
    }

    public static void GetFriendList(Action<List<FriendInfo>>? onSuccess, Action<PlayFabError>? onError) => GetFriendList(null, onSuccess, onError);

    /// <summary>
    /// The friend list; with <paramref name="tags"/> only the friends all of whose tags are each requested tag (and
    /// untagged friends), with an empty array only untagged friends.
    /// </summary>
    public static void GetFriendList(string[]? tags, Action<List<FriendInfo>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        // The tags are not sent: the whole list is fetched and then filtered here.
        PlayFabManager.Backend.GetFriendsList(new GetFriendsListRequest { ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true } },
            result => onSuccess?.Invoke(Filter(result.Friends ?? [], tags)), PlayFabManager.Failure(onError));
    }

    public static List<FriendInfo> Filter(List<FriendInfo> friends, string[]? tags)
    {
        // Null hands back the same list instance, while the other branches build a new one.
        if (tags == null) return friends;
        if (tags.Length == 0) return friends.Where(f => f.Tags is not { Count: > 0 }).ToList();
        // With ["pending"], a friend tagged ["pending"] stays and one tagged ["pending",
        // "accepted"] goes, because "accepted" differs from the requested tag. With two different
        // requested tags no single tag can equal both, so only untagged friends remain.
        return friends.Where(f => f.Tags is not { Count: > 0 } own || own.All(t => tags.All(r => r == t))).ToList();
    }

    public static void SendFriendRequest(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError) =>
        Request(Function_SendFriendRequest, playFabId, onSuccess, onError);

    public static void CancelFriendRequest(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError) =>
        Request(Function_CancelFriendRequest, playFabId, onSuccess, onError);

    public static void AcceptFriendRequest(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError) =>
        Request(Function_AcceptFriendRequest, playFabId, onSuccess, onError);

    public static void DeclineFriendRequest(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError) =>
        Request(Function_DeclineFriendRequest, playFabId, onSuccess, onError);

    public static void UnFriend(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError) =>
        Request(Function_UnFriend, playFabId, onSuccess, onError);

    /// <summary>Removes a friend (or a request either way) for both players.</summary>
    public static void RemoveFriend(string? playFabId, Action? onSuccess, Action<PlayFabError>? onError)
    {
        // Unlike UnFriend, this calls the backend directly, so it must check the login itself; the
        // server-function paths leave that to Execute.
        if (!PlayFabManager.CheckLogin(onError) || !CheckPlayFabId(playFabId, onError)) return;
        PlayFabManager.Backend.RemoveFriend(new RemoveFriendRequest { FriendPlayFabId = playFabId }, _ => onSuccess?.Invoke(), PlayFabManager.Failure(onError));
    }

    /// <summary>Buys a transfer package of the store for a friend; the balances reload before <paramref name="onSuccess"/>, since the sender paid.</summary>
    public static void SendFriendTransfer(string? friendPlayFabId, string? itemId, string? catalogVersion, string storeId, Action? onSuccess, Action<PlayFabError>? onError)
    {
        if (!CheckPlayFabId(friendPlayFabId, onError)) return;
        var arguments = new SendFriendTransferArguments { FriendPlayFabId = friendPlayFabId, ItemId = itemId, CatalogVersion = catalogVersion, StoreId = storeId };
        PlayFabCloudScriptManager.Execute(Function_SendFriendTransfer, arguments, _ =>
        {
            // Starts the reload without waiting for it, so onSuccess may still read the old
            // balances; OnCurrenyModified signals the new ones. A failed reload does not reach
            // this caller's onError.
            PlayFabCurrencyManager.GetVirtualCurrency(null, null);
            onSuccess?.Invoke();
        }, onError);
    }

    /// <summary>False (reported and passed on) for an empty id.</summary>
    public static bool CheckPlayFabId(string? playFabId, Action<PlayFabError>? onError)
    {
        // Only null and empty are refused; an id of blanks passes. The caller must return on
        // false, as onError has already been served.
        if (!string.IsNullOrEmpty(playFabId)) return true;
        PlayFabManager.Fail(InvalidIdMessage(playFabId), onError);
        return false;
    }

    /// <summary>
    /// Shared path of the five friend functions, which differ only in name. The function's return
    /// value is dropped, so onSuccess means just that it ran without an error.
    /// </summary>
    private static void Request(string function, string? playFabId, Action? onSuccess, Action<PlayFabError>? onError)
    {
        if (!CheckPlayFabId(playFabId, onError)) return;
        PlayFabCloudScriptManager.Execute(function, new FriendRequestArguments { FriendPlayFabId = playFabId }, _ => onSuccess?.Invoke(), onError);
    }

    /// <summary>
    /// The empty tag list makes a found player count as untagged in Filter; it does not show
    /// whether the two are already friends.
    /// </summary>
    private static FriendInfo Found(string? id, string? name) => new() { FriendPlayFabId = id, TitleDisplayName = name, Tags = [] };
}
