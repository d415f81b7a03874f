/*
 * Plays offline Ludo matches frame by frame on a stepped engine and checks seating, bot pacing,
 * time-outs, the placement checker, bad network calls and final places. Start comes first in the
 * tests that step frames themselves, because it creates the engine that RunUntil advances, joins
 * the room and waits for the seats to fill. The test then raises events or calls and reads the
 * state of the match, board and dice. The finishing-order test instead hands the whole match to
 * LudoSimulation.
 */
using Client.GamePlay.Ludo;
using Client.GamePlay.Headless;
using Client.Tests.Harness;
using Rooms.Client;
using Engine.Routines;
using Engine.Timing;

namespace Client.Tests.Ludo;

public class LudoSeatingAndTurnTests
{
    /// <summary>
    /// Null until Start assigns it, so RunUntil must not run earlier. xUnit builds a new instance
    /// for each test case, so cases do not share an engine.
    /// </summary>
    private FrameStepper _engine = null!;

    /// <summary>A fresh engine, the offline room joined and the match set up (players seated).</summary>
    private LudoMatch Start(LudoMatchOptions options, LudoSettings? settings = null, double frameSeconds = 0.05)
    {
        _engine = new FrameStepper(frameSeconds);
        // The join routine is stepped to its end before the match starts; the assertion stops the
        // test if ten seconds are not enough.
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        Assert.True(_engine.RunUntil(() => !join.IsRunning, 10));
        var match = LudoMatch.Start(options, settings ?? new LudoSettings());
        Assert.True(_engine.RunUntil(() => match.Manager.Players.Count > 0, 10));
        return match;
    }

    /// <summary>
    /// Drops the engine's answer, so running out of time does not fail here; callers must assert
    /// the state they waited for.
    /// </summary>
    private void RunUntil(Func<bool> done, double seconds) => _engine.RunUntil(done, seconds);

    /// <summary>
    /// Seats count upwards modulo four from the local one: three players from seat 3 give 3, 0, 1.
    /// Two players sit two apart, so seat 1 faces seat 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, new[] { 0, 2 })]
    [InlineData(2, 1, new[] { 1, 3 })]
    [InlineData(4, 1, new[] { 1, 2, 3, 0 })]
    [InlineData(3, 3, new[] { 3, 0, 1 })]
    public void Seats_go_round_from_the_local_one_and_a_single_opponent_sits_opposite(int players, int localSeat, int[] seats)
    {
        var match = Start(new LudoMatchOptions { PlayerCount = players, LocalSeat = localSeat });
        Assert.Equal(seats, match.Manager.Players.Select(p => p.gameIndex));
        Assert.Equal(["You", .. Enumerable.Range(2, players - 1).Select(a => $"Bot {a}")], match.Manager.Players.Select(p => p.name));
        Assert.Equal(BoardManager.AngleFor(localSeat), match.Board.Transform.LocalRotation);
    }

    [Fact]
    public void A_bot_rolls_after_its_delay_and_moves_after_another()
    {
        var match = Start(new LudoMatchOptions { PlayerCount = 2, LocalIsBot = true, Seed = 9 }, frameSeconds: 0.01);
        var manager = match.Manager;
        RunUntil(() => manager.ActivePlayer != null, 10);
        var turnStart = Time.RealTime;
        // The handlers assign with ??=, so later rolls and moves cannot overwrite the first times.
        double? rolled = null, moved = null;
        foreach (var d in match.Displays.Displays) d.Dice!.RollStarted += () => rolled ??= Time.RealTime;
        match.Board.MoveStarted += (_, _) => moved ??= Time.RealTime;
        var firstTurn = manager.Turn;
        // A first roll that moves no pawn raises no MoveStarted, so a change of turn also ends the
        // wait.
        RunUntil(() => rolled != null && (moved != null || manager.Turn != firstTurn), 10);
        Assert.InRange(rolled!.Value - turnStart, 0.5 - 0.02, 1.0 + 0.02);
        // The accepted gap is 0.85 to 1.45 seconds, checked when the first turn had a move.
        if (moved != null) Assert.InRange(moved.Value - rolled.Value, 0.4 + 0.5 - 0.05, 0.4 + 1.0 + 0.05);
    }

    [Fact]
    public void A_match_nobody_touches_is_played_to_the_end_by_the_time_outs()
    {
        // With bots off and no input, progress rests on the two-second turn limit. The match gets
        // up to four hours of engine time, in coarse 0.1 second frames.
        var match = Start(new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = 2, UseBots = false, Seed = 4 },
            new LudoSettings { TurnDuration = 2f }, frameSeconds: 0.1);
        var checker = new LudoInvariantChecker(match.Board, match.Manager);
        Assert.All(match.Manager.Players, p => Assert.False(p.isBot));
        RunUntil(() => match.Manager.MatchOver, 4 * 3600);
        Assert.True(match.Manager.MatchOver);
        checker.CheckFinish(match.Manager);
        Assert.Empty(checker.Breaks);
        // Sorted, since either player may win: the winner has rank 0 and the loser 254, not 1.
        Assert.Equal([0, 254], match.Manager.Players.Select(p => (int)p.rank).Order());
    }

    [Theory]
    [InlineData("none", -1)]
    [InlineData("listed on a second square", 2)]
    [InlineData("listed nowhere", 0)]
    [InlineData("listed while in its base", 1)]
    public void The_checker_reports_every_pawn_listed_on_other_squares_than_the_one_it_stands_on(string fault, int listings)
    {
        var match = Start(new LudoMatchOptions { PlayerCount = 2, UseBots = false, Seed = 4 });
        var set = match.Board.BoardSets[match.Manager.Players[0].gameIndex];
        var (walker, waiting) = (set.Pawns[0], set.Pawns[1]);
        match.Board.RestorePawn(walker, 5);
        var checker = new LudoInvariantChecker(match.Board, match.Manager);
        switch (fault)
        {
            // The faults call the square directly instead of moving the pawn. The walker, restored
            // to square 5, is then listed on 5 and 9, or nowhere; the waiting pawn is listed once
            // though it is in base, where no listing is expected.
            case "listed on a second square": set.Blocks[9].Stopped(walker); break;
            case "listed nowhere": set.Blocks[5].SteppedOut(walker); break;
            case "listed while in its base": set.Blocks[9].Stopped(waiting); break;
        }

        checker.CheckPlacement();

        var faulty = fault == "listed while in its base" ? waiting : walker;
        Assert.Equal(listings < 0 ? [] : [$"{faulty} is listed on {listings} squares"], checker.Breaks);
    }

    [Theory]
    [InlineData("Move", new object[] { "seven", (byte)3 })]
    [InlineData("Move", new object[] { (byte)99, (byte)3 })]
    [InlineData("RollDice", new object[] { (byte)9, (byte)0 })]
    [InlineData("RollDice", new object[] { 5 })]
    public void Malformed_or_unknown_calls_are_logged_and_skipped(string call, object[] arguments)
    {
        var match = Start(new LudoMatchOptions { PlayerCount = 2, Seed = 3 });
        var before = match.Board.BoardSets.SelectMany(s => s.Pawns).Select(p => p.BlockIndex).ToList();
        using var log = new LogRecorder();
        Network.Client.RPC(call, RpcTarget.All, arguments);
        // The condition cannot come true, so this runs a full second, giving a wrongly accepted
        // call time to show.
        RunUntil(() => false, 1);
        Assert.NotEmpty(log.Errors);
        Assert.Equal(before, match.Board.BoardSets.SelectMany(s => s.Pawns).Select(p => p.BlockIndex));
        Assert.All(match.Displays.Displays, d => Assert.False(d.Dice!.IsRolling));
    }

    [Fact]
    public void Finishers_take_places_in_order_and_the_last_player_left_loses()
    {
        var report = LudoSimulation.Play(new LudoMatchOptions { PlayerCount = 4, Seed = 11 }, new LudoSettings());
        Assert.True(report.Ok, report.Line());
        Assert.Equal([0, 1, 2, 254], report.Ranks.Select(r => (int)r.Rank).Order());
    }
}
