/*
 * Checks the rules that GameManager keeps for any game, driven through ScriptedGameManager:
 * seating, places and the loser, the countdown, bad input, and the ranks shared through the room.
 * SetUp builds offline matches on a LocalMatch, and the online tests use OnlineRooms, where state
 * reaches the other clients as the engine steps. Wins and turns are read from the lists the
 * scripted game records. A player's rank tells its state: 255 while still playing, a place counted
 * from 0 once finished, and 254 for the loser.
 */
using Client.Data.Models;
using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Tests.Harness;
using Engine.Timing;
using Rooms.Client;

namespace Client.Tests.GamePlay;

public class GameManagerTests
{
    /// <summary>
    /// Starts an offline match and returns once all players are seated. The scripted players make
    /// no moves of their own and the turn time is long, so ranks and turns change by what the test
    /// does.
    /// </summary>
    private static (LocalMatch Match, ScriptedGameManager Game) SetUp(int players, int seat = 0, bool bots = true)
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = players, Seat = seat, UseBots = bots, TurnDuration = 1000 });
        var game = match.Start<ScriptedGameManager>((_, gm) => gm.MovesByItself = _ => false);
        Assert.True(match.Engine.RunUntil(() => game.Players.Count == players, 5));
        return (match, game);
    }

    /// <summary>
    /// Seats count up from mine and wrap at four: from seat 1 they are 1, 2, 3, 0. A single
    /// opponent sits two further on, so seat 3 faces (3 + 2) % 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(4, 1, new[] { 1, 2, 3, 0 })]
    [InlineData(4, 2, new[] { 2, 3, 0, 1 })]
    [InlineData(3, 0, new[] { 0, 1, 2 })]
    [InlineData(2, 0, new[] { 0, 2 })]
    [InlineData(2, 3, new[] { 3, 1 })]
    public void Offline_the_other_seats_sit_around_mine_and_a_single_opponent_sits_opposite(int players, int seat, int[] seats)
    {
        var (_, game) = SetUp(players, seat);

        Assert.Equal(seats, game.Players.Select(p => p.gameIndex));
        // Actor numbers follow the order in the list and not the seats: a player who starts at
        // seat 2 is still actor 1.
        Assert.Equal(Enumerable.Range(1, players), game.Players.Select(p => p.actorNumber));
        Assert.True(game.Players[0].isMine);
        Assert.All(game.Players.Skip(1), p => Assert.True(p.isBot && !p.isMine && p.name == $"Bot {p.actorNumber}"));
    }

    [Fact]
    public void The_controller_is_found_without_creating_anything_as_the_game_and_as_the_shared_controller()
    {
        var (_, game) = SetUp(2);

        // The one controller must be reachable both under its own type and under the shared base
        // type.
        Assert.True(Client.Systems.Singletons.SingletonManager.TryGet<GameManager>(out var shared));
        Assert.Same(game, shared);
        Assert.Same(game, ScriptedGameManager.I);
        Assert.Same(game, GameManager.I);
        Assert.True(Client.Systems.Singletons.SingletonManager.TryGet<TurnManager>(out _));
    }

    [Fact]
    public void Without_bots_the_other_seats_are_people_on_this_device()
    {
        var (_, game) = SetUp(3, bots: false);

        Assert.Equal(new[] { "Player 2", "Player 3" }, game.Players.Skip(1).Select(p => p.name));
        // With people sharing the device, this client controls all the seats and not just the
        // first.
        Assert.All(game.Players, p => Assert.True(GamePlayer.IsControlledByMe(p)));
    }

    [Fact]
    public void Finishers_get_places_from_zero_and_the_last_one_left_loses()
    {
        var (_, game) = SetUp(4);
        var p = game.Players;

        game.Win(p[1], WinCause.Normal);
        game.Win(p[3], WinCause.Normal);
        // 255 marks the two who are still playing; the places 0 and 1 follow the order of the
        // calls and not the seats.
        Assert.Equal(new byte[] { 255, 0, 255, 1 }, p.Select(x => x.rank));
        game.Win(p[0], WinCause.Normal);

        // The third win takes place 2 and leaves one player, who becomes the loser with 254
        // without a call of its own.
        Assert.Equal(new byte[] { 2, 0, 254, 1 }, p.Select(x => x.rank));
        Assert.Equal(0, game.ActivePlayerCount);
    }

    [Fact]
    public void Inactive_players_are_listed_by_rank_with_the_first_moved_to_the_end()
    {
        var (_, game) = SetUp(4);
        var p = game.Players;
        p[1].rank = 0;
        p[2].rank = GamePlayer.LoserRank;
        p[3].rank = GamePlayer.LoserRank;

        // By rank the order is p[1] with 0, then the two losers in list order. Moving the first to
        // the end gives p[2], p[3], p[1]; p[0] is still active and so is left out.
        Assert.Equal(new[] { p[2], p[3], p[1] }, game.InActivePlayers);
    }

    [Fact]
    public void The_countdown_ticks_every_second_of_game_time_after_the_start_delay()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2, FrameSeconds = 0.05 });
        var ticks = new List<(int Tick, double At)>();
        var game = match.Start<ScriptedGameManager>((_, gm) =>
        {
            // The finish is stored as tick 0, so one list shows the order and the spacing of both
            // events.
            gm.OnCountDownUpdate += n => ticks.Add((n, Time.GameTime));
            gm.OnCountDownFinish += () => ticks.Add((0, Time.GameTime));
        });
        Assert.True(match.Engine.RunUntil(() => ticks.Count == 1, 5));
        // With game time stopped, ten seconds of running must bring no further tick, which shows
        // that the countdown follows game time.
        Time.TimeScale = 0;
        match.Engine.RunSeconds(10);
        Assert.Single(ticks);
        Time.TimeScale = 1;
        Assert.True(match.Engine.RunUntil(() => ticks.Count == 4, 10));

        Assert.Equal(new[] { 1, 2, 3, 0 }, ticks.Select(t => t.Tick));
        var gaps = ticks.Zip(ticks.Skip(1), (a, b) => b.At - a.At);
        // A tick falls on a frame, and frames are 0.05 seconds apart, so a gap may exceed one
        // second by about one frame.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.99, 1.06));
        Assert.Equal(1, game.CountDownFinishes);
        Assert.True(match.Turns.Active);
    }

    [Fact]
    public void A_win_or_win_event_for_a_missing_or_foreign_record_is_logged_and_changes_nothing()
    {
        var (_, game) = SetUp(2);
        using var log = new LogRecorder();

        // The cast picks the overload for the base type. The record carries the number of a real
        // player, but its type is not the game's own, so it must not count as that player.
        game.Win((GamePlayer)new GamePlayer { actorNumber = 1 }, WinCause.Normal);
        var raised = game.RaiseOnWinEvent(null, WinCause.Normal);

        Assert.False(raised);
        Assert.All(game.Players, p => Assert.True(p.Active));
        Assert.Contains(log.Errors, l => l.Contains("should be of type: ScriptedPlayer but it's: GamePlayer"));
        Assert.Contains(log.Errors, l => l.Contains("RaiseOnWinEvent() should be of type: ScriptedPlayer but it's: null"));
    }

    [Fact]
    public void A_turn_for_an_index_without_an_active_player_is_ignored_with_a_warning()
    {
        var (_, game) = SetUp(2);
        using var log = new LogRecorder();
        // Turns begun during the set-up are dropped, so the check below sees just the call under
        // test.
        game.Turns.Clear();

        game.StartTurn(1, 5);

        Assert.Empty(game.Turns);
        Assert.Contains(log.Warnings, l => l.Contains("Trying to start turn for playerIndex='5' but it isn't valid or active"));
    }

    [Fact]
    public void Others_leaving_wins_the_match_for_me_unless_I_already_finished()
    {
        var (_, game) = SetUp(3);
        using var log = new LogRecorder();

        game.OnOthersLeft();
        Assert.Equal(0, game.MyPlayer!.rank);
        // An entry in Wins holds the seat and the cause, here seat 0, which is mine.
        Assert.Equal((0, WinCause.OthersLeft), game.Wins.Last());

        // My rank is already set, so the second call must end in the warning and add no win.
        game.OnOthersLeft();
        Assert.Single(game.Wins);
        Assert.Contains(log.Warnings, l => l.Contains("Others Left but we already have a rank so winning already happened"));
    }

    [Fact]
    public void Online_two_players_sit_at_seats_zero_and_two()
    {
        var (game, _) = new OnlineRooms(maxPlayers: 2).StartScriptedMatch("bob");

        // The second player to join is actor 2 but sits at seat 2, opposite the first, as in the
        // offline match.
        Assert.Equal(new[] { (1, 0, true), (2, 2, false) }, game.Players.Select(p => (p.actorNumber, p.gameIndex, p.isMine)));
        Assert.Equal(new[] { "pf-alice", "pf-bob" }, game.Players.Select(p => p.playFabId));
    }

    [Fact]
    public void Online_the_master_uploads_ranks_and_causes_per_seat()
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        var (game, others) = rooms.StartScriptedMatch("bob", "carol");

        game.Win(game.Players[1], WinCause.Normal);
        // Read through Carol's client, so the values have been sent to the room and back out to
        // another player.
        rooms.Require(() => others[1].CurrentRoom.HasProperty(Prefs.RanksRoomKey), "the ranks arrive");
        Assert.Equal(new byte[] { 255, 0, 255 }, others[1].CurrentRoom.GetProperty<byte[]>(Prefs.RanksRoomKey, []));

        game.Win(game.Players[2], WinCause.Lock);
        // The property exists since the first upload, so waiting for its presence would return at
        // once. Alice's entry turning from 255 shows that the second one has arrived.
        rooms.Require(() => others[1].CurrentRoom.GetProperty<byte[]>(Prefs.RanksRoomKey, [])[0] != 255, "the second upload arrives");

        Assert.Equal(new byte[] { 254, 0, 1 }, others[1].CurrentRoom.GetProperty<byte[]>(Prefs.RanksRoomKey, []));
        // Alice has cause 0 because she lost without a win of her own; Bob's Normal is 1 and
        // Carol's Lock is 4.
        Assert.Equal(new byte[] { 0, 1, 4 }, others[1].CurrentRoom.GetProperty<byte[]>(Prefs.WinCausesRoomKey, []));
    }

    /// <summary>Bob (actor 1) and alice (actor 2, this client) with the ranks and causes the room keeps when alice comes back.</summary>
    public static TheoryData<byte[], byte[], byte[], int> StoredRanks() => new()
    {
        // Alice finished first, bob lost; the third seat has no player: skipped.
        { [254, 0, 1], [0, (byte)WinCause.Normal, (byte)WinCause.Lock], [254, 0], 2 },
        // Bob finished first and alice lost: the loser, though stored last, is no winner to replay.
        { [0, 254], [(byte)WinCause.Lock, 0], [0, 254], 1 },
    };

    /// <summary>
    /// The stored arrays are read by actor number minus one: in the first row, entry 0 makes Bob
    /// the loser and entry 1 gives Alice place 0, while the third entry matches nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredRanks))]
    public void A_rejoining_client_takes_the_stored_ranks_stops_turns_and_replays_only_the_finishers_win(
        byte[] ranks, byte[] causes, byte[] expectedRanks, int replayedActor)
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var bob = rooms.NewRemote("bob");
        // Bob joins first, which makes him actor 1 and Alice actor 2, as the stored arrays expect.
        rooms.Join(bob);
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        var game = rooms.Start<ScriptedGameManager>();
        rooms.Require(() => game.Players.Count == 2, "the match is set up");
        // Turns are switched on by hand, so that finding them off at the end proves that the
        // rejoin stopped them.
        TurnManager.I.Active = true;
        bob.CurrentRoom.SetProperties(new Rooms.Protocol.PropertyTable
        {
            [Prefs.RanksRoomKey] = ranks,
            [Prefs.WinCausesRoomKey] = causes,
        });
        rooms.Engine.Step(2);

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => rooms.Game.InRoom, "alice is back in the room");
        rooms.Engine.Step(2);

        Assert.Equal(expectedRanks, game.Players.OrderBy(p => p.actorNumber).Select(p => p.rank));
        Assert.False(TurnManager.I.Active);
        var finisher = game.Players.First(p => p.actorNumber == replayedActor);
        // Exactly one win is replayed, with its stored cause plus the Immediate flag. The loser
        // adds none, and neither does the update that arrived before the connection dropped.
        Assert.Equal([(finisher.gameIndex, (WinCause)causes[replayedActor - 1] | WinCause.Immediate)], game.Wins);
        Assert.True(game.RoomUpdates > 0);
    }

    [Fact]
    public void A_room_player_with_values_of_the_wrong_kind_converts_with_the_defaults_and_logged_errors()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2, Seat = 1 });
        match.Client.LocalPlayer.SetCustomProperties(new Rooms.Protocol.PropertyTable
        {
            [Prefs.GamePlayerIndexPlayerKey] = "1",
            [Prefs.PlayFabIdPlayerKey] = 7,
        });
        match.Engine.Step();
        using var log = new LogRecorder();

        var record = GamePlayerConversion.Fill(new GamePlayer(), match.Client.LocalPlayer)!;

        // The text "1" is not read as a number, so the seat falls back to 0, and the number 7
        // gives an empty account id. The actor number and isMine do not depend on these two
        // properties and stay right.
        Assert.Equal((1, 0, true, "Player 1", ""), (record.actorNumber, record.gameIndex, record.isMine, record.name, record.playFabId));
        // One error for each of the two bad properties.
        Assert.Equal(2, log.Errors.Count());
        Assert.Null(GamePlayerConversion.Fill(new GamePlayer(), null));
    }

    [Fact]
    public void The_local_player_without_a_published_account_id_takes_the_signed_in_one()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2 });
        // The lookup is static and shared with other tests, so it is kept here and put back in the
        // finally block even when the check fails.
        var before = GamePlayerConversion.SignedInPlayFabId;
        GamePlayerConversion.SignedInPlayFabId = () => "pf-me";
        try
        {
            Assert.Equal("pf-me", GamePlayerConversion.Fill(new GamePlayer(), match.Client.LocalPlayer)!.playFabId);
        }
        finally
        {
            GamePlayerConversion.SignedInPlayFabId = before;
        }
    }
}
