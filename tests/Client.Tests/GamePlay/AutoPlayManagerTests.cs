/*
 * Checks how AutoPlayManager counts the turn timeouts of a seat and sends first warnings, then
 * kicks, as remote calls through the room. Most tests run an OnlineRooms match in which Alice owns
 * the game and its AutoPlayManager, while Bob is a plain room client that records or sends calls.
 * Calls take effect as the engine steps, so each test steps or waits before it checks. The
 * receiving side is judged by Alice's toasts, her modal, the log and whether she is still in the
 * room.
 */
using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.Systems.PromotSystem;
using Client.Tests.Harness;
using Engine.Core;
using Rooms.Client;

namespace Client.Tests.GamePlay;

public class AutoPlayManagerTests
{
    /// <summary>Alice (the game's client, master, seat 0) and Bob (seat 2) in a running online match.</summary>
    private static (OnlineRooms Rooms, RoomClient Bob, ScriptedGameManager Game) OnlineMatch()
    {
        // With two players Alice sits at seat 0 and Bob at seat 2, which is why the calls in these
        // tests name those seats.
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (game, others) = rooms.StartScriptedMatch("bob");
        return (rooms, others[0], game);
    }

    /// <summary>As <see cref="OnlineMatch"/>, with Bob as the master client who sends the calls.</summary>
    private static (OnlineRooms Rooms, RoomClient Bob) BobAsMaster()
    {
        var (rooms, bob, _) = OnlineMatch();
        rooms.Game.SetMasterClient(rooms.Game.PlayerListOthers[0]);
        // The change of master travels through the room, so the helper waits until Bob's own
        // client knows of it; calls he sent earlier could be ignored.
        rooms.Require(() => bob.IsMasterClient, "bob is master");
        return (rooms, bob);
    }

    // One letter per timeout of the seat: '.' nothing sent, 'W' "KickWarning", 'K' "Kick".
    [Theory]
    [InlineData(7, "....WWWWKK")]
    [InlineData(4, "...WWKK")]
    [InlineData(1, ".WKK")]
    public void Timeouts_of_a_seat_warn_past_half_the_limit_and_kick_past_the_limit(int limit, string expected)
    {
        // The expected strings fit a comparison with the timeouts before the current one. With
        // limit 7 the fifth timeout has four before it, more than 3.5, and warns; the ninth has
        // eight before it, more than 7, and kicks. With limit 1 the second warns and the third
        // kicks.
        var (rooms, bob, _) = OnlineMatch();
        var received = new RoomRecorder(bob, AutoPlayManager.KickRpc, AutoPlayManager.KickWarningRpc);
        AutoPlayManager.I._maxAutoPlayCount = limit;

        var sent = "";
        foreach (var _ in expected)
        {
            // Comparing the count before and after the step tells a silent timeout from one that
            // sent a call.
            var before = received.Calls.Count;
            AutoPlayManager.I.OnTurnTimeout(2);
            rooms.Engine.Step(2);
            sent += received.Calls.Count == before ? '.' : received.Calls[^1].MethodName == AutoPlayManager.KickRpc ? 'K' : 'W';
        }

        Assert.Equal(expected, sent);
        Assert.All(received.SeatCalls, c => Assert.Equal(2, c.Seat));
    }

    [Fact]
    public void Offline_the_kick_level_only_logs_while_warnings_still_go_out()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2 });
        match.Start<ScriptedGameManager>((_, gm) => gm.MovesByItself = _ => false);
        match.Engine.Step(3);
        var received = new RoomRecorder(match.Client, AutoPlayManager.KickRpc, AutoPlayManager.KickWarningRpc);
        using var log = new LogRecorder();

        // Ten timeouts split as in the limit 7 row above: four silent, four warnings and two at
        // kick level. The last two show up as log lines and not as calls.
        for (var i = 0; i < 10; i++) match.AutoPlay.OnTurnTimeout(2);
        match.Engine.Step(2);

        Assert.Equal(Enumerable.Repeat(AutoPlayManager.KickWarningRpc, 4), received.Calls.Select(c => c.MethodName));
        Assert.Equal(2, log.Count("Ignored in Offline Mode"));
    }

    [Fact]
    public void A_non_master_client_counts_nothing()
    {
        var (rooms, _) = BobAsMaster();

        // Twelve timeouts would go past the kick level on a master. Here the manager belongs to
        // Alice, who has handed the role to Bob, so not even a count may be stored.
        for (var i = 0; i < 12; i++) AutoPlayManager.I.OnTurnTimeout(0);

        Assert.Empty(AutoPlayManager.I.AutoPlayCounts);
    }

    [Fact]
    public void Repeated_warnings_show_the_toast_once_and_only_on_the_warned_client()
    {
        var (rooms, bob) = BobAsMaster();
        var toasts = new List<Notification>();
        GameNotificationManager.OnShow += toasts.Add;

        // This warning is for Bob's seat. It reaches Alice's client too, which must stay quiet.
        bob.RPC(AutoPlayManager.KickWarningRpc, RpcTarget.AllBufferedViaServer, (byte)2);
        rooms.Engine.Step(3);
        Assert.Empty(toasts);
        // Three warnings for Alice's own seat must add up to a single toast.
        for (var i = 0; i < 3; i++) bob.RPC(AutoPlayManager.KickWarningRpc, RpcTarget.AllBufferedViaServer, (byte)0);
        rooms.Engine.Step(3);

        var toast = Assert.Single(toasts);
        Assert.Equal(AutoPlayManager.KickWarningTextKey, toast.content);
        Assert.Equal(3f, toast.time);
        Assert.False(toast.blockUI);
        Assert.True(toast.overrideable);
    }

    [Fact]
    public void A_kick_makes_only_the_owner_of_the_seat_leave_the_match()
    {
        var (rooms, bob) = BobAsMaster();

        // The call goes to everyone in the room, so Alice receives the kick for seat 2 and has to
        // tell that it is not hers.
        bob.RPC(AutoPlayManager.KickRpc, RpcTarget.AllBufferedViaServer, (byte)2);
        rooms.Engine.Step(5);
        Assert.True(rooms.Game.InRoom);

        bob.RPC(AutoPlayManager.KickRpc, RpcTarget.AllBufferedViaServer, (byte)0);
        rooms.Require(() => !rooms.Game.InRoom, "alice leaves");
        // The modal is checked a few frames after leaving, which gives the client time to show it.
        rooms.Engine.Step(2);

        Assert.Equal("Disconnected_Title_ReachedPlayCountMax", ModalManager.lastModal?.title);
        Assert.True(bob.InRoom);

        var lobbyBuilt = false;
        // A stand-alone lobby scene is registered at index 0, so that pressing the modal's one
        // button has something to load and the flag shows that it was built.
        SceneManager.Register(new SceneDefinition(0, "Lobby", _ => lobbyBuilt = true));
        ModalManager.Press(ModalManager.lastModal!.buttons.Single());
        rooms.Require(() => lobbyBuilt, "the lobby loads");
        Assert.Equal(0, SceneManager.ActiveScene.Index);
    }

    [Fact]
    public void A_warning_sent_while_the_player_was_away_reaches_it_when_it_rejoins()
    {
        var (rooms, bob, _) = OnlineMatch();
        var toasts = new List<Notification>();
        GameNotificationManager.OnShow += toasts.Add;

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => bob.IsMasterClient, "bob takes over as master");
        // The buffered target makes the room keep the call and hand it to clients that join later,
        // and that is how Alice gets it after her return.
        bob.RPC(AutoPlayManager.KickWarningRpc, RpcTarget.AllBufferedViaServer, (byte)0);
        rooms.Engine.Step(2);
        // Nothing may show while she is away, so the toast found at the end must come from the
        // replay.
        Assert.Empty(toasts);
        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        rooms.Engine.Step(3);

        Assert.Single(toasts, t => t.content == AutoPlayManager.KickWarningTextKey);
    }

    /// <summary>
    /// Each row is a whole argument list: an int and a string in place of the byte, no argument at
    /// all, and one byte too many. Three of them hold a 0 that a lax reader could take for Alice's
    /// seat.
    /// </summary>
    public static TheoryData<object?[]> BadArguments => new()
    {
        new object?[] { 0 },
        new object?[] { "0" },
        Array.Empty<object?>(),
        new object?[] { (byte)0, (byte)1 },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_call_with_arguments_of_the_wrong_kind_is_logged_and_skipped(object?[] arguments)
    {
        var (rooms, bob, _) = OnlineMatch();
        using var log = new LogRecorder();

        // Bob is not the master here, yet the log must name the bad arguments.
        bob.RPC(AutoPlayManager.KickRpc, RpcTarget.AllViaServer, arguments);
        rooms.Engine.Step(3);

        Assert.True(rooms.Game.InRoom);
        Assert.Contains(log.Errors, l => l.Contains("Kick from actor 2 expects one byte seat"));
    }

    [Fact]
    public void A_call_for_a_seat_without_a_player_changes_nothing()
    {
        var (rooms, bob) = BobAsMaster();

        // Bob is master and the argument is a byte, so the call is well formed; what stops it is
        // that seat 3 is empty in a match with seats 0 and 2.
        bob.RPC(AutoPlayManager.KickRpc, RpcTarget.AllViaServer, (byte)3);
        bob.RPC(AutoPlayManager.KickWarningRpc, RpcTarget.AllViaServer, (byte)3);
        rooms.Engine.Step(3);

        Assert.True(rooms.Game.InRoom);
        Assert.False(AutoPlayManager.I.KickWarningShown);
    }

    [Fact]
    public void Warnings_and_kicks_from_a_client_that_is_not_the_master_are_ignored()
    {
        var (rooms, bob, _) = OnlineMatch();
        using var log = new LogRecorder();

        bob.RPC(AutoPlayManager.KickWarningRpc, RpcTarget.AllViaServer, (byte)0);
        bob.RPC(AutoPlayManager.KickRpc, RpcTarget.AllViaServer, (byte)0);
        rooms.Engine.Step(3);

        Assert.True(rooms.Game.InRoom);
        Assert.False(AutoPlayManager.I.KickWarningShown);
        // One line for each of the two calls, so neither is dropped silently.
        Assert.Equal(2, log.Count("ignored: it was not master when it sent it"));
    }

    // Alice (seat 0) is away while a kick for her seat is cached; the master changes before she comes back.
    [Theory]
    [InlineData("bob", "bob leaves", true)]
    [InlineData("bob", "bob hands over to carol", true)]
    [InlineData("carol", "bob hands over to carol", false)]
    public void A_cached_kick_replayed_on_rejoin_is_judged_by_who_was_master_when_it_was_sent(string sender, string change, bool kicked)
    {
        // Three players are needed so that the master role can pass from Bob to Carol while Alice
        // is away. In the last row Carol sends the kick before she becomes master, so it must stay
        // without effect even though she holds the role when it is replayed.
        var rooms = new OnlineRooms(maxPlayers: 3);
        var (_, others) = rooms.StartScriptedMatch("bob", "carol");
        var (bob, carol) = (others[0], others[1]);
        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom && bob.IsMasterClient, "alice drops out and bob is master");

        (sender == "bob" ? bob : carol).RPC(AutoPlayManager.KickRpc, RpcTarget.AllBufferedViaServer, (byte)0);
        // The kick has to reach the room before the master changes, because the role at the time
        // of sending decides.
        rooms.Engine.Step(2);
        if (change == "bob leaves") bob.LeaveRoom(becomeInactive: false);
        else bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(carol.LocalPlayer.ActorNumber)!);
        rooms.Require(() => carol.IsMasterClient, "carol is master");
        var quit = () => ModalManager.lastModal?.title == "Disconnected_Title_ReachedPlayCountMax";
        // The replayed kick can throw Alice out again as soon as she joins, so the wait also
        // accepts the modal as proof that she was back.
        rooms.Require(() => rooms.Game.InRoom || quit(), "alice is back");
        rooms.Engine.Step(5);

        Assert.Equal(kicked, quit());
        Assert.Equal(kicked, !rooms.Game.InRoom);
    }
}
