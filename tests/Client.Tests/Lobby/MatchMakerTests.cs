/*
 * Drives the static MatchMaker by stepping an engine with a virtual clock, so waits of minutes
 * cost no real time. The local player is _rooms.Game, and other players are plain clients from
 * NewRemote that talk to the same service. A test sets the mode, calls SearchForMatch, waits with
 * Require until the room reaches a state, and then compares Searching, the last modal and _events,
 * which keeps the callbacks in the order they fired. Requests are answered over later frames, so
 * assertions about their outcome follow a few steps.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Systems.PromotSystem;
using Client.Tests.Harness;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Lobby;

/// <summary>The search's state machine on the engine's virtual clock, against an in-process room service.</summary>
public sealed class MatchMakerTests : IDisposable
{
    private readonly OnlineRooms _rooms = new(maxPlayers: 3);
    private readonly List<string> _events = new();

    public MatchMakerTests()
    {
        // Reset comes before the mode and the handlers are set, so that it clears what an earlier
        // test left and not what this one needs.
        MatchMaker.ResetStatics();
        Prefs.ActiveGameMode = new GameMode("Domino-Online-3-CN-1 K", Game.Domino, online: true, 3, Currency.CN, 1000);
        MatchMaker.MatchSearchStartCallback += () => _events.Add("search start");
        MatchMaker.JoinedRoomCallback += () => _events.Add("joined");
        MatchMaker.OnCancel += () => _events.Add("cancel");
        Network.NickName = "alice";
    }

    public void Dispose()
    {
        MatchMaker.ResetStatics();
        Extensions.Economy = null;
    }

    /// <summary>
    /// The condition is never true, so the engine runs for the whole time given instead of stopping
    /// early.
    /// </summary>
    private void RunFor(double seconds) => _rooms.Engine.RunUntil(() => false, seconds);

    private string? ModalTitle => ModalManager.lastModal?.title;

    /// <summary>
    /// The two rows stop the search at different stages. With connections held, the client does not
    /// get online and the connect limit applies; without that, it waits alone in a room for three
    /// and the search limit applies. The reason is the suffix of both the modal's title and its
    /// content key.
    /// </summary>
    [Theory]
    [InlineData(true, MatchMaker.ConnectTimeout, "ConnectTimeout")]
    [InlineData(false, MatchMaker.SearchTimeout, "MatchMakeTimeout")]
    public void A_search_that_does_not_get_on_is_cancelled_with_its_reason_when_its_time_is_up(bool holdConnection, float limit, string reason)
    {
        _rooms.Service.HoldConnections = holdConnection;
        MatchMaker.SearchForMatch();

        // Brackets the limit: one second before it the search still runs without a modal, and two
        // seconds later, one past the limit, it has been cancelled.
        RunFor(limit - 1);
        Assert.True(MatchMaker.Searching);
        Assert.Null(ModalTitle);
        RunFor(2);

        Assert.False(MatchMaker.Searching);
        Assert.Equal(("Title_" + reason, "Content_" + reason), (ModalTitle, ModalManager.lastModal!.content));
        Assert.Equal("cancel", _events[^1]);
        // The cancel is known at once, but the disconnect needs some frames to go through.
        _rooms.Engine.Step(5);
        Assert.False(_rooms.Game.IsConnected);
    }

    [Fact]
    public void A_player_leaving_the_room_before_it_is_full_gives_the_search_a_fresh_two_minutes()
    {
        // The test does the restart itself from the callback: calling StartSearching when a player
        // leaves is what renews the time.
        MatchMaker.PlayerLeftRoomCallback += _ => MatchMaker.StartSearching();
        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");
        var bob = _rooms.NewRemote("bob");
        bob.JoinRoom(_rooms.Game.CurrentRoom!.Name);
        _rooms.Require(() => _rooms.Game.CurrentRoom!.PlayerCount == 2, "bob is in");
        // Uses up most of the first time allowance before bob leaves, so that without a restart
        // the search would soon end.
        RunFor(100);
        bob.LeaveRoom(becomeInactive: false);
        _rooms.Require(() => _rooms.Game.CurrentRoom!.PlayerCount == 1, "bob left");

        // Now 210 seconds after the search began but 110 after the restart, so still searching
        // proves that the clock started over.
        RunFor(110);
        Assert.True(MatchMaker.Searching);
        // Brings the time since the restart to about 122 seconds, which is past the two minutes.
        RunFor(12);
        Assert.False(MatchMaker.Searching);
        Assert.Equal("Title_MatchMakeTimeout", ModalTitle);
    }

    [Fact]
    public void A_second_search_while_one_runs_changes_nothing()
    {
        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");
        var room = _rooms.Game.CurrentRoom!.Name;

        MatchMaker.SearchForMatch();
        _rooms.Engine.Step(10);

        // One start and one join for two calls: the second call neither announces a search nor
        // joins again, and the service still has a single room.
        Assert.Equal(["search start", "joined"], _events);
        Assert.Equal(room, _rooms.Game.CurrentRoom?.Name);
        Assert.Single(_rooms.Service.RoomNames);
    }

    [Fact]
    public void A_join_that_completes_after_the_search_ended_leaves_the_room_again()
    {
        // A target called before the matchmaking's ends the search just as the join's answer arrives.
        _rooms.Game.AddCallbackTarget(new EndSearchOnJoin());
        MatchMaker.SearchForMatch();
        _rooms.Engine.Step(10);

        // Searching has already ended when the matchmaking handles the join, so it has to leave
        // the room and must not announce it through JoinedRoomCallback.
        Assert.False(_rooms.Game.InRoom);
        Assert.DoesNotContain("joined", _events);
    }

    [Fact]
    public void Cancelling_leaves_the_room_disconnects_and_shows_the_cancel_modal()
    {
        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");

        MatchMaker.Cancel();
        _rooms.Engine.Step(10);

        Assert.Equal(("Title_MatchMakeCancel", false, false), (ModalTitle, _rooms.Game.InRoom, _rooms.Game.IsConnected));
        // Cancelling with no search running must not raise OnCancel again, so the list still holds
        // one "cancel".
        MatchMaker.Cancel();
        Assert.Single(_events, "cancel");
    }

    [Fact]
    public void A_refused_connection_cancels_with_the_cause_as_the_reason()
    {
        _rooms.Service.RefuseConnectionsWith = DisconnectCause.MaxCcuReached;
        MatchMaker.SearchForMatch();
        _rooms.Engine.Step(10);

        // The name of the disconnect cause becomes the reason, so MaxCcuReached gives the title
        // key "Title_MaxCcuReached".
        Assert.Equal(("Title_MaxCcuReached", false), (ModalTitle, MatchMaker.Searching));
    }

    [Fact]
    public void Offline_the_search_makes_a_local_room_of_the_mode_size_and_publishes_only_the_seat()
    {
        Prefs.ActiveGameMode = new GameMode("Domino-Offline-3-CN-0", Game.Domino, online: false, 3, Currency.CN, 0);
        Prefs.GamePlayerIndex = 2;
        // Switches to the offline service after the mode is set and before the search starts,
        // because the search uses whichever service is active.
        RoomServiceSetup.UseOffline();

        MatchMaker.SearchForMatch();
        _rooms.Require(() => Network.InRoom, "the local room is joined");
        _rooms.Engine.Step(3);

        // The room size comes from the mode's player count, 3.
        Assert.Equal(3, Network.CurrentRoom!.MaxPlayers);
        // Comparing the whole key list proves that account id, skins and level stay unpublished
        // offline; a check for the seat key alone would miss extras.
        Assert.Equal([Prefs.GamePlayerIndexPlayerKey], Network.LocalPlayer.CustomProperties.Keys.Order());
        Assert.Equal(2, Network.LocalPlayer.CustomProperties[Prefs.GamePlayerIndexPlayerKey]);
        Assert.Equal(Network.CurrentRoom.Name, Prefs.GameRoomName);
    }

    /// <summary>
    /// A null level makes the lookup fail and 0 is a successful answer below the minimum; both are
    /// published as 1. A valid 7 goes out unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    public void Online_Ludo_publishes_the_account_id_skins_and_level_to_the_room_with_a_failed_lookup_as_level_1(int? level, byte published)
    {
        Prefs.ActiveGameMode = new GameMode("ClassicLudo-Online-3-CN-1 K", Game.ClassicLudo, online: true, 3, Currency.CN, 1000);
        // The backend answers a frame later, while the join is on its way.
        Extensions.Economy = new PostedLevelEconomy(level);

        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");
        var bob = _rooms.NewRemote("bob");
        bob.JoinRoom(_rooms.Game.CurrentRoom!.Name);
        // The level follows the join, as its lookup is answered later, so being in the room is not
        // enough to wait for. Player 1 is alice, who was there first. Reading bob's copy shows
        // that the values went through the service and were not just set locally.
        _rooms.Require(() => bob.InRoom && bob.CurrentRoom!.GetPlayer(1).HasProperty(Prefs.LevelPlayerKey), "bob sees alice's level");

        var properties = bob.CurrentRoom!.GetPlayer(1)!.CustomProperties;
        Assert.Equal(published, properties[Prefs.LevelPlayerKey]);
        Assert.StartsWith("Testing PlayFabId for='alice", (string)properties[Prefs.PlayFabIdPlayerKey]!);
        Assert.True(properties.ContainsKey(Prefs.PawnSkinIdPlayerKey) && properties.ContainsKey(Prefs.DiceSkinIdPlayerKey));
        // The chosen seat is published offline but not online.
        Assert.False(properties.ContainsKey(Prefs.GamePlayerIndexPlayerKey));
    }

    [Fact]
    public void Two_searches_of_one_mode_meet_in_one_room_and_other_modes_stay_apart()
    {
        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");
        var same = _rooms.NewRemote("bob");
        // Joins by the same two properties the search gives its room, level index and mode id. It
        // cannot create a room, so bob gets in only if alice's room matches.
        same.JoinRandomRoom(new PropertyTable { [Prefs.LevelIndexRoomKey] = MatchMaker.LevelIndex, [Prefs.GameModeIdRoomKey] = "Domino-Online-3-CN-1 K" }, 3);
        var other = _rooms.NewRemote("carol");
        // Differs from bob's filter in the fee part of the mode id alone, "5 K" instead of "1 K",
        // which has to be enough to keep carol out.
        other.JoinRandomRoom(new PropertyTable { [Prefs.LevelIndexRoomKey] = MatchMaker.LevelIndex, [Prefs.GameModeIdRoomKey] = "Domino-Online-3-CN-5 K" }, 3);
        _rooms.Require(() => same.InRoom, "bob finds the room");
        // Gives carol's request time to be answered; without it she would be outside a room simply
        // because nothing had happened yet.
        _rooms.Engine.Step(5);

        Assert.Equal(_rooms.Game.CurrentRoom!.Name, same.CurrentRoom!.Name);
        Assert.False(other.InRoom);
    }

    private sealed class EndSearchOnJoin : IRoomCallbacks
    {
        public void OnJoinedRoom() => MatchMaker.StopSearching();
    }

    /// <summary>A backend whose level answers (a level, or a failure for null) arrive through the main-thread queue.</summary>
    private sealed class PostedLevelEconomy(int? level) : IMatchEconomy
    {
        public long Balance(Currency currency) => 0;
        public void PayGameFee(GameMode mode, Action onSuccess, Action<string> onError) => onError("no");
        public void ClaimGameReward(GameMode mode, byte rank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError) => onError("no");

        /// <summary>
        /// Posting means that the answer cannot arrive inside the call, so the caller has to cope
        /// with a level that comes while the join is in progress.
        /// </summary>
        public void GetLevel(Action<int> onSuccess, Action<string> onError) =>
            Engine.Threading.MainThread.Post(() =>
            {
                // The pattern matches any number, 0 included, so only null takes the failure path.
                if (level is { } l) onSuccess(l);
                else onError("statistics unavailable");
            });

        public bool RewardedAdsAvailable => false;
        public void ShowRewardedAd(Action onCompleted, Action<string> onFailed) => onFailed("no");
    }
}
