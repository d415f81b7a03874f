/*
 * Plays friend requests between two named guests and reads both players' lists after each change,
 * since one change must show correctly from either side. Tests first create the players, then act
 * through server functions, and compare the single tag and name that each list holds. Removal goes
 * through a client request instead, so its errors arrive as request errors and not inside a
 * function result. The leaderboard test adds a third player and writes the scores straight into
 * storage.
 */
using Backend.Api;
using Backend.Server;

namespace Backend.Tests;

/// <summary>Friend requests and their answers, both sides at once, and the list and leaderboard the friends screen reads.</summary>
public sealed class FriendTests : IDisposable
{
    private readonly BackendFixture _backend = new();
    /// <summary>
    /// Null until Players has run, so a test must call it before it touches either client or id.
    /// </summary>
    private ClientHarness _ann = null!;
    private ClientHarness _bob = null!;
    private string _annId = "";
    private string _bobId = "";

    /// <summary>
    /// Called by the tests rather than the constructor, because those that take a host have to
    /// await ServeOver before the clients are made.
    /// </summary>
    private void Players()
    {
        (_ann, _annId) = Player("ann");
        (_bob, _bobId) = Player("bob");
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task A_request_is_pending_for_its_sender_and_requesting_for_its_receiver_until_accepted_then_removal_ends_both_sides(string host)
    {
        await _backend.ServeOver(host);
        Players();

        Ok(_ann, ServerFunctionNames.SendFriendRequest, _bobId);
        // The two lists tag one request differently: the sender waits on Pending, while the
        // receiver sees Requesting and can answer it.
        Assert.Equal((Friends.Pending, "bob"), Single(_ann));
        Assert.Equal((Friends.Requesting, "ann"), Single(_bob));

        Ok(_bob, ServerFunctionNames.AcceptFriendRequest, _annId);
        Assert.Equal((Friends.Accepted, "bob"), Single(_ann));
        Assert.Equal((Friends.Accepted, "ann"), Single(_bob));
        var entry = _ann.Call<GetFriendsListResult>((c, ok, err) => c.GetFriendsList(new GetFriendsListRequest(), ok, err)).Friends![0];
        Assert.Equal(_bobId, entry.Profile!.PlayerId);

        // Only Ann removes, yet both lists must be empty, so the link may not survive on Bob's
        // side.
        _ann.Call<RemoveFriendResult>((c, ok, err) => c.RemoveFriend(new RemoveFriendRequest { FriendPlayFabId = _bobId }, ok, err));
        Assert.Empty(List(_ann));
        Assert.Empty(List(_bob));
    }

    [Fact]
    public void A_declined_request_shows_as_declined_to_its_sender_only_and_may_be_sent_again()
    {
        Players();
        Ok(_ann, ServerFunctionNames.SendFriendRequest, _bobId);
        Ok(_bob, ServerFunctionNames.DeclineFriendRequest, _annId);

        // Single also proves that Declined replaced Pending instead of being added to it, since it
        // accepts exactly one entry with one tag.
        Assert.Equal((Friends.Declined, "bob"), Single(_ann));
        Assert.Empty(List(_bob));

        // The declined entry on Ann's side must not block a new request. Cancelling that one then
        // clears both lists, with no Declined left behind.
        Ok(_ann, ServerFunctionNames.SendFriendRequest, _bobId);
        Assert.Equal((Friends.Requesting, "ann"), Single(_bob));
        Ok(_ann, ServerFunctionNames.CancelFriendRequest, _bobId);
        Assert.Empty(List(_ann));
        Assert.Empty(List(_bob));
    }

    [Fact]
    public void The_receiver_of_a_declined_request_may_ask_the_sender_in_turn()
    {
        Players();
        Ok(_ann, ServerFunctionNames.SendFriendRequest, _bobId);
        Ok(_bob, ServerFunctionNames.DeclineFriendRequest, _annId);

        // Bob's request turns Ann's Declined entry into Requesting. A leftover of the first
        // request would give her a second entry or tag and fail Single.
        Ok(_bob, ServerFunctionNames.SendFriendRequest, _annId);
        Assert.Equal((Friends.Requesting, "bob"), Single(_ann));
        Assert.Equal((Friends.Pending, "ann"), Single(_bob));
    }

    [Fact]
    public void Two_players_asking_each_other_at_once_make_one_request()
    {
        Players();
        // CallAll blocks its thread until its answers are in, so each player gets a task of their
        // own; otherwise Bob's requests would start only after Ann's had ended. Each client also
        // has its own callback queue, so the two threads do not run each other's callbacks.
        var both = new[] { (_ann, _bobId), (_bob, _annId) }
            .Select(pair => Task.Run(() => pair.Item1.CallAll<ExecuteCloudScriptResult>(6, (c, ok, err) => c.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest
            {
                FunctionName = ServerFunctionNames.SendFriendRequest, FunctionParameter = new FriendRequestArguments { FriendPlayFabId = pair.Item2 },
            }, ok, err))))
            .ToArray();

        // Of the 12 requests exactly one succeeds: repeats by the same sender are refused, and so
        // is the other player's request once one is open.
        Assert.Single(both.SelectMany(t => t.Result), o => o.Result!.Error == null);
        // Either player may win the race, so the tags are sorted and compared as a pair, not per
        // player.
        var tags = new[] { Single(_ann).Tag, Single(_bob).Tag }.Order();
        Assert.Equal([Friends.Pending, Friends.Requesting], tags);
    }

    /// <summary>Who calls (a = the sender of the first request, b = its receiver), what, and about whom (self or other).</summary>
    public static TheoryData<char, string, bool, BackendErrorCode> RefusedChanges => new()
    {
        { 'a', ServerFunctionNames.SendFriendRequest, true, BackendErrorCode.FriendRequestNotAllowed },
        { 'a', ServerFunctionNames.SendFriendRequest, false, BackendErrorCode.FriendRequestNotAllowed },
        { 'b', ServerFunctionNames.SendFriendRequest, false, BackendErrorCode.FriendRequestNotAllowed },
        { 'a', ServerFunctionNames.AcceptFriendRequest, false, BackendErrorCode.FriendNotFound },
        { 'a', ServerFunctionNames.DeclineFriendRequest, false, BackendErrorCode.FriendNotFound },
        { 'b', ServerFunctionNames.CancelFriendRequest, false, BackendErrorCode.FriendNotFound },
        { 'a', ServerFunctionNames.AcceptFriendRequest, true, BackendErrorCode.FriendNotFound },
        { 'a', ServerFunctionNames.UnFriend, true, BackendErrorCode.FriendNotFound },
    };

    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public void A_refused_change_leaves_both_lists_as_they_were(char caller, string function, bool self, BackendErrorCode refusal)
    {
        Players();
        Ok(_ann, ServerFunctionNames.SendFriendRequest, _bobId);
        // Picks the caller's view of the pair. For 'b' with self false, Bob acts on Ann; with self
        // true, the caller passes their own id.
        var (who, whoId, otherId) = caller == 'a' ? (_ann, _annId, _bobId) : (_bob, _bobId, _annId);

        var result = who.Function(function, new FriendRequestArguments { FriendPlayFabId = self ? whoId : otherId });

        Assert.Equal(refusal.ToString(), result.Error!.Error);
        // The open request must look untouched from both sides, so a refusal that had already
        // changed one of them is caught.
        Assert.Equal((Friends.Pending, "bob"), Single(_ann));
        Assert.Equal((Friends.Requesting, "ann"), Single(_bob));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NOSUCHPLAYER")]
    public void Requests_name_an_existing_player(string id)
    {
        Players();
        var result = _ann.Function(ServerFunctionNames.SendFriendRequest, new FriendRequestArguments { FriendPlayFabId = id });
        // Only the presence of an error is checked, because the empty and the unknown id share
        // this test and need not be refused with the same code.
        Assert.NotNull(result.Error);
        Assert.Empty(List(_ann));
        // Bob exists but is no friend of Ann's. RemoveFriend is a plain request, so Fails reads
        // its error where the function above returned one in its result.
        Assert.Equal(BackendErrorCode.FriendNotFound, _ann.Fails<RemoveFriendResult>((c, ok, err) =>
            c.RemoveFriend(new RemoveFriendRequest { FriendPlayFabId = _bobId }, ok, err)).Error);
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task The_main_board_ranks_players_by_score_around_the_caller(string host)
    {
        await _backend.ServeOver(host);
        Players();
        // Carl gets no score, to show that a player without a stored row is still ranked, with 0
        // and in last place.
        var (carl, _) = Player("carl");
        SetScore(_annId, 30);
        SetScore(_bobId, 10);

        var board = carl.Call<GetLeaderboardAroundPlayerResult>((c, ok, err) =>
            c.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "main" }, ok, err)).Leaderboard!;

        Assert.Equal(["ann", "bob", "carl"], board.Select(e => e.DisplayName));
        Assert.Equal([30, 10, 0], board.Select(e => e.StatValue));
        // Positions count from zero, so the leader with 30 points is at 0.
        Assert.Equal([0, 1, 2], board.Select(e => e.Position));
        // With room for one entry the board holds the caller, not the leader: Bob gets himself
        // although Ann is ahead.
        var two = _bob.Call<GetLeaderboardAroundPlayerResult>((c, ok, err) =>
            c.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "main", MaxResultsCount = 1 }, ok, err)).Leaderboard!;
        Assert.Equal(_bobId, Assert.Single(two).PlayFabId);
    }

    private void SetScore(string playerId, int score)
    {
        // Writes to the tables directly through a second storage on the same settings. The stored
        // name is MainScore, while clients ask for the board as "main". This is a plain insert, so
        // it adds a score and does not update an existing one.
        using var storage = Backend.Storage.BackendStorage.Open(_backend.Settings);
        storage.Write(db => db.Execute("INSERT INTO statistics (player_id, name, value, version) VALUES (@p0, 'MainScore', @p1, 0)", playerId, (long)score));
    }

    private (ClientHarness Client, string Id) Player(string name)
    {
        var client = _backend.NewClient();
        var id = client.LoginAsGuest(name).PlayFabId!;
        // The display name is set explicitly because lists and leaderboards are compared by it;
        // the login only used the name as custom id.
        client.Call<UpdateUserTitleDisplayNameResult>((c, ok, err) => c.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, ok, err));
        return (client, id);
    }

    private static void Ok(ClientHarness client, string function, string friendId) =>
        Assert.Null(client.Function(function, new FriendRequestArguments { FriendPlayFabId = friendId }).Error);

    private static List<FriendInfo> List(ClientHarness client) =>
        client.Call<GetFriendsListResult>((c, ok, err) => c.GetFriendsList(new GetFriendsListRequest(), ok, err)).Friends!;

    private static (string Tag, string Name) Single(ClientHarness client)
    {
        // Fails unless the list has exactly one friend with exactly one tag, so callers check for
        // leftovers and duplicates merely by using it.
        var entry = Assert.Single(List(client));
        return (Assert.Single(entry.Tags!), entry.TitleDisplayName!);
    }

    public void Dispose() => _backend.Dispose();
}
