/*
 * Checks how TurnManager turns room properties and the clock into turn, timeout and move events.
 * The constructor opens a four-seat local match and logs the manager's events as text in the form
 * "name turn/index"; tests then write properties, step the engine and compare the log. A property
 * change needs an engine step to reach the manager, while Active and FinishMove can start a
 * waiting turn at once. The last test uses a room service with two clients instead, to cover a
 * lost connection.
 */
using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Tests.Harness;
using Engine.Core;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.GamePlay;

public class TurnManagerTests
{
    private readonly LocalMatch _match;
    private readonly TurnManager _turns;
    private readonly List<string> _events = new();

    public TurnManagerTests()
    {
        _match = new LocalMatch(new LocalMatchOptions { Players = 4 });
        _turns = new SceneObject("Turns").AddComponent<TurnManager>();
        // The handlers are attached before the first engine step, so events raised by that step
        // are logged too.
        _turns.OnStartTurn += (t, i) => _events.Add($"start {t}/{i}");
        _turns.OnTurnTimeout += (t, i) => _events.Add($"timeout {t}/{i}");
        _turns.OnCancelTurnTimeout += (t, i) => _events.Add($"cancel {t}/{i}");
        _turns.OnStartMove += (t, i) => _events.Add($"move {t}/{i}");
        _turns.OnFinishMove += (t, i) => _events.Add($"finish {t}/{i}");
        _match.Engine.Step();
    }

    /// <summary>
    /// Read afresh on each use, because building another LocalMatch changes the current room.
    /// </summary>
    private static Room Room => Network.CurrentRoom!;

    private void Write(PropertyTable table)
    {
        Assert.True(Room.SetProperties(table));
        _match.Engine.Step();
    }

    [Theory]
    [InlineData(1, 3, 1, 1)]
    [InlineData(1, 3, 2, 2)]
    [InlineData(1, 3, 3, 0)]
    [InlineData(1, 3, 4, 1)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, 0, 7, 0)]
    [InlineData(0, 4, 0, 255)]
    [InlineData(2, 4, 3, 0)]
    public void A_turn_falls_to_offset_plus_turn_minus_one_modulo_the_rotation(byte pio, byte mpi, short turn, byte expected)
    {
        // With offset 1 and a rotation of 3, turn 3 gives (1 + 3 - 1) % 3 = 0. A rotation of 0
        // yields index 0 instead of dividing by it, and turn 0 yields 255, which is no seat.
        Write(new PropertyTable { [TurnExtensions.PlayerIndexOffsetPropKey] = pio, [TurnExtensions.MaxPlayerIndexPropKey] = mpi });

        Assert.Equal(expected, _turns.GetPlayerIndex(turn));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Offline_without_mpi_the_rotation_covers_every_seat_of_the_room_not_only_its_one_real_player(int seats)
    {
        // This match replaces the constructor's four-seat one as the current room, so the row with
        // 2 shows that the seats are read from the new room.
        var match = new LocalMatch(new LocalMatchOptions { Players = seats });

        Assert.Equal(1, match.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(seats, Network.CurrentRoom.GetMaxPlayerIndex());
    }

    [Fact]
    public void A_turn_that_arrives_during_a_move_starts_only_after_the_move_finished()
    {
        _turns.Active = true;
        Room.SetTurn((short)1);
        _match.Engine.Step();
        _turns.StartMove();
        // Turn 2 reaches the room while turn 1's move is still open, and three frames pass without
        // starting it. No step follows FinishMove below, so that call itself has to raise the
        // start.
        Room.SetTurn((short)2);
        _match.Engine.Step(3);
        Assert.DoesNotContain("start 2/1", _events);

        _turns.FinishMove();

        // The move finishes as turn 1's: the turn runs here until the next one starts.
        Assert.Equal(new[] { "start 1/0", "cancel 1/0", "move 1/0", "finish 1/0", "start 2/1" }, _events);
    }

    [Fact]
    public void A_turn_that_starts_late_here_comes_with_the_state_it_was_opened_with_not_the_rooms_latest()
    {
        _turns.Active = true;
        Write(Opening(1, [1]));
        var startedWith = new List<byte[]?>();
        // Subscribed after turn 1 has started, so only turns 2 and 3 are collected.
        _turns.OnStartTurn += (_, _) => startedWith.Add(_turns.StartedTurnState);
        _turns.StartMove();
        Write(Opening(2, [2]));
        // The room now holds only state [3], while turn 2 has yet to start here. Each waiting turn
        // must therefore keep its own state; reading the room at start would give [3] twice.
        Write(Opening(3, [3]));

        _turns.FinishMove();
        _turns.StartMove();
        _turns.FinishMove();

        Assert.Equal(new byte[]?[] { [2], [3] }, startedWith);
    }

    /// <summary>
    /// Turn, start time and state go out in one table, so they arrive as one change.
    /// </summary>
    private static PropertyTable Opening(short turn, byte[] state) => new()
    {
        [TurnExtensions.TurnPropKey] = turn,
        [TurnExtensions.TurnStartPropKey] = 1000 * turn,
        [TurnExtensions.TurnStatePropKey] = state,
    };

    [Fact]
    public void A_turn_that_arrives_while_inactive_starts_exactly_when_activated()
    {
        Room.SetTurn((short)1);
        _match.Engine.Step(5);
        Assert.Empty(_events);

        // The setter itself starts the waiting turn, with no engine step between; setting it to
        // true again must not start it twice.
        _turns.Active = true;

        Assert.Equal(new[] { "start 1/0" }, _events);
        _turns.Active = true;
        Assert.Single(_events);
    }

    [Fact]
    public void A_turn_times_out_once_and_a_restart_arms_the_timeout_again()
    {
        _turns.Active = true;
        Room.SetTurn((short)1);
        _match.Engine.RunSeconds(9.5);
        Assert.Equal(new[] { "start 1/0" }, _events);

        // The limit falls within these 20 seconds, and the rest of them show that the timeout does
        // not repeat.
        _match.Engine.RunSeconds(20);
        Assert.Equal(new[] { "start 1/0", "timeout 1/0" }, _events);

        _turns.RestartTurn();
        _match.Engine.RunSeconds(11);
        Assert.Equal(new[] { "start 1/0", "timeout 1/0", "start 1/0", "timeout 1/0" }, _events);
    }

    [Fact]
    public void Offline_pausing_the_game_clock_stops_the_turn_clock()
    {
        _turns.Active = true;
        Room.SetTurn((short)1);
        _match.Engine.RunSeconds(6);
        // The 60 paused seconds must not count: 6 + 3.5 seconds of running clock stay under the
        // limit, and one more second passes it.
        Engine.Timing.Time.TimeScale = 0;
        _match.Engine.RunSeconds(60);
        Assert.Equal(new[] { "start 1/0" }, _events);

        Engine.Timing.Time.TimeScale = 1;
        _match.Engine.RunSeconds(3.5);
        Assert.Single(_events);
        _match.Engine.RunSeconds(1);

        Assert.Equal(new[] { "start 1/0", "timeout 1/0" }, _events);
    }

    [Fact]
    public void A_move_started_in_the_turn_cancels_its_timeout()
    {
        _turns.Active = true;
        Room.SetTurn((short)1);
        _match.Engine.RunSeconds(4);
        // The cancel event comes before the move event, and the 30 seconds after it exceed a whole
        // turn without a timeout.
        _turns.StartMove();
        _match.Engine.RunSeconds(30);

        Assert.Equal(new[] { "start 1/0", "cancel 1/0", "move 1/0" }, _events);
    }

    [Fact]
    public void Without_a_turn_start_the_turn_reads_as_just_started_and_never_times_out()
    {
        _turns.Active = true;
        Write(new PropertyTable { [TurnExtensions.TurnPropKey] = (short)1 });
        _match.Engine.RunSeconds(30);

        Assert.Equal(0f, _turns.ElapsedTimeInTurn);
        Assert.Equal(_turns.TurnDuration, _turns.RemainingSecondsInTurn);
        Assert.Equal(new[] { "start 1/0" }, _events);
    }

    [Fact]
    public void Clearing_deletes_the_four_turn_keys_without_starting_a_turn()
    {
        _turns.Active = true;
        // The byte overload takes a player index, not a turn number: the log below shows turn 1 at
        // index 2.
        Room.SetTurn((byte)2);
        _match.Engine.Step();
        Write(new PropertyTable { [TurnExtensions.MaxPlayerIndexPropKey] = (byte)3 });

        _turns.Clear();
        _match.Engine.Step();
        _turns.Active = true;
        // Longer than a turn may last, so a turn left over from before Clear would show up as a
        // second start or a timeout.
        _match.Engine.RunSeconds(15);

        Assert.False(PhotonExtensions.ContainsAny(Room.CustomProperties, TurnExtensions.TurnPropKey, TurnExtensions.TurnStartPropKey,
            TurnExtensions.PlayerIndexOffsetPropKey, TurnExtensions.MaxPlayerIndexPropKey));
        Assert.Equal(new[] { "start 1/2" }, _events);
        Assert.False(_turns.ProcessingMove);
    }

    [Theory]
    [InlineData(4, 2, 1, 1)]
    [InlineData(4, 4, 3, 0)]
    [InlineData(4, 2, 3, 2)]
    [InlineData(4, 4, 0, 0)]
    [InlineData(4, 5, 0, 0)]
    [InlineData(3, 2, 1, 1)]
    [InlineData(3, 3, 2, 0)]
    [InlineData(2, 2, 1, 0)]
    public void When_a_player_finishes_the_next_turn_goes_to_the_one_after_the_current_player(int players, short turn, int finisherIndex, int nextIndex)
    {
        Write(new PropertyTable { [TurnExtensions.PlayerIndexOffsetPropKey] = (byte)0, [TurnExtensions.MaxPlayerIndexPropKey] = (byte)players });
        Room.SetTurn(turn);
        _match.Engine.Step();

        // The finisher leaves the rotation and the indices behind it move down by one. With 4
        // players at turn 2 the current index is 1: if 1 finishes, old index 2 becomes 1 and is
        // next; if 3 finishes, index 2 keeps its number and is next.
        Room.SetMaxPlayerIndex((byte)(players - 1), finisherIndex);
        _match.Engine.Step();

        Assert.Equal(nextIndex, _turns.GetPlayerIndex((short)(turn + 1)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_back_in_the_room_starts_the_rooms_turn_late_only_when_it_is_not_the_one_running_here(bool openedWhileAway)
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (game, others) = rooms.StartScriptedMatch("bob");
        var bob = others[0];
        // The scripted match leaves bob unready, and the first turn waits for this.
        bob.LocalPlayer.SetReady(true);
        rooms.Require(() => game.Turns.Count == 1, "the first turn starts");
        using var log = new LogRecorder();

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        // Turn 2 may be written only once alice is out and bob is master; earlier, she could
        // receive it as an ordinary live turn.
        rooms.Require(() => bob.IsMasterClient, "bob takes over as master");
        if (openedWhileAway)
            bob.CurrentRoom!.SetProperties(new PropertyTable
            {
                [TurnExtensions.TurnPropKey] = (short)2,
                [TurnExtensions.TurnStartPropKey] = bob.ServerTimestamp,
            });
        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        rooms.Engine.Step(2);

        // The turn running here goes on as it is: starting it again would throw away a move under way.
        Assert.Equal(openedWhileAway ? new[] { ((short)1, 0), ((short)2, 2) } : new[] { ((short)1, 0) }, game.Turns);
        Assert.Equal(openedWhileAway ? 1 : 0, log.Warnings.Count(l => l.Contains("Starting late turn. Turn=2")));
    }
}
