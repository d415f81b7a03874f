/*
 * Runs whole domino matches frame by frame without a window and watches them through match events,
 * room properties and RPC handlers. Each test starts a match, subscribes its counters, steps the
 * engine until a condition or limit is reached, and then compares what was counted. The first
 * three use a local match from Start, one adds a remote player who leaves, and the last goes
 * through the offline room and scene. Handlers must be attached before the engine is stepped,
 * since earlier events are not replayed to them.
 */
using Client.Data.Models;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Client.GamePlay.Headless;
using Client.Tests.Harness;
using Client.Data.Models.Domino;
using Client.Shared;
using Engine.Routines;
using Rooms.Client;

namespace Client.Tests.Domino;

/// <summary>Domino turns on the shared match framework: the room's "Turn", timeouts played by the master and counted.</summary>
public class DominoTurnTests
{
    /// <summary>
    /// The seed goes to both the local match and the domino options, so a test names its whole
    /// setup by player count and seed.
    /// </summary>
    private static (LocalMatch Local, DominoGameManager Match) Start(int players, int seed, bool localIsBot)
    {
        var local = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = players, Seed = seed, FrameSeconds = DominoSimulation.FrameStep });
        var match = local.Start<DominoGameManager>((_, gm) =>
            gm.Configure(new DominoMatchOptions { PlayerCount = players, Seed = seed, LocalIsBot = localIsBot }));
        return (local, match);
    }

    [Fact]
    public void Turns_live_in_the_room_and_count_from_1_in_every_round()
    {
        var (local, match) = Start(3, 9, localIsBot: true);
        var spawnCalls = 0;
        Network.AddRpcHandler(DominoGameManager.SpawnPieceCall, _ => spawnCalls++);
        var turnsByRound = new Dictionary<int, List<short>>();
        var mismatches = new List<string>();
        match.OnStartTurn += player =>
        {
            // The default of 0 stands for a missing turn; as turns count from 1, a room without
            // the property shows up as a mismatch.
            var roomTurn = Network.CurrentRoom.GetProperty<short>(TurnExtensions.TurnPropKey, 0);
            if (roomTurn != match.Turn || player != match.ActivePlayer) mismatches.Add($"room turn {roomTurn}, turn {match.Turn}, {player} / {match.ActivePlayer}");
            if (!turnsByRound.TryGetValue(match.Round, out var turns)) turnsByRound[match.Round] = turns = new List<short>();
            turns.Add(roomTurn);
        };
        var roundsCleared = 0;
        match.OnClear += () => roundsCleared++;
        var roundsStartedWithTurn = 0;
        match.OnStartRound += _ =>
        {
            // A turn still in the room here would be left over from the round before, and the new
            // count could not begin at 1.
            if (Network.CurrentRoom.HasTurn()) roundsStartedWithTurn++;
        };

        Assert.True(local.Engine.RunUntil(() => match.MatchOver, 6 * 3600), $"round {match.Round}, turn {match.Turn}");

        Assert.Empty(mismatches);
        Assert.Equal(0, roundsStartedWithTurn);
        Assert.Equal(match.Round, turnsByRound.Count);
        // Clearing happens between rounds and not after the last one, so a match of 5 rounds
        // clears 4 times.
        Assert.Equal(match.Round - 1, roundsCleared);
        // Comparing with 1, 2, 3 and so on catches a skipped, repeated or out-of-order turn, and a
        // count carried over from the previous round.
        foreach (var turns in turnsByRound.Values)
            Assert.Equal(Enumerable.Range(1, turns.Count).Select(t => (short)t), turns);
        Assert.True(spawnCalls > match.Round * 3, $"{spawnCalls} plays over {match.Round} rounds");
        Assert.True(Network.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
        Assert.True(StockOrder.IsValid(order));
        // Bots answer in time, so no seat may have a turn played for it.
        Assert.Empty(local.AutoPlay.AutoPlayCounts);
    }

    [Fact]
    public void Every_turn_ends_in_one_move_whether_a_play_a_pass_or_a_blocked_round()
    {
        var (local, match) = Start(4, 5, localIsBot: true);
        var turns = TurnManager.I;
        var moveStarted = false;
        var (moves, finished, passes, passesInMove, roundEnds, roundEndsInMove) = (0, 0, 0, 0, 0, 0);
        // The flag is lowered at each turn's start and raised by OnStartMove, so a pass or round
        // end that finds it raised belongs to a move of the current turn.
        match.OnStartTurn += _ => moveStarted = false;
        turns.OnStartMove += (_, _) =>
        {
            moveStarted = true;
            moves++;
        };
        turns.OnFinishMove += (_, _) => finished++;
        match.OnPass += _ =>
        {
            passes++;
            if (moveStarted) passesInMove++;
        };
        match.OnEndRound += _ =>
        {
            roundEnds++;
            if (moveStarted) roundEndsInMove++;
        };

        Assert.True(local.Engine.RunUntil(() => match.MatchOver, 6 * 3600), $"round {match.Round}, turn {match.Turn}");

        // Makes sure this seed really produces passes and blocked rounds; otherwise the equalities
        // below could hold as 0 equals 0.
        Assert.True(passes > 0 && match.BlockedRounds > 0, $"{passes} passes, {match.BlockedRounds} blocked rounds");
        Assert.Equal(passes, passesInMove);
        Assert.Equal(roundEnds, roundEndsInMove);
        Assert.Equal(moves, finished);
    }

    [Fact]
    public void A_timed_out_turn_is_played_once_by_the_master_and_counts_toward_the_kick_warning()
    {
        var (local, match) = Start(2, 3, localIsBot: false);
        var playsPerTurn = new Dictionary<(int Round, short Turn), int>();
        // Plays are keyed by round and turn, because turn numbers begin again at 1 in each round.
        Network.AddRpcHandler(DominoGameManager.SpawnPieceCall, _ =>
        {
            var key = (match.Round, match.Turn);
            playsPerTurn[key] = playsPerTurn.GetValueOrDefault(key) + 1;
        });
        var timedOut = new List<(int Round, short Turn, int Seat)>();
        match.OnTurnTimeout += seat => timedOut.Add((match.Round, match.Turn, seat));

        // The local player never taps, so each of its playable turns runs out.
        Assert.True(local.Engine.RunUntil(() => timedOut.Count >= 5 || match.MatchOver, 6 * 3600));
        // The loop stops at the moment of the last timeout, so a further second lets the play made
        // for that turn arrive.
        local.Engine.RunSeconds(1);
        var me = match.MyPlayer!.gameIndex;

        Assert.True(timedOut.Count >= 5, $"{timedOut.Count} timeouts");
        Assert.All(timedOut, t => Assert.Equal(me, t.Seat));
        // A turn that timed out twice would appear as the same round, turn and seat and make the
        // distinct count smaller.
        Assert.Equal(timedOut.Count, timedOut.Distinct().Count());
        // A turn with no play reads as 0 and one played twice as 2, so both failures are caught.
        Assert.All(timedOut, t => Assert.Equal(1, playsPerTurn.GetValueOrDefault((t.Round, t.Turn))));
        Assert.Equal(timedOut.Count, local.AutoPlay.AutoPlayCounts[me]);
        Assert.True(local.AutoPlay.KickWarningShown);
    }

    [Fact]
    public void When_the_other_player_leaves_mid_round_the_one_left_reaches_the_target_and_wins_the_match()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true }));
        var results = new List<(DominoGamePlayer? Winner, WinCause Cause)>();
        match.OnRoundResult += (winner, cause) => results.Add((winner, cause));
        // Waiting for the second turn puts the departure in the middle of a round that is being
        // played.
        Assert.True(rooms.Engine.RunUntil(() => match.Turn >= 2, 120));

        bob.LeaveRoom(becomeInactive: false);
        Assert.True(rooms.Engine.RunUntil(() => match.MatchOver, 30));
        // These counters are attached only after the match has ended, so whatever they count is
        // activity that should have stopped.
        var afterTheEnd = 0;
        match.OnTurnTimeout += _ => afterTheEnd++;
        Network.AddRpcHandler(DominoGameManager.SpawnPieceCall, _ => afterTheEnd++);
        rooms.Engine.RunSeconds(TurnManagerSecondsPastTheEnd);

        var alice = match.MyPlayer!;
        Assert.Same(alice, match.MatchWinner);
        // The winner's score is brought to exactly the required points, although the round was
        // never played out.
        Assert.Equal(match.Settings.WinnerOfAllRequiredPoints, alice.totalPoints);
        Assert.Equal([(alice, WinCause.OthersLeft)], results);
        Assert.Equal(0, alice.rank);
        Assert.False(Network.CurrentRoom.HasTurn());
        Assert.Equal(0, afterTheEnd);
    }

    /// <summary>Longer than a turn: nothing runs out or plays once the match is over.</summary>
    private const double TurnManagerSecondsPastTheEnd = 15;

    /// <summary>A match started as the window starts it: the offline room joined first, then the scene.</summary>
    private static (FrameStepper Engine, DominoGameManager Match) StartThroughTheRoom(DominoMatchOptions options)
    {
        var engine = new FrameStepper(DominoSimulation.FrameStep);
        // The join is a routine that needs frames to finish, so the engine is stepped until it has
        // ended; only then is the scene built and its manager read.
        var join = RoutineRunner.Start(DominoRoom.Join(options));
        Assert.True(engine.RunUntil(() => !join.IsRunning, 5));
        DominoScene.Build(options);
        return (engine, DominoGameManager.I);
    }

    [Fact]
    public void A_match_after_a_bigger_one_rotates_its_turns_over_its_own_seats()
    {
        var (engine, first) = StartThroughTheRoom(new DominoMatchOptions { PlayerCount = 4, Seed = 1, LocalIsBot = true });
        // The four-seat match is left unfinished with turns under way, so anything it leaves
        // behind could disturb the rotation of the next match.
        Assert.True(engine.RunUntil(() => first.Turn >= 2, 60));

        (engine, var second) = StartThroughTheRoom(new DominoMatchOptions { PlayerCount = 2, Seed = 2, LocalIsBot = true });
        var seats = new List<int>();
        second.OnStartTurn += p => seats.Add(p.gameIndex);
        Assert.True(engine.RunUntil(() => seats.Count >= 6, 120), $"turns started for seats [{string.Join(", ", seats)}]");

        Assert.Equal(2, Network.CurrentRoom!.MaxPlayers);
        Assert.Equal(2, seats.Distinct().Count());
        // Each seat is paired with the one after it; six turns give five pairs, and with two seats
        // every pair must differ.
        Assert.All(seats.Zip(seats.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }
}
