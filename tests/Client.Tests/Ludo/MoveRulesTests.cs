/*
 * Checks the move rules on a real board whose match is replaced by a RecordingMatch, so no room or
 * turn loop runs. A test builds the board with NewBoard, places pawns with Put, then feeds in a
 * roll, which the board turns into a move and calls on the match. Settle lets the walk finish
 * before squares are read. Results are read from each pawn's BlockIndex and from the recorded
 * calls, whose order matters in some tests.
 */
using Client.GamePlay.Ludo;

namespace Client.Tests.Ludo;

public class MoveRulesTests
{
    private static (BoardFixture, RecordingMatch) NewBoard(LudoVariant variant)
    {
        var f = new BoardFixture();
        f.Setup(variant);
        var match = new RecordingMatch { Variant = variant, Board = f.Board };
        f.Board.Match = match;
        // On a Quick board pawns 0 and 1 of all four colours go to base, so the pawns a test
        // places decide which moves a roll allows.
        if (variant == LudoVariant.Quick)
            for (var c = 0; c < 4; c++)
                for (var p = 0; p < 2; p++) f.Board.RestorePawn(f.Pawn(c, p), Pawn.BaseBlockIndex);
        return (f, match);
    }

    /// <summary>Colour 0 rolls; when the choice is the player's, <paramref name="pick"/> is clicked.</summary>
    private static void Roll(BoardFixture f, RecordingMatch match, int moves, Pawn pick)
    {
        match.ActiveColour = 0;
        RollDice(f, moves);
        // A pawn is selectable when the roll leaves a choice; a forced move plays without a click.
        if (pick.IsSelectable) pick.Click();
        f.Settle();
    }

    /// <summary>Colour 0's turn opens and its die call arrives and shows <paramref name="moves"/>.</summary>
    private static void RollDice(BoardFixture f, int moves)
    {
        f.Board.OnStartTurn(0);
        // The board must accept the roll before the die shows it, so DiceRolled follows TakeRoll.
        Assert.True(f.Board.TakeRoll(moves, 0));
        f.Board.DiceRolled(moves, 0);
    }

    /// <summary>
    /// Each colour numbers the squares along its own path, so one square has different indexes for
    /// different colours. The result is -1 if the square is not on that colour's path.
    /// </summary>
    private static int IndexOn(BoardFixture f, int colour, Block block) => Array.IndexOf(f.Board.BoardSets[colour].Blocks, block);

    [Theory]
    // target entry of colour 0 (reached with a 3), pawns standing there, their colour
    [InlineData(13, 1, 1, true)]
    [InlineData(13, 2, 1, false)]
    [InlineData(9, 1, 1, false)]    // a star
    public void A_capture_sends_the_pawn_back_to_its_base_slot_and_the_mover_rolls_again(int target, int standing, int standingColour, bool captured)
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        var mover = f.Put(0, 0, target - 3);
        var block = f.Block(0, target);
        // Pawns of colour 0 would start at number 1, because pawn 0 is the mover.
        var victims = Enumerable.Range(standingColour == 0 ? 1 : 0, standing)
            .Select(i => f.Put(standingColour, i, IndexOn(f, standingColour, block))).ToList();
        f.Settle();
        Roll(f, match, 3, mover);

        Assert.Equal(target, mover.BlockIndex);
        Assert.All(victims, v => Assert.Equal(captured ? Pawn.BaseBlockIndex : IndexOn(f, v.GamePlayerIndex, block), v.BlockIndex));
        Assert.Equal(captured ? 1 : 0, match.Captures.GetValueOrDefault(0));
        // The roll is a 3, so the extra turn can come from the capture alone and not from a six.
        Assert.Equal(captured ? "RestartTurn" : "StartNextTurn", match.TurnCalls);
        if (captured) Assert.Equal([mover], block.GetPawns());
    }

    /// <summary>
    /// Classic grants two extra rolls in a row and Quick one: a count of 2 in Classic, or 1 in
    /// Quick, passes the turn and returns to 0.
    /// </summary>
    [Theory]
    [InlineData(LudoVariant.Classic, 0, "RestartTurn", 1)]
    [InlineData(LudoVariant.Classic, 1, "RestartTurn", 2)]
    [InlineData(LudoVariant.Classic, 2, "StartNextTurn", 0)]
    [InlineData(LudoVariant.Quick, 0, "RestartTurn", 1)]
    [InlineData(LudoVariant.Quick, 1, "StartNextTurn", 0)]
    public void A_six_gives_another_roll_within_the_consecutive_limit(LudoVariant variant, int consecutive, string turn, int after)
    {
        var (f, match) = NewBoard(variant);
        var pawn = f.Put(0, 0, 20);
        f.Board.ConsecutivePlayes = consecutive;
        Roll(f, match, 6, pawn);
        Assert.Equal(26, pawn.BlockIndex);
        Assert.Equal(turn, match.TurnCalls);
        Assert.Equal(after, f.Board.ConsecutivePlayes);
    }

    [Theory]
    [InlineData(LudoVariant.Classic, false, "RestartTurn")]
    [InlineData(LudoVariant.Classic, true, "Win 0")]
    [InlineData(LudoVariant.Quick, false, "Win 0")]
    public void Reaching_home_rolls_again_or_wins(LudoVariant variant, bool othersHome, string turn)
    {
        var (f, match) = NewBoard(variant);
        // A Quick board keeps the home entrance locked until a capture; without this the pawn
        // could not go from 55 to 57.
        if (variant == LudoVariant.Quick) f.Board.UnlockHomeEntrance(0);
        // Classic needs all four pawns on 57 to win, while Quick wins with the first, even with
        // the others in base.
        for (var p = 1; p < 4; p++) f.Put(0, p, othersHome ? 57 : Pawn.BaseBlockIndex);
        var pawn = f.Put(0, 0, 55);
        Roll(f, match, 2, pawn);
        Assert.Equal(57, pawn.BlockIndex);
        Assert.Equal(turn, match.TurnCalls);
        // A finish is part of its move, so a turn that arrived during the walk starts over those still playing; a
        // roll again follows the move.
        Assert.Equal(turn.StartsWith("Win", StringComparison.Ordinal), match.Calls.IndexOf(turn) < match.Calls.LastIndexOf("FinishMove"));
    }

    [Fact]
    public void A_roll_that_moves_nothing_passes_the_turn_at_once()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        match.ActiveColour = 0;
        RollDice(f, 5);
        // All pawns are in base, so a 5 moves none. The calls are complete without Settle, which
        // shows the turn passes in the same step; the filter leaves out entries about the
        // consecutive count.
        Assert.Equal(["StartMove", "FinishMove", "StartNextTurn"], match.Calls.Where(c => !c.StartsWith("cp")));
    }

    [Fact]
    public void A_roll_for_another_colour_is_ignored()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        match.ActiveColour = 1;
        f.Board.DiceRolled(6, 0);
        Assert.Empty(match.Calls);
    }

    [Fact]
    public void A_bot_with_a_six_brings_a_pawn_out()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        match.Bots.Add(0);
        var outside = f.Put(0, 0, 20);
        match.ActiveColour = 0;
        RollDice(f, 6);
        f.Settle();
        Assert.Equal(20, outside.BlockIndex);
        // The six could also take the outside pawn from 20 to 26; the bot enters pawn 1 on index 1
        // instead.
        Assert.Equal(1, f.Pawn(0, 1).BlockIndex);
    }

    [Fact]
    public void A_human_with_a_choice_picks_by_click_and_a_second_move_for_the_roll_is_ignored()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        var a = f.Put(0, 0, 20);
        var b = f.Put(0, 1, 30);
        match.ActiveColour = 0;
        RollDice(f, 4);
        Assert.True(a.IsSelectable && b.IsSelectable);
        Assert.DoesNotContain("StartMove", match.Calls);

        b.Click();
        // The time-out arrives while the clicked move is still under way. It must not start
        // another, so b goes from 30 to 34 and a stays on 20.
        f.Board.OnTurnTimeout(0);
        f.Settle();
        Assert.Equal(20, a.BlockIndex);
        Assert.Equal(34, b.BlockIndex);
        Assert.False(a.IsSelectable);
        Assert.Single(match.Calls, c => c == "StartMove");
    }

    [Fact]
    public void A_timed_out_turn_ends_in_an_auto_played_move()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        f.Put(0, 0, 20);
        f.Put(0, 1, 30);
        match.ActiveColour = 0;
        f.Board.OnStartTurn(0);
        // The time-out comes before the roll. Both pawns can move by 4, yet no click is needed,
        // because the board picks and sends the move itself.
        f.Board.OnTurnTimeout(0);
        Assert.True(f.Board.TakeRoll(4, 0));
        f.Board.DiceRolled(4, 0);
        f.Settle();
        Assert.Contains(match.Calls, c => c.StartsWith("SendMove"));
        Assert.Equal("StartNextTurn", match.TurnCalls);
    }

    [Fact]
    public void A_quick_capture_opens_the_home_entrance_and_the_pawn_may_then_enter()
    {
        var (f, match) = NewBoard(LudoVariant.Quick);
        match.LocalColour = 0;
        var mover = f.Put(0, 0, 47);
        // The opponent stands where colour 0 counts 50, so a 3 from 47 captures it. With the
        // entrance open, a 6 from 50 then leads to 56.
        f.Put(1, 0, IndexOn(f, 1, f.Block(0, 50)));
        f.Settle();
        Roll(f, match, 3, mover);
        Assert.Contains("heu", match.Calls);
        Assert.False(f.Board.BoardSets[0].HomeEntrance.IsLocked);
        Assert.Equal(56, f.Board.GetTargetBlockIndex(mover, 6));
    }

    [Fact]
    public void A_win_starts_the_next_players_turn_without_extra_rolls_also_in_the_room()
    {
        var (f, match) = NewBoard(LudoVariant.Classic);
        match.IsOnline = true;
        f.Board.ConsecutivePlayes = 2;
        // Drops what the set-up recorded, so the list shows just what OnWin causes: the count
        // going from 2 to 0, with no turn call on the match.
        match.Calls.Clear();
        f.Board.OnWin(0, [1, 2, 3]);
        Assert.Equal(0, f.Board.ConsecutivePlayes);
        Assert.Equal(["cp=0"], match.Calls);
    }
}
