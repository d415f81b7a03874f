/*
 * Plants one fault per case into a Ludo move or a final ranking and expects LudoRulesChecker to
 * describe it in its Breaks list. The calls go in a fixed order: BeforeMove sees the position with
 * the roll pending, Apply moves the pawn, and AfterMove compares the new position and the returned
 * result with what was seen before. AtEnd judges places separately and needs no move first. Clean
 * play through the same calls must leave Breaks empty.
 */
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

using static Client.Tests.Ludo.Rules.LudoPositions;

namespace Client.Tests.Ludo.Rules;

/// <summary>Faults planted around one move or at the end of a match, each found by the checks and named.</summary>
public class LudoRulesCheckerTests
{
    private const int Base = LudoState.BaseEntry;

    /// <summary>
    /// The move itself is legal; the fault goes in between Apply and AfterMove, either on the board
    /// or in the returned result. Contains is used because one fault may upset more than one check,
    /// and just the named break matters here.
    /// </summary>
    [Theory]
    // the fault, what the break says
    [InlineData("another pawn moves", "pawn 2.0 moved -1->5 during another's move")]
    [InlineData("the result lies about the mover", "mover 0.0 went 10->13, its move said 10->14")]
    [InlineData("the result names a victim elsewhere", "victim 1.1 at ")]
    [InlineData("the result names no pawn", "names no pawn")]
    [InlineData("a lone opponent is left standing", "landed on a lone pawn of colour 1 off a safe square and did not capture")]
    [InlineData("a capture on a star", "captured on a safe square")]
    [InlineData("too many extra rolls", "3 extra rolls in one turn")]
    public void A_fault_around_a_move_is_found(string fault, string expected)
    {
        // Colour 0's pawn 0 moves 3 from entry 10 (off any safe square), or from 6 onto the star at 9.
        var ontoStar = fault == "a capture on a star";
        var state = NewState(LudoVariant.Classic, (0, 0, ontoStar ? 6 : 10), (1, 1, SameSquare(1, 30)));
        // A real move onto the star at 9 leaves this pawn standing, so the fault below has to send
        // it to base by hand.
        if (ontoStar) state.SetEntry(1, 0, SameSquare(1, 9));
        var checker = new LudoRulesChecker();
        state.ApplyRoll(3);
        checker.BeforeMove(state);
        var move = state.Apply(0);
        switch (fault)
        {
            case "another pawn moves": state.SetEntry(2, 0, 5); break;
            case "the result lies about the mover": move = move with { To = 14 }; break;
            case "the result names a victim elsewhere": move = move with { VictimColour = 1, VictimPawn = 1 }; break;
            case "the result names no pawn": move = move with { Pawn = 9 }; break;
            case "a lone opponent is left standing": state.SetEntry(1, 0, SameSquare(1, 13)); break;
            case "a capture on a star":
                // Board and result are made to agree on the capture, which leaves the square
                // itself as the thing that is wrong.
                state.SetEntry(1, 0, Base);
                move = move with { VictimColour = 1, VictimPawn = 0 };
                break;
            case "too many extra rolls": state.ConsecutivePlays = 3; break;
        }

        checker.AfterMove(state, move);

        Assert.Contains(checker.Breaks, b => b.Contains(expected));
    }

    [Fact]
    public void A_clean_move_and_a_clean_end_break_nothing()
    {
        var state = LudoState.Start(LudoVariant.Classic, 4, [0, 2], firstSeat: 0);
        // Three pawns are home and the last stands on 55, so a 2 takes it to 57, wins for colour 0
        // and, with two seats, ends the match inside Apply.
        for (var p = 1; p < 4; p++) state.SetEntry(0, p, LudoSquares.HomeEntry);
        state.SetEntry(0, 0, 55);
        state.SetEntry(2, 0, SameSquare(2, 20));
        var checker = new LudoRulesChecker();
        state.ApplyRoll(2);
        checker.BeforeMove(state);
        checker.AfterMove(state, state.Apply(0));
        checker.AtEnd(state);
        Assert.Equal(LudoPhase.Over, state.Phase);
        Assert.Empty(checker.Breaks);
    }

    [Fact]
    public void One_checker_follows_positions_changed_between_moves_and_after_a_fault()
    {
        var state = NewState(LudoVariant.Classic, (0, 0, 10), (1, 0, SameSquare(1, 30)));
        var checker = new LudoRulesChecker();
        // Plays pawn 0 of colour 0 by the roll, with an optional fault between the move and its
        // check. BeginTurn(0) hands the turn back, since a plain 2 would pass it on.
        void Move(int roll, Action<LudoState>? fault = null)
        {
            state.ApplyRoll(roll);
            checker.BeforeMove(state);
            var move = state.Apply(0);
            fault?.Invoke(state);
            checker.AfterMove(state, move);
            state.BeginTurn(0);
        }

        Move(2);
        // A rejoin stands pawns elsewhere between two moves.
        state.SetEntry(2, 3, 20);
        // The pawn went 10 to 12 and now stands on 40. BeforeMove has to take a fresh picture, or
        // this jump would count as a fault.
        state.SetEntry(0, 0, 40);
        Move(2);
        Assert.Empty(checker.Breaks);
        Move(2, s => s.SetEntry(3, 1, 7));
        Assert.Single(checker.Breaks);
        // The count stays at one: the misplaced pawn belongs to the next starting picture and is
        // not reported again.
        Move(2);
        Assert.Single(checker.Breaks);
    }

    [Theory]
    // places given off the board, seat by seat, for four seats with every pawn in base; what the break says
    [InlineData(new byte[] { 0, 0, 1 }, "colour 1 has rank 0")]
    [InlineData(new byte[] { 0 }, "colour 0 finished 0 with 0 pawns home")]
    public void A_wrong_place_at_the_end_is_found(byte[] ranks, string expected)
    {
        // One place given means a match of two, three a match of four, so the places leave one
        // player without one in both cases.
        var state = LudoState.Start(LudoVariant.Classic, 4, ranks.Length == 1 ? [0, 2] : [0, 1, 2, 3], firstSeat: 0);
        for (var c = 0; c < ranks.Length; c++) state.SetRank(c, ranks[c]);
        var checker = new LudoRulesChecker();

        checker.AtEnd(state);

        Assert.Contains(checker.Breaks, b => b.Contains(expected));
    }
}
