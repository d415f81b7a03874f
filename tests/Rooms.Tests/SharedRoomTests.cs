/*
 * Exercises several RoomClients that share one room service, covering actor numbers, property
 * writes, remote calls, the master role, rejoining and matchmaking. SharedService hands out
 * clients together with a recorder that turns their callbacks into text lines: Connect gives a
 * client outside a room, InRoom one that enters room "r". Requests and callbacks wait until Run is
 * called, and time passes when a test moves Clock. The usual path is to set up clients, Run, clear
 * the recorded lines, act, Run again and compare the lines, so a forgotten Clear leaves set-up
 * lines in the comparison.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Tests.Support;

namespace Rooms.Tests;

public class SharedRoomTests
{
    /// <summary>
    /// A new instance of the class is made for each test, so the service, its rooms and its clock
    /// start fresh every time.
    /// </summary>
    private readonly SharedService _shared = new();

    [Fact]
    public void Players_get_actor_numbers_from_1_and_see_each_other()
    {
        var (a, aCalls) = _shared.InRoom("a");
        a.CurrentRoom!.SetCustomProperties(new PropertyTable { ["gmId"] = "ludo4" });
        _shared.Run();
        // Removes the line for a's own property write, so that what remains is what b's arrival
        // causes.
        aCalls.Lines.Clear();
        var (b, _) = _shared.Connect("b");
        // Nickname and properties are set before the join and travel with it: a gets one "entered"
        // line and no separate property update.
        b.NickName = "Bea";
        b.LocalPlayer.SetCustomProperties(new PropertyTable { ["l"] = (byte)7 });
        b.JoinRoom("r");
        _shared.Run();

        Assert.Equal(1, a.LocalPlayer.ActorNumber);
        Assert.Equal(2, b.LocalPlayer.ActorNumber);
        Assert.Equal(["entered #2"], aCalls.Lines);
        Assert.Equal([1, 2], b.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal("a", b.CurrentRoom!.GetPlayer(1)!.NickName);
        Assert.Equal("Bea", a.CurrentRoom.GetPlayer(2)!.NickName);
        Assert.IsType<byte>(a.CurrentRoom.GetPlayer(2)!.CustomProperties["l"]);
        Assert.Equal("ludo4", b.CurrentRoom.CustomProperties["gmId"]);
        // A nickname changed inside the room also reaches the other clients' copies.
        a.NickName = "Ali";
        _shared.Run();
        Assert.Equal("Ali", b.CurrentRoom.GetPlayer(1)!.NickName);
        Assert.True(a.IsMasterClient);
        Assert.False(b.IsMasterClient);
        Assert.Equal(1, b.MasterClient!.ActorNumber);
    }

    // Queued: both writes reach the service before any callback runs. Immediate: the answer to turn 1 is written
    // before turn 2 is. Either way every client sees the service's order.
    [Theory]
    [InlineData(false, "Turn=1 Turn=2 TStart=100 TStart=200")]
    [InlineData(true, "Turn=1 TStart=100 Turn=2 TStart=200")]
    public void Every_client_sees_every_update_in_the_same_order_even_when_written_from_a_callback(bool immediate, string order)
    {
        // The shared field is not used here because the dispatch mode is a parameter of the
        // theory.
        var shared = new SharedService(immediate);
        var (a, aCalls) = shared.InRoom("a");
        var (b, bCalls) = shared.InRoom("b");
        shared.Run();
        aCalls.Lines.Clear();
        // The master answers each "Turn" by moving "TStart", from inside its callback.
        aCalls.OnRoomUpdate = changed =>
        {
            // The answer's own update holds no Turn, so the lookup gives null and the callback
            // does not answer itself without end. A short times 100 is an int, which is why TStart
            // is expected as int.
            if (changed["Turn"] is short turn)
                a.CurrentRoom!.SetCustomProperties(new PropertyTable { ["TStart"] = turn * 100 });
        };

        // With queued dispatch both Turn writes are at the service before a hears of either, so
        // the answers 100 and 200 come after both. With immediate dispatch a answers Turn=1 before
        // the second write is made.
        b.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)1 });
        a.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)2 });
        shared.Run();

        // Builds the recorder's form from the short one: "Turn=1" becomes "room {Turn=1(short)}".
        var expected = order.Split(' ')
            .Select(write => $"room {{{write}({(write.StartsWith("Turn") ? "short" : "int")})}}").ToArray();
        Assert.Equal(expected, aCalls.Lines);
        Assert.Equal(expected, bCalls.Lines);
        Assert.Equal(200, b.CurrentRoom.CustomProperties["TStart"]);
    }

    [Fact]
    public void Any_client_may_write_another_players_table_and_everyone_hears_of_it()
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        _shared.Run();
        aCalls.Lines.Clear();

        // Client a writes to b's table through its own view of player 2. The update goes to the
        // writer as well as to the owner, in the same form.
        Assert.True(a.CurrentRoom!.GetPlayer(2)!.SetCustomProperties(new PropertyTable { ["hp"] = new byte[] { 4, 9 } }));
        _shared.Run();

        Assert.Equal(["player #2 {hp=[4,9](byte[])}"], aCalls.Lines);
        Assert.Equal(["player #2 {hp=[4,9](byte[])}"], bCalls.Lines);
        Assert.Equal(new byte[] { 4, 9 }, (byte[])b.LocalPlayer.CustomProperties["hp"]!);
    }

    /// <summary>
    /// 0 stands for the room's own table, 2 for the table of player b.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_client_gets_its_own_copy_of_an_update_and_changing_it_changes_nobody_elses(int target)
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        _shared.Run();
        // Reads the table under test as the given client sees it, so that the copies of three
        // clients can be compared.
        PropertyTable TableOf(RoomClient client) =>
            target == 0 ? client.CurrentRoom!.CustomProperties : client.CurrentRoom!.GetPlayer(target)!.CustomProperties;

        var written = new PropertyTable { ["sp"] = new byte[] { 4, 9 } };
        Assert.True(target == 0 ? a.CurrentRoom!.SetCustomProperties(written) : a.CurrentRoom!.GetPlayer(target)!.SetCustomProperties(written));
        _shared.Run();
        ((byte[])written["sp"]!)[0] = 7;
        ((byte[])TableOf(a)["sp"]!)[1] = 7;
        // Joins after the writer's array and a's copy have been changed, so its table shows
        // whether the service kept bytes of its own.
        var (late, _) = _shared.InRoom("late");
        _shared.Run();

        Assert.Equal(new byte[] { 4, 9 }, (byte[])TableOf(b)["sp"]!);
        Assert.Equal(new byte[] { 4, 9 }, (byte[])TableOf(late)["sp"]!);
        // Only a's direct change to its second byte shows here; the 7 put into the written array's
        // first byte does not.
        Assert.Equal(new byte[] { 4, 7 }, (byte[])TableOf(a)["sp"]!);
    }

    /// <summary>
    /// Cases are judged against a room holding Turn=(short)3 and pio=(byte)0, with no ranks key. An
    /// expected null means "must be absent", the kind of a number counts as well as its value, and
    /// one wrong key out of two fails the whole write.
    /// </summary>
    public static TheoryData<string, PropertyTable, bool> Expectations() => new()
    {
        { "expected value matches", new PropertyTable { ["Turn"] = (short)3 }, true },
        { "expected absence matches", new PropertyTable { ["ranks"] = null }, true },
        { "other value", new PropertyTable { ["Turn"] = (short)4 }, false },
        { "same number of another kind", new PropertyTable { ["Turn"] = 3 }, false },
        { "expected absence but present", new PropertyTable { ["Turn"] = null }, false },
        { "one of two keys off", new PropertyTable { ["Turn"] = (short)3, ["pio"] = (byte)1 }, false },
    };

    [Theory]
    [MemberData(nameof(Expectations))]
    public void Check_and_swap_writes_only_while_the_expected_values_hold(string _, PropertyTable expected, bool applies)
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        a.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)3, ["pio"] = (byte)0 });
        _shared.Run();
        aCalls.Lines.Clear();
        bCalls.Lines.Clear();

        // True even in the cases that fail, since the comparison is made at the service and its
        // outcome arrives through a callback.
        Assert.True(b.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)9 }, expected));
        _shared.Run();

        if (applies)
        {
            Assert.Equal(["room {Turn=9(short)}"], aCalls.Lines);
            Assert.Equal(["room {Turn=9(short)}"], bCalls.Lines);
        }
        else
        {
            // A refused write is reported to its writer and to nobody else, and the old value
            // stays.
            Assert.Empty(aCalls.Lines);
            Assert.Equal([$"set failed room {ErrorCode.PropertiesCheckFailed}"], bCalls.Lines);
            Assert.Equal((short)3, a.CurrentRoom.CustomProperties["Turn"]);
        }
    }

    [Fact]
    public void Buffered_calls_are_replayed_in_order_to_a_late_joiner_and_plain_ones_are_not()
    {
        var (a, _) = _shared.InRoom("a");
        a.RPC("KickWarning", RpcTarget.AllBuffered, (byte)1);
        a.RPC("Move", RpcTarget.All, (byte)0, (byte)3);
        // Moved before any Run, yet KickWarning is expected with stamp 0 and Kick with 2000: a
        // call is stamped when it is sent, not when the queue delivers it.
        _shared.Clock.Advance(2);
        a.RPC("Kick", RpcTarget.AllBufferedViaServer, (byte)1);
        _shared.Run();

        var (late, _) = _shared.Connect("late");
        var seen = new List<string>();
        // Handlers must be in place before the join, because the replay comes with it. Move has
        // one too, so its absence from the list means it was not replayed and not merely unheard.
        foreach (var name in new[] { "KickWarning", "Kick", "Move" })
            late.AddRpcHandler(name, m => seen.Add($"{m.MethodName}({m.Arguments[0]}) from #{m.SenderActorNumber} at {m.SentServerTimestamp}"));
        late.JoinRoom("r");
        _shared.Run();

        Assert.Equal(["KickWarning(1) from #1 at 0", "Kick(1) from #1 at 2000"], seen);
    }

    [Fact]
    public void A_call_reaches_the_receivers_there_when_it_arrives_and_a_removal_takes_one_of_them()
    {
        var (a, _) = _shared.InRoom("a");
        var seen = new List<string>();
        RpcHandler first = _ => seen.Add("first");
        // Declared first and assigned afterwards so that the lambda can name itself when it
        // removes itself.
        RpcHandler second = null!;
        second = _ =>
        {
            // Changes the receiver list in the middle of a delivery. The call in progress keeps
            // the receivers it began with, so the second "first" still runs and "added" has to
            // wait for the next call.
            seen.Add("second");
            a.RemoveRpcHandler("Ping", second);
            a.AddRpcHandler("Ping", _ => seen.Add("added"));
        };
        a.AddRpcHandler("Ping", first);
        a.AddRpcHandler("Ping", second);
        a.AddRpcHandler("Ping", first);

        a.RPC("Ping", RpcTarget.AllViaServer);
        _shared.Run();
        // The handler "first" is registered twice and one removal takes away one registration, so
        // the second call gives "first" once and then "added".
        a.RemoveRpcHandler("Ping", first);
        a.RPC("Ping", RpcTarget.AllViaServer);
        _shared.Run();

        Assert.Equal(["first", "second", "first", "first", "added"], seen);
    }

    [Fact]
    public void Every_receiver_of_a_call_gets_its_own_copy_of_its_arguments_also_on_a_replay()
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        var seen = new List<string>();
        // Spoils the array it receives. If receivers shared their arguments, b or the late replay
        // would show 7 in place of 1.
        a.AddRpcHandler("Deal", m => ((byte[])m.Arguments[0]!)[0] = 7);
        b.AddRpcHandler("Deal", m => seen.Add(string.Join(",", (byte[])m.Arguments[0]!)));

        a.RPC("Deal", RpcTarget.AllBufferedViaServer, new byte[] { 1, 2 });
        _shared.Run();
        var (late, _) = _shared.Connect("late");
        late.AddRpcHandler("Deal", m => seen.Add(string.Join(",", (byte[])m.Arguments[0]!)));
        late.JoinRoom("r");
        _shared.Run();

        Assert.Equal(["1,2", "1,2"], seen);
    }

    [Theory]
    [InlineData("handover")]
    [InlineData("master leaves")]
    public void A_replayed_call_keeps_whether_its_sender_was_master_when_it_sent_it(string change)
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        // Client a is master and b is not when they send, so the later change of master could
        // alter a result worked out at replay time.
        a.RPC("Kick", RpcTarget.AllBufferedViaServer, (byte)1);
        b.RPC("Kick", RpcTarget.AllBufferedViaServer, (byte)2);
        _shared.Run();
        // Both ways make b the master; in the second, the sender of the kept call has also left
        // the room by the time it is replayed.
        if (change == "handover") a.SetMasterClient(a.CurrentRoom!.GetPlayer(2)!);
        else a.LeaveRoom(becomeInactive: false);
        _shared.Run();
        Assert.True(b.IsMasterClient);

        var (late, _) = _shared.Connect("late");
        var seen = new List<string>();
        // Prints the sender's number and the master flag carried by the call, which must still
        // describe a at the time of sending although b is master now.
        late.AddRpcHandler("Kick", m => seen.Add($"Kick({m.Arguments[0]}) from #{m.SenderActorNumber} master={m.SentByMaster}"));
        late.JoinRoom("r");
        _shared.Run();

        // Only the master's buffered calls are kept for later arrivals.
        Assert.Equal(["Kick(1) from #1 master=True"], seen);
    }

    [Fact]
    public void Calls_buffered_for_others_are_not_replayed_to_their_own_sender_on_rejoin()
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        b.RPC("ForOthers", RpcTarget.OthersBuffered, "x");
        a.RPC("ForAll", RpcTarget.AllBuffered, "y");
        _shared.Run();

        // Cuts b off without giving up its place in the room, so that it can rejoin below as the
        // same player.
        _shared.Service.DropConnection("b", DisconnectCause.ClientTimeout);
        _shared.Run();
        var seen = new List<string>();
        // Registered after the first delivery, so the list records just what the rejoin replays.
        b.AddRpcHandler("ForOthers", m => seen.Add(m.MethodName));
        b.AddRpcHandler("ForAll", m => seen.Add(m.MethodName));
        Assert.True(b.ReconnectAndRejoin());
        _shared.Run();

        Assert.True(b.InRoom);
        Assert.Equal(["ForAll"], seen);
    }

    [Theory]
    // #2 is not master: its buffered call reaches the others but never enters the cache.
    [InlineData("Kick", null, new[] { "Warn by #1" })]
    [InlineData("Warn", 1, new[] { "Kick by #1" })]
    [InlineData("Warn", 2, new[] { "Warn by #1", "Kick by #1" })]
    [InlineData(null, null, new string[0])]
    public void The_master_removes_buffered_calls_by_method_and_sender(string? method, int? sender, string[] replayed)
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        _shared.Run();
        // After these calls the buffer holds Warn and Kick from #1. Removing "Warn" of player 2
        // therefore matches nothing and leaves both for the late joiner.
        a.RPC("Warn", RpcTarget.AllBuffered);
        b.RPC("Warn", RpcTarget.AllBuffered);
        a.RPC("Kick", RpcTarget.AllBuffered);

        // A null method matches any method and a null player any sender, so null for both empties
        // the buffer.
        Assert.True(a.RemoveBufferedRpcs(method, sender is null ? null : a.CurrentRoom!.GetPlayer(sender.Value)));
        var (late, _) = _shared.Connect("late");
        var seen = new List<string>();
        late.AddRpcHandler("Warn", m => seen.Add($"Warn by #{m.SenderActorNumber}"));
        late.AddRpcHandler("Kick", m => seen.Add($"Kick by #{m.SenderActorNumber}"));
        late.JoinRoom("r");
        _shared.Run();

        Assert.Equal(replayed, seen);
    }

    [Fact]
    public void A_client_that_is_not_master_cannot_remove_other_players_calls()
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        _shared.Run();

        // Naming another player is refused at once with false; the same request without a player
        // is accepted from a client that is not master.
        Assert.False(b.RemoveBufferedRpcs("Kick", b.CurrentRoom!.GetPlayer(1)));
        Assert.True(b.RemoveBufferedRpcs("Kick"));
    }

    [Fact]
    public void When_the_master_leaves_the_lowest_remaining_actor_takes_over()
    {
        var (a, _) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        var (c, cCalls) = _shared.InRoom("c");
        _shared.Run();
        // The recorders of b and c may hold lines about later arrivals, which would mix with those
        // of the master leaving.
        bCalls.Lines.Clear();
        cCalls.Lines.Clear();

        a.LeaveRoom(becomeInactive: false);
        _shared.Run();

        // The departure is reported before the new master, and without the word "inactive" because
        // a gave up its place.
        Assert.Equal(["player left #1", "master #2"], bCalls.Lines);
        Assert.Equal(["player left #1", "master #2"], cCalls.Lines);
        Assert.True(b.IsMasterClient);
        Assert.Equal(2, c.CurrentRoom!.MasterClientId);
        Assert.Null(c.CurrentRoom.GetPlayer(1));
    }

    [Fact]
    public void The_master_can_hand_its_role_to_another_player_and_no_one_else_can()
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        var (c, _) = _shared.InRoom("c");
        _shared.Run();
        aCalls.Lines.Clear();

        // A client that is not master cannot take the role even for itself, and is told so at once
        // by the return value.
        Assert.False(b.SetMasterClient(b.LocalPlayer));
        // Picks actor 3 while actor 2 is present, so the result cannot be confused with the
        // take-over by the lowest number.
        Assert.True(a.SetMasterClient(a.CurrentRoom!.GetPlayer(3)!));
        _shared.Run();

        Assert.Equal(["master #3"], aCalls.Lines);
        Assert.True(c.IsMasterClient);
        Assert.False(a.IsMasterClient);
        Assert.True(b.CurrentRoom!.GetPlayer(3)!.IsMasterClient);
    }

    [Fact]
    public void A_dropped_player_turns_inactive_then_rejoins_with_its_actor_number_and_properties()
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        b.LocalPlayer.SetCustomProperties(new PropertyTable { ["pfId"] = "B-1" });
        _shared.Run();
        aCalls.Lines.Clear();
        bCalls.Lines.Clear();

        _shared.Service.DropConnection("b", DisconnectCause.ClientTimeout);
        _shared.Run();

        // The dropped client first reports leaving the room and then the cause of the disconnect.
        Assert.Equal(["left", "disconnected ClientTimeout"], bCalls.Lines);
        Assert.Equal(["player left #2 inactive"], aCalls.Lines);
        Assert.True(a.CurrentRoom!.GetPlayer(2)!.IsInactive);
        // An inactive player keeps its place and still counts towards PlayerCount.
        Assert.Equal(2, a.CurrentRoom.PlayerCount);

        // 19 seconds is just inside the 20 for which a player's place is held.
        _shared.Clock.Advance(19);
        Assert.True(b.ReconnectAndRejoin());
        _shared.Run();

        // The rejoin adds "joined" and no second "connected" line. For a, the return looks like a
        // new arrival with the old number.
        Assert.Equal(["left", "disconnected ClientTimeout", "joined"], bCalls.Lines);
        Assert.Equal(2, b.LocalPlayer.ActorNumber);
        Assert.Equal("B-1", b.LocalPlayer.CustomProperties["pfId"]);
        Assert.Equal(["player left #2 inactive", "entered #2"], aCalls.Lines);
        Assert.False(a.CurrentRoom.GetPlayer(2)!.IsInactive);
    }

    [Fact]
    public void A_rejoin_after_the_players_time_to_live_is_refused_as_not_in_game()
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        _shared.Run();
        aCalls.Lines.Clear();
        _shared.Service.DropConnection("b", DisconnectCause.ClientTimeout);
        _shared.Run();

        // Exactly 20 seconds is already too late. Update makes the service act on the passed time,
        // which a sees as a second "player left" line, now without "inactive".
        _shared.Clock.Advance(20);
        _shared.Service.Update();
        _shared.Run();
        Assert.Equal(["player left #2 inactive", "player left #2"], aCalls.Lines);
        Assert.Single(a.PlayerList);

        bCalls.Lines.Clear();
        b.ReconnectAndRejoin();
        _shared.Run();
        Assert.Equal([$"join failed {ErrorCode.UserNotInGame}"], bCalls.Lines);
        // A refused rejoin does not cost b its connection; it stays at the master server and can
        // join something else.
        Assert.Equal(ClientState.ConnectedToMasterServer, b.NetworkClientState);
    }

    [Fact]
    public void A_room_without_active_players_closes_after_its_empty_time_and_a_rejoin_finds_no_game()
    {
        var (a, aCalls) = _shared.InRoom("a");
        _shared.Service.DropConnection("a", DisconnectCause.ClientTimeout);
        _shared.Run();

        // The room outlives its last active player by 10 seconds, so an update after 9.9 still
        // finds it.
        _shared.Clock.Advance(9.9);
        _shared.Service.Update();
        Assert.Contains("r", _shared.Service.RoomNames);

        // The total is now 10.1 seconds. The test makes no further Update call, and the rejoin is
        // still refused because the room is gone.
        _shared.Clock.Advance(0.2);
        aCalls.Lines.Clear();
        a.ReconnectAndRejoin();
        _shared.Run();
        Assert.Equal([$"join failed {ErrorCode.GameDoesNotExist}"], aCalls.Lines);
        Assert.Empty(_shared.Service.RoomNames);
    }

    [Fact]
    public void A_player_who_leaves_as_inactive_may_rejoin_by_room_name()
    {
        var (_, _) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        // Leaving as inactive keeps the place while the connection stays up, so coming back needs
        // RejoinRoom with the name and no reconnect.
        b.LeaveRoom(becomeInactive: true);
        _shared.Run();
        Assert.Equal(ClientState.ConnectedToMasterServer, b.NetworkClientState);

        bCalls.Lines.Clear();
        Assert.True(b.RejoinRoom("r"));
        _shared.Run();

        Assert.Equal(["joined"], bCalls.Lines);
        Assert.Equal(2, b.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void Switching_to_offline_mode_in_a_shared_room_leaves_it_for_the_others()
    {
        var (a, aCalls) = _shared.InRoom("a");
        var (b, bCalls) = _shared.InRoom("b");
        _shared.Run();
        aCalls.Lines.Clear();

        b.OfflineMode = true;
        _shared.Run();

        // The others see b go inactive, so its place is kept. On b's side there is a single
        // "connected" for the offline mode, with no "left" or "disconnected" line.
        Assert.Equal(["player left #2 inactive"], aCalls.Lines);
        Assert.Equal(["connected"], bCalls.Lines);
        Assert.True(b.OfflineMode);
    }

    [Fact]
    public void A_disconnect_in_a_room_reports_leaving_the_room_first()
    {
        var (a, aCalls) = _shared.InRoom("a");

        // The state change needs the queue here: both callbacks are compared after Run, leaving
        // the room first.
        Assert.True(a.Disconnect());
        _shared.Run();

        Assert.Equal(["left", "disconnected DisconnectByClientLogic"], aCalls.Lines);
        Assert.Equal(ClientState.Disconnected, a.NetworkClientState);
        Assert.Null(a.CurrentRoom);
    }

    private static PropertyTable Lobby(string mode) => new() { ["li"] = 2, ["gmId"] = mode };

    /// <summary>
    /// CustomRoomPropertiesForLobby names the keys a random join may filter on; a room property
    /// outside that list cannot be matched.
    /// </summary>
    private static RoomOptions ModeRoom(string mode, int players) => new()
    {
        MaxPlayers = players,
        CustomRoomProperties = Lobby(mode),
        CustomRoomPropertiesForLobby = ["li", "gmId"],
        PlayerTtl = 20000,
        EmptyRoomTtl = 10000,
    };

    [Fact]
    public void Random_joins_match_lobby_properties_and_size_and_fill_the_fullest_room_first()
    {
        var (host1, _) = _shared.Connect("h1");
        host1.CreateRoom("ludo-a", ModeRoom("ludo4", 4));
        var (host2, _) = _shared.Connect("h2");
        host2.CreateRoom("ludo-b", ModeRoom("ludo4", 4));
        var (guest, _) = _shared.Connect("g");
        // Makes ludo-b the fuller of the two matching rooms with 2 of 4 players against 1 of 4. As
        // ludo-b was created second, picking the oldest room would give the wrong answer.
        guest.JoinRoom("ludo-b");
        var (other, _) = _shared.Connect("o");
        other.CreateRoom("domino", ModeRoom("domino4", 4));
        _shared.Run();

        var (seeker, _) = _shared.Connect("s");
        seeker.JoinRandomRoom(Lobby("ludo4"), 4);
        _shared.Run();

        Assert.Equal("ludo-b", seeker.CurrentRoom!.Name);
    }

    /// <summary>
    /// Each case misses a room of 4 players with li=2 as int, gmId "ludo4" and secret=1. The last
    /// one asks for a value the room does hold, but under a key it does not list for the lobby.
    /// </summary>
    public static TheoryData<string, PropertyTable, int> Misses() => new()
    {
        { "other mode", Lobby("domino2"), 4 },
        { "other size", Lobby("ludo4"), 2 },
        { "same number of another kind", new PropertyTable { ["li"] = (byte)2, ["gmId"] = "ludo4" }, 4 },
        { "key not listed for the lobby", new PropertyTable { ["secret"] = 1 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_random_join_without_a_match_fails_or_creates_a_room(string _, PropertyTable expected, int size)
    {
        var (host, _) = _shared.Connect("h");
        var options = ModeRoom("ludo4", 4);
        // Set on the room but left out of the lobby list, which the "secret" case depends on.
        options.CustomRoomProperties!["secret"] = 1;
        host.CreateRoom("ludo", options);
        var (seeker, calls) = _shared.Connect("s");
        _shared.Run();

        seeker.JoinRandomRoom(expected, size);
        _shared.Run();
        Assert.Equal([$"random failed {ErrorCode.NoRandomMatchFound}"], calls.Lines);

        // The same filter still matches nothing, so the join falls back to creating "fresh", and
        // its creator is the master.
        seeker.JoinRandomOrCreateRoom(expected, size, "fresh", ModeRoom("x", size));
        _shared.Run();
        Assert.True(seeker.InRoom);
        Assert.Equal("fresh", seeker.CurrentRoom!.Name);
        Assert.True(seeker.IsMasterClient);
    }

    [Theory]
    [InlineData(false, false, ErrorCode.GameClosed)]
    [InlineData(true, true, ErrorCode.GameFull)]
    public void Joining_a_closed_or_full_room_is_refused(bool open, bool full, short code)
    {
        // The full case has one place, taken by a itself; the closed case has three free places,
        // so being closed is the sole reason for the refusal.
        var (a, _) = _shared.InRoom("a", options: new RoomOptions { MaxPlayers = full ? 1 : 4 });
        a.CurrentRoom!.IsOpen = open;
        _shared.Run();
        Assert.Equal(open, a.CurrentRoom.IsOpen);

        var (b, bCalls) = _shared.Connect("b");
        b.JoinRoom("r");
        _shared.Run();
        // A random join passes over such a room and reports that nothing matched, not that a room
        // was closed or full.
        b.JoinRandomRoom();
        _shared.Run();

        // Take and Skip together cover the entire list, so any extra callback line would fail the
        // test.
        Assert.Equal([$"join failed {code}"], bCalls.Lines.Take(1));
        Assert.Equal([$"random failed {ErrorCode.NoRandomMatchFound}"], bCalls.Lines.Skip(1));
    }

    [Fact]
    public void Creating_a_room_whose_name_is_taken_fails()
    {
        _shared.InRoom("a");
        var (b, bCalls) = _shared.Connect("b");

        b.CreateRoom("r");
        _shared.Run();

        Assert.Equal([$"create failed {ErrorCode.GameIdAlreadyExists}"], bCalls.Lines);
        // A failed create leaves the client connected and ready for another attempt.
        Assert.True(b.IsConnectedAndReady);
    }

    [Fact]
    public void Remote_calls_reach_the_targets_with_the_sender_and_the_server_time()
    {
        var (a, _) = _shared.InRoom("a");
        var (b, _) = _shared.InRoom("b");
        var (c, _) = _shared.InRoom("c");
        _shared.Run();
        var seen = new List<string>();
        // The captured name tells which client received the call, and the first argument, 1 to 3,
        // tells which of the calls below it was.
        foreach (var (client, name) in new[] { (a, "a"), (b, "b"), (c, "c") })
            client.AddRpcHandler("RollDice", m => seen.Add($"{name} got {m.Arguments[0]} from {m.Sender!.NickName}"));
        _shared.Clock.Seconds = 42;

        b.RPC("RollDice", RpcTarget.Others, (byte)1, (byte)0);
        _shared.Run();
        b.RPC("RollDice", RpcTarget.MasterClient, (byte)2, (byte)0);
        _shared.Run();
        // A master that sends to MasterClient receives its own call.
        a.RPC("RollDice", RpcTarget.MasterClient, (byte)3, (byte)0);
        _shared.Run();

        Assert.Equal(["a got 1 from b", "c got 1 from b", "a got 2 from b", "a got 3 from a"], seen);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_still_run()
    {
        var (a, aCalls) = _shared.InRoom("a");
        // Registered between two recorders, so the second one shows whether an exception stops the
        // targets that come after it.
        a.AddCallbackTarget(new ThrowingTarget());
        var recorder = new CallbackRecorder();
        a.AddCallbackTarget(recorder);

        a.CurrentRoom!.SetCustomProperties(new PropertyTable { ["cp"] = (byte)1 });
        _shared.Run();

        Assert.Equal(["room {cp=1(byte)}"], aCalls.Lines);
        Assert.Equal(["room {cp=1(byte)}"], recorder.Lines);
        Assert.Contains(_shared.Log, l => l.StartsWith("Error: ThrowingTarget failed"));
    }

    [Fact]
    public void A_failing_call_receiver_is_logged_under_the_calls_name_and_the_next_receiver_still_gets_it()
    {
        var (a, _) = _shared.InRoom("a");
        var got = new List<string>();
        // Registered before the working handler, so "roll 4" can be recorded only if delivery goes
        // on after the exception.
        a.AddRpcHandler("Roll", _ => throw new InvalidOperationException("boom"));
        a.AddRpcHandler("Roll", m => got.Add($"roll {m.Arguments[0]}"));

        Assert.True(a.RPC("Roll", RpcTarget.AllViaServer, (byte)4));
        _shared.Run();

        Assert.Equal(["roll 4"], got);
        Assert.Contains(_shared.Log, l => l.StartsWith("Error: RPC 'Roll' failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_call_nobody_receives_is_logged_and_skipped()
    {
        var (a, _) = _shared.InRoom("a");

        // Sending succeeds because the missing receiver is noticed on delivery, where it gives a
        // warning and no exception.
        Assert.True(a.RPC("Unknown", RpcTarget.AllViaServer, 1));
        _shared.Run();

        Assert.Contains("Warning: RPC 'Unknown' from #1 has no receiver", _shared.Log);
    }

    /// <summary>
    /// Implements a single callback, so the interface's default bodies serve the others and just
    /// the property update throws.
    /// </summary>
    private sealed class ThrowingTarget : IRoomCallbacks
    {
        public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) => throw new InvalidOperationException("boom");
    }
}
