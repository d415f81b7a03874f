using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;
using Client.Shared;
using Client.Tests.Harness;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Ludo;

/// <summary>
/// A quick match in a room of three: alice (the game's client, master, with the real match objects), and bob and carol
/// as plain clients of the same service sending their calls by hand, on one virtual clock.
/// </summary>
public class LudoRoomPlayTests
{
    private sealed class Room
    {
        public Room()
        {
            var rooms = new OnlineRooms(maxPlayers: 3);
            Rooms = rooms;
            Bob = rooms.JoinWithReadyRemote();
            Carol = rooms.NewRemote("carol");
            rooms.Join(Carol);
            Carol.LocalPlayer.SetReady(true);
            Match = LudoMatch.Start(new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = 3, UseBots = false, Seed = 5 }, new LudoSettings());
            Match.Board.MoveStarted += (pawn, moves) => Moves.Add((pawn.GamePlayerIndex, Match.Board.GetLocalPawnIndex(pawn), moves));
            // Subscribed before the match's own handler, so what a test sends here reaches the room ahead of the
            // master's time-out plays.
            Match.Manager.OnTurnTimeout += seat => TimedOut?.Invoke(seat);
            rooms.Require(() => Match.Manager.Players.Count == 3, "the match is set up");
        }

        public OnlineRooms Rooms { get; }

        /// <summary>A turn ran out on alice, before the master plays it.</summary>
        public event Action<int>? TimedOut;

        public RoomClient Bob { get; }

        public RoomClient Carol { get; }

        public LudoMatch Match { get; }

        /// <summary>Where alice's board shows the pawn.</summary>
        public int Entry(int colour, int pawn) => Match.Board.BoardSets[colour].Pawns[pawn].BlockIndex;

        /// <summary>The colour's die has been rolled in this turn on alice's client.</summary>
        public bool Rolled(int colour) => Match.Displays.TryGetDisplay(colour, out var display) && display.DiceRolled;

        /// <summary>The face alice's die of the colour shows (0..5).</summary>
        public int Face(int colour) => Match.Displays.TryGetDisplay(colour, out var display) ? display.Dice!.Face : -1;

        /// <summary>Every walk started on alice's board: (colour, pawn, roll).</summary>
        public List<(int Colour, int Pawn, int Moves)> Moves { get; } = new();

        public RoomClient Client(string name) => name switch { "bob" => Bob, "carol" => Carol, _ => Rooms.Game };

        public int ColourOf(RoomClient client) => Match.Manager.Players.Single(p => p.actorNumber == client.LocalPlayer.ActorNumber).gameIndex;

        /// <summary>Runs until a fresh turn of <paramref name="client"/>'s colour waits for its roll.</summary>
        public int WaitForTurnOf(RoomClient client)
        {
            var colour = ColourOf(client);
            Rooms.Require(() => Match.Manager.ActiveColour == colour && Match.Manager.RemainingSecondsInTurn > 8 && !Rolled(colour),
                $"{client.NickName}'s turn");
            Moves.Clear();
            return colour;
        }

        public void Roll(RoomClient sender, int colour, int face) => sender.RPC(LudoGameManager.RollDiceRpc, RpcTarget.AllViaServer, (byte)face, (byte)colour);

        public void Move(RoomClient sender, int colour, int pawn, int moves) =>
            sender.RPC(LudoGameManager.MoveRpc, RpcTarget.AllViaServer, (byte)(colour * 4 + pawn), (byte)moves);

        public void Settle() => Rooms.Engine.RunSeconds(3);

        /// <summary>
        /// Alice's connection drops and stays down (bob becomes master) while <paramref name="whileAway"/> runs and the
        /// room delivers it; then she comes back into the room.
        /// </summary>
        public void AliceAwayWhile(Action whileAway)
        {
            Rooms.Service.RefuseConnectionsWith = DisconnectCause.ClientTimeout;
            Rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
            Rooms.Require(() => !Rooms.Game.InRoom && Bob.IsMasterClient, "alice drops out and bob is master");
            whileAway();
            Rooms.Engine.Step(3);
            Rooms.Service.RefuseConnectionsWith = null;
            Rooms.Require(() => Rooms.Game.InRoom, "alice is back");
        }

        /// <summary>Alice's rules after bob's roll (the room's face <paramref name="face"/>) has reached her, and a copy with his pawn moved.</summary>
        public LudoState RollAndMoveAside(int colour, int face, int pawn)
        {
            Roll(Bob, colour, face);
            Rooms.Require(() => Match.Board.Rules.Phase == LudoPhase.AwaitingMove, "alice takes bob's roll");
            var moved = Match.Board.Rules.Clone();
            moved.Apply(pawn);
            return moved;
        }
    }

    [Fact]
    public void A_move_that_arrives_before_the_die_has_settled_is_the_rolls_only_move()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);

        // The move comes with the roll, well before alice's die animation ends; a second move for the roll follows later.
        room.Roll(room.Bob, bob, 2);
        room.Move(room.Bob, bob, 0, 3);
        room.Settle();
        room.Move(room.Bob, bob, 1, 3);
        room.Settle();

        Assert.Equal([(bob, 0, 3)], room.Moves);
        Assert.Equal((4, 1), (room.Entry(bob, 0), room.Entry(bob, 1)));
        Assert.NotEqual(bob, room.Match.Manager.ActiveColour);
    }

    [Fact]
    public void A_client_whose_board_went_astray_takes_the_pawns_up_again_from_the_room()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        room.Roll(room.Bob, bob, 2);
        room.Move(room.Bob, bob, 0, 3);
        room.Settle();
        var manager = room.Match.Manager;
        var agreed = manager.StateDigest;
        var dump = manager.DumpState();

        room.Match.Board.RestorePawn(room.Match.Board.BoardSets[bob].Pawns[0], 30);
        Assert.NotEqual(agreed, manager.StateDigest);
        manager.RetakeStateFromRoom();

        Assert.Equal(agreed, manager.StateDigest);
        Assert.Equal(dump, manager.DumpState());
        Assert.Equal(4, room.Entry(bob, 0));
    }

    [Fact]
    public void A_client_back_in_the_room_after_the_roll_takes_the_move_with_the_roll_it_missed()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        room.Rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        room.Rooms.Require(() => !room.Rooms.Game.InRoom, "alice drops out");
        room.Roll(room.Bob, bob, 2);
        room.Rooms.Require(() => room.Rooms.Game.InRoom, "alice is back");

        room.Move(room.Bob, bob, 1, 3);
        room.Settle();

        Assert.Equal([(bob, 1, 3)], room.Moves);
        Assert.Equal((1, 4), (room.Entry(bob, 0), room.Entry(bob, 1)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_client_away_while_the_move_of_a_roll_it_took_went_out_starts_the_next_turn_from_the_rooms_position(bool openedWhileAway)
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        var turn = TurnManager.I.Turn;
        // A 3 for two pawns on square 1: a choice, so the move comes as a call.
        var moved = room.RollAndMoveAside(bob, 2, 1);
        void OpenNext() => room.Bob.CurrentRoom!.SetProperties(new PropertyTable
        {
            [TurnExtensions.TurnPropKey] = (short)(turn + 1),
            [TurnExtensions.TurnStartPropKey] = room.Bob.ServerTimestamp,
            [TurnExtensions.TurnStatePropKey] = LudoTurnPosition.Of(moved).Encode(),
        });

        room.AliceAwayWhile(() =>
        {
            room.Move(room.Bob, bob, 1, 3);
            if (openedWhileAway) OpenNext();
        });
        if (!openedWhileAway) OpenNext();
        room.Rooms.Engine.Step(3);

        Assert.Equal((short)(turn + 1), TurnManager.I.StartedTurn.Turn);
        Assert.Equal(moved.CurrentSeat, room.Match.Manager.ActiveColour);
        Assert.Equal((1, 4), (room.Entry(bob, 0), room.Entry(bob, 1)));
        Assert.Empty(room.Moves);
    }

    [Fact]
    public void The_master_records_each_roll_it_takes_and_each_move_it_starts_with_the_position_after_it()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        room.Roll(room.Bob, bob, 2);
        room.Move(room.Bob, bob, 1, 3);
        room.Rooms.Require(() => room.Moves.Count == 1, "alice starts bob's move");

        var properties = room.Rooms.Game.CurrentRoom!.CustomProperties;
        Assert.True(LudoTurnRoll.TryDecode(properties[LudoTurnRoll.RoomKey], out var roll, out _));
        Assert.Equal(new LudoTurnRoll(TurnManager.I.StartedTurn.TurnStart, 2), roll);
        Assert.True(LudoMovedTurn.TryDecode(properties[LudoMovedTurn.RoomKey], out var moved, out _));
        Assert.Equal(TurnManager.I.StartedTurn.TurnStart, moved.TurnStart);
        Assert.Equal(LudoTurnPosition.Of(room.Match.Board.Rules).Encode(), moved.Position);
    }

    [Fact]
    public void A_client_back_after_the_move_of_its_running_turn_went_out_takes_up_the_position_after_it_and_as_master_opens_what_follows()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        var (turn, turnStart) = TurnManager.I.StartedTurn;
        var moved = room.RollAndMoveAside(bob, 2, 1);

        // Bob's move goes out while alice is away, and bob, as master, records it.
        room.AliceAwayWhile(() =>
        {
            room.Move(room.Bob, bob, 1, 3);
            room.Bob.CurrentRoom!.SetProperties(new PropertyTable
            {
                [LudoMovedTurn.RoomKey] = new LudoMovedTurn(turnStart, LudoTurnPosition.Of(moved).Encode()).Encode(),
            });
        });
        room.Rooms.Engine.Step(3);

        Assert.Equal((1, 4), (room.Entry(bob, 0), room.Entry(bob, 1)));
        Assert.Equal(TurnManager.I.StartedTurn, TurnManager.I.MoveTurn);

        room.Bob.SetMasterClient(room.Bob.CurrentRoom!.GetPlayer(1)!);
        room.Rooms.Require(() => TurnManager.I.StartedTurn.Turn == turn + 1, "alice opens the next turn");
        Assert.Equal(moved.CurrentSeat, room.Match.Manager.ActiveColour);
        Assert.Empty(room.Moves);
    }

    // The master records the move as it starts and stores the ranks only once its walk has ended.
    [Fact]
    public void A_client_back_after_a_finishing_move_went_out_takes_up_the_finish_before_the_room_stores_its_place()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        var turnStart = TurnManager.I.StartedTurn.TurnStart;
        var moved = room.RollAndMoveAside(bob, 2, 1);
        moved.SetRank(bob, 0);

        room.AliceAwayWhile(() =>
        {
            room.Move(room.Bob, bob, 1, 3);
            room.Bob.CurrentRoom!.SetProperties(new PropertyTable
            {
                [LudoMovedTurn.RoomKey] = new LudoMovedTurn(turnStart, LudoTurnPosition.Of(moved).Encode()).Encode(),
            });
        });
        room.Rooms.Engine.Step(3);

        Assert.False(room.Rooms.Game.CurrentRoom!.HasProperty(Prefs.RanksRoomKey));
        Assert.Equal(0, room.Match.Manager.Players.Single(p => p.gameIndex == bob).rank);
        Assert.Equal(0, room.Match.Board.Rules.Rank(bob));
        Assert.Equal(2, room.Match.Manager.ActivePlayerCount);
    }

    [Fact]
    public void A_client_back_after_the_roll_of_its_running_turn_went_out_takes_that_roll_and_as_master_never_rolls_again()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        var turnStart = TurnManager.I.StartedTurn.TurnStart;
        var rolls = 0;
        room.Bob.AddRpcHandler(LudoGameManager.RollDiceRpc, _ => rolls++);

        // Bob's 3 goes out while alice is away, and bob, as master, records it.
        room.AliceAwayWhile(() =>
        {
            room.Roll(room.Bob, bob, 2);
            room.Bob.CurrentRoom!.SetProperties(new PropertyTable { [LudoTurnRoll.RoomKey] = new LudoTurnRoll(turnStart, 2).Encode() });
        });
        room.Rooms.Engine.Step(3);
        room.Bob.SetMasterClient(room.Bob.CurrentRoom!.GetPlayer(1)!);
        room.Rooms.Require(() => room.Moves.Count == 1, "the turn runs out and alice, master again, plays it");

        Assert.Equal(1, rolls);
        Assert.Equal(2, room.Face(bob));
        Assert.Equal(3, room.Moves[0].Moves);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(new byte[] { 1, 2 })]
    public void A_malformed_record_of_the_last_roll_or_move_is_skipped_with_a_line_and_the_turn_plays_on(object value)
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        using var log = new LogRecorder();

        room.AliceAwayWhile(() => room.Bob.CurrentRoom!.SetProperties(new PropertyTable { [LudoMovedTurn.RoomKey] = value, [LudoTurnRoll.RoomKey] = value }));
        room.Roll(room.Bob, bob, 2);
        room.Move(room.Bob, bob, 1, 3);
        room.Settle();

        Assert.True(log.Count($"\"{LudoMovedTurn.RoomKey}\" skipped") > 0);
        Assert.True(log.Count($"\"{LudoTurnRoll.RoomKey}\" skipped") > 0);
        Assert.Equal([(bob, 1, 3)], room.Moves);
    }

    [Fact]
    public void A_tap_crossing_the_masters_time_out_play_is_taken_in_the_rooms_order_and_the_later_one_refused()
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        room.Roll(room.Bob, bob, 5);
        // Bob's tap reaches the room just before the master's auto-play for the run-out turn (which brings pawn 2 out),
        // but after the master has started its own play locally.
        room.TimedOut += seat =>
        {
            if (seat == bob) room.Move(room.Bob, bob, 0, 6);
        };

        room.Rooms.Require(() => room.Moves.Count > 0, "the turn runs out");
        room.Settle();

        Assert.Equal([(bob, 0, 6)], room.Moves);
        Assert.Equal([7, 1, -1, -1], Enumerable.Range(0, 4).Select(p => room.Entry(bob, p)));
    }

    public static TheoryData<string, string, string, bool> Senders() => new()
    {
        // call, sender, when (before or after the turn runs out), taken
        { "RollDice", "bob", "in time", true },
        { "RollDice", "carol", "in time", false },
        { "RollDice", "alice", "in time", false },
        { "RollDice", "carol", "run out", false },
        { "RollDice", "alice", "run out", true },
        { "Move", "bob", "in time", true },
        { "Move", "carol", "in time", false },
        { "Move", "alice", "in time", false },
        { "Move", "carol", "run out", false },
        { "Move", "alice", "run out", true },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Only_the_seat_holder_or_the_master_for_a_run_out_turn_plays_it(string call, string sender, string when, bool taken)
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        if (call == "Move")
        {
            room.Roll(room.Bob, bob, 2);
            room.Rooms.Require(() => room.Rolled(bob), "bob's roll is in");
        }
        var client = room.Client(sender);
        void Send()
        {
            if (call == "RollDice") room.Roll(client, bob, 2);
            else room.Move(client, bob, 1, 3);
        }
        using var log = new LogRecorder();
        if (when == "run out")
        {
            // Sent as the turn runs out, so it reaches the room ahead of the master's own plays for the turn.
            room.TimedOut += seat =>
            {
                if (seat == bob) Send();
            };
            room.Rooms.Require(() => room.Match.Manager.RemainingSecondsInTurn <= 0, "the turn runs out");
        }
        else Send();
        room.Rooms.Engine.Step(2);

        var refusal = $"\"{call}\" for colour {bob} from #{client.LocalPlayer.ActorNumber} refused";
        Assert.Equal(taken ? 0 : 1, log.Count(refusal));
        if (!taken) return;
        if (call == "RollDice")
        {
            room.Settle();
            Assert.Equal(2, room.Face(bob));
        }
        else Assert.Equal((bob, 1, 3), room.Moves[0]);
    }

    [Theory]
    // a face for another colour, the wrong distance, no steps, a second roll
    [InlineData("roll for carol")]
    [InlineData("move 4 after a 3")]
    [InlineData("move 0 after a 3")]
    [InlineData("move before the roll")]
    [InlineData("roll twice")]
    public void A_play_the_turn_does_not_allow_is_refused(string play)
    {
        var room = new Room();
        var bob = room.WaitForTurnOf(room.Bob);
        var carol = room.ColourOf(room.Carol);
        switch (play)
        {
            case "roll for carol": room.Roll(room.Bob, carol, 2); break;
            case "move 4 after a 3": room.Roll(room.Bob, bob, 2); room.Move(room.Bob, bob, 0, 4); break;
            case "move 0 after a 3": room.Roll(room.Bob, bob, 2); room.Move(room.Bob, bob, 0, 0); break;
            case "move before the roll": room.Move(room.Bob, bob, 0, 3); break;
            case "roll twice": room.Roll(room.Bob, bob, 2); room.Roll(room.Bob, bob, 4); break;
        }
        room.Rooms.Engine.RunSeconds(1);

        Assert.Empty(room.Moves);
        Assert.Equal(play.StartsWith("roll for") || play.StartsWith("move before") ? -1 : 2, room.Rolled(bob) ? room.Face(bob) : -1);
        Assert.False(room.Rolled(carol));
        Assert.Equal(bob, room.Match.Manager.ActiveColour);
    }
}
