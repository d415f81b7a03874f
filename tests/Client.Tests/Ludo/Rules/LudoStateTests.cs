/*
 * Pins down the rules of LudoState with small positions and known rolls: walking, capturing, extra
 * rolls, winning, passing and places. Most cases build a position with NewState, which puts colour
 * 0 on turn, then call ApplyRoll and Apply and read the result and the state. Entries count along
 * a colour's own walk, from -1 in base over 1 at the start to 57 at home, so pawns of other
 * colours are placed through SameSquare when they must share a square. Setters such as
 * ConsecutivePlays and OpenHomeEntrance stand in for earlier play.
 */
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

using static Client.Tests.Ludo.Rules.LudoPositions;

namespace Client.Tests.Ludo.Rules;

public class LudoStateTests
{
    private const int Home = LudoSquares.HomeEntry;
    private const int Base = LudoState.BaseEntry;

    /// <summary>
    /// With the entrance locked the track closes after 51: a 2 from 51 goes over 0 to 1, and a 6
    /// from 47 ends on 1 too. With it open the same 2 leads on to 53. Home at 57 needs the exact
    /// roll, so 54 takes a 3 but neither a 4 nor a 6.
    /// </summary>
    [Theory]
    // variant, entry, roll, home entrance open, target (-1: the pawn cannot move)
    [InlineData(LudoVariant.Classic, Base, 6, true, 1)]
    [InlineData(LudoVariant.Classic, Base, 5, true, -1)]
    [InlineData(LudoVariant.Classic, 54, 3, true, Home)]
    [InlineData(LudoVariant.Classic, 54, 4, true, -1)]
    [InlineData(LudoVariant.Classic, 54, 6, true, -1)]
    [InlineData(LudoVariant.Classic, Home, 1, true, -1)]
    [InlineData(LudoVariant.Classic, 48, 6, true, 54)]
    [InlineData(LudoVariant.Quick, 51, 2, false, 1)]
    [InlineData(LudoVariant.Quick, 47, 6, false, 1)]
    [InlineData(LudoVariant.Quick, 51, 1, false, 0)]
    [InlineData(LudoVariant.Quick, 0, 3, false, 3)]
    [InlineData(LudoVariant.Quick, 51, 2, true, 53)]
    public void A_roll_takes_a_pawn_along_its_walk_to_home_by_the_exact_roll_only(LudoVariant variant, int entry, int roll, bool open, int target)
    {
        var state = NewState(variant, (0, 0, entry));
        if (open) state.OpenHomeEntrance(0);
        state.ApplyRoll(roll);
        Assert.Equal(target >= 0, state.IsLegal(0));
        if (target >= 0) Assert.Equal(target, state.Apply(0).To);
    }

    /// <summary>
    /// Compares the direct target of a roll with the same walk made by NextEntry, one entry at a
    /// time, over all entries from base to home and all six rolls.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_entry_and_roll_moves_where_single_steps_lead(bool open)
    {
        Span<int> legal = stackalloc int[4];
        for (var entry = Base; entry <= Home; entry++)
            for (var roll = 1; roll <= 6; roll++)
            {
                // Pawn 0 alone on the board of a quick match, its entrance locked or open.
                var state = NewState(LudoVariant.Quick, (0, 0, entry), (0, 1, Home), (0, 2, Home), (0, 3, Home));
                if (open) state.OpenHomeEntrance(0);
                var stepped = state.NextEntry(0, entry);
                // The first step is already taken above, so a roll of 3 adds two more: with a
                // locked entrance, 50 goes to 51, 0 and 1. Leaving base is a single step whatever
                // the roll, and a negative entry ends the walk.
                for (var step = 1; step < (entry == Base ? 1 : roll) && stepped >= 0; step++) stepped = state.NextEntry(0, stepped);
                // NextEntry knows nothing of the roll, so the rule that just a 6 leaves base is
                // added here.
                var expected = entry == Base && roll != 6 ? -1 : stepped;
                state.ApplyRoll(roll);
                Assert.True(expected == state.PendingTarget(0), $"entry {entry}, roll {roll}: {state.PendingTarget(0)}, stepped {expected}");
                Assert.Equal(expected >= 0 ? [0] : [], legal[..state.LegalMoves(legal)].ToArray());
                Assert.Equal(expected < 0, state.CanPass);
                if (expected >= 0) Assert.Equal(expected, state.Apply(0).To);
            }
    }

    /// <summary>
    /// A capture needs one lone pawn, of another colour, off a star or start square. Entry 14
    /// protects colour 2's pawn although it is colour 1's start, so a start square shelters other
    /// colours as well.
    /// </summary>
    [Theory]
    // target entry of colour 0 (reached with a 3), pawns standing there, their colour
    [InlineData(13, 1, 1, true)]
    [InlineData(13, 2, 1, false)]
    [InlineData(13, 1, 0, false)]
    [InlineData(9, 1, 1, false)]    // a star
    [InlineData(14, 1, 2, false)]   // colour 1's start square
    [InlineData(15, 1, 2, true)]
    public void A_lone_opposing_pawn_off_a_safe_square_is_sent_home(int target, int standing, int standingColour, bool captured)
    {
        var state = NewState(LudoVariant.Classic, (0, 0, target - 3));
        // Pawn 0 of colour 0 is the one that moves, so a standing pawn of its own colour has to be
        // pawn 1.
        var first = standingColour == 0 ? 1 : 0;
        for (var i = first; i < first + standing; i++) state.SetEntry(standingColour, i, standingColour == 0 ? target : SameSquare(standingColour, target));
        state.ApplyRoll(3);

        var move = state.Apply(0);

        Assert.Equal(captured, move.Captured);
        // The roll is a 3, so another roll can come from the capture alone.
        Assert.Equal(captured ? LudoTurnEnd.RollAgain : LudoTurnEnd.NextSeat, move.TurnEnd);
        Assert.Equal(captured ? 1 : 0, state.Captures(0));
        for (var i = first; i < first + standing; i++)
            Assert.Equal(captured ? Base : standingColour == 0 ? target : SameSquare(standingColour, target), state.Entry(standingColour, i));
        Assert.Equal(captured ? 0 : 1, state.CurrentSeat);
    }

    /// <summary>
    /// The count before the roll decides: Classic allows two extra rolls and ends the turn on the
    /// third six, Quick allows one and ends it on the second. Ending the turn sets the count back
    /// to 0, and the pawn still moves from 20 to 26.
    /// </summary>
    [Theory]
    [InlineData(LudoVariant.Classic, 0, LudoTurnEnd.RollAgain, 1)]
    [InlineData(LudoVariant.Classic, 1, LudoTurnEnd.RollAgain, 2)]
    [InlineData(LudoVariant.Classic, 2, LudoTurnEnd.NextSeat, 0)]
    [InlineData(LudoVariant.Quick, 0, LudoTurnEnd.RollAgain, 1)]
    [InlineData(LudoVariant.Quick, 1, LudoTurnEnd.NextSeat, 0)]
    public void A_six_gives_another_roll_within_the_consecutive_limit(LudoVariant variant, int consecutive, LudoTurnEnd end, int after)
    {
        var state = NewState(variant, (0, 0, 20));
        state.ConsecutivePlays = consecutive;
        state.ApplyRoll(6);
        var move = state.Apply(0);
        Assert.Equal((26, end, after), (move.To, move.TurnEnd, state.ConsecutivePlays));
        Assert.Equal(end == LudoTurnEnd.RollAgain ? 0 : 1, state.CurrentSeat);
    }

    /// <summary>
    /// The pawn on 55 gets home with a 2. Classic wins when all four pawns are home, so with the
    /// others in base it just earns another roll; Quick wins with the first pawn. A winner takes
    /// rank 0 and the turn goes to seat 1.
    /// </summary>
    [Theory]
    [InlineData(LudoVariant.Classic, false, LudoTurnEnd.RollAgain)]
    [InlineData(LudoVariant.Classic, true, LudoTurnEnd.Won)]
    [InlineData(LudoVariant.Quick, false, LudoTurnEnd.Won)]
    public void Reaching_home_rolls_again_or_wins(LudoVariant variant, bool othersHome, LudoTurnEnd end)
    {
        var state = NewState(variant, (0, 0, 55));
        // A locked Quick entrance would send the pawn round again; Classic does not depend on this
        // call.
        state.OpenHomeEntrance(0);
        for (var p = 1; p < 4; p++) state.SetEntry(0, p, othersHome ? Home : Base);
        state.ApplyRoll(2);
        Assert.Equal(end, state.Apply(0).TurnEnd);
        Assert.Equal(end == LudoTurnEnd.Won ? (byte)0 : LudoState.PlayingRank, state.Rank(0));
        Assert.Equal(end == LudoTurnEnd.Won ? 1 : 0, state.CurrentSeat);
    }

    [Fact]
    public void A_quick_capture_opens_the_home_entrance_and_the_pawn_may_then_enter()
    {
        var state = NewState(LudoVariant.Quick, (0, 0, 47), (1, 0, SameSquare(1, 50)));
        // Target asks about a roll without making it. From 47 a 6 wraps to 1 while locked; after
        // the capture on 50 the same 6 leads to 56.
        Assert.Equal(1, state.Target(0, 0, 6));
        state.ApplyRoll(3);
        Assert.True(state.Apply(0).Captured);
        Assert.True(state.IsHomeEntranceOpen(0));
        Assert.Equal(56, state.Target(0, 0, 6));
    }

    [Fact]
    public void The_quick_start_stands_two_pawns_of_each_seat_on_its_start_behind_a_locked_entrance()
    {
        var state = LudoState.Start(LudoVariant.Quick, 4, [0, 2], firstSeat: 2);
        // Entries lie four to a colour in colour order, so seats 0 and 2 fill places 0 to 3 and 8
        // to 11. The colours without a player stay wholly in base.
        Assert.Equal([1, 1, Base, Base, Base, Base, Base, Base, 1, 1, Base, Base, Base, Base, Base, Base], state.Entries.ToArray());
        Assert.False(state.IsHomeEntranceOpen(0));
        Assert.Equal(2, state.CurrentSeat);
    }

    [Fact]
    public void A_roll_that_moves_nothing_is_a_pass_to_the_next_seat()
    {
        var state = NewState(LudoVariant.Classic);
        // Set above zero so that the reset by the pass can be seen.
        state.ConsecutivePlays = 1;
        state.ApplyRoll(5);
        Assert.Equal(0, state.LegalMoveCount());
        Assert.True(state.CanPass);
        Assert.True(state.Pass());
        Assert.Equal((1, 0, LudoPhase.AwaitingRoll), (state.CurrentSeat, state.ConsecutivePlays, state.Phase));
    }

    [Fact]
    public void Out_of_turn_calls_change_nothing()
    {
        var state = NewState(LudoVariant.Classic, (0, 0, 20));
        var before = state.Digest();
        Assert.False(state.TryApply(0, out _));           // no roll yet
        Assert.False(state.Pass());
        Assert.False(state.ApplyRoll(0));
        Assert.False(state.ApplyRoll(7));
        // One digest comparison covers the four refused calls above it: no pawn, turn or roll may
        // have changed.
        Assert.Equal(before, state.Digest());
        Assert.True(state.ApplyRoll(4));
        Assert.False(state.ApplyRoll(4));                  // one roll per move
        Assert.False(state.TryApply(1, out _));            // in base with a 4
        Assert.False(state.TryApply(9, out _));
        Assert.False(state.Pass());                        // a pawn can move
        Assert.True(state.TryApply(0, out _));
        Assert.False(state.TryApply(0, out _));            // the roll is used
    }

    /// <summary>
    /// Each of the first three colours goes from 55 to 57 with a 2 and wins, which passes the turn
    /// to the next. They get ranks 0, 1 and 2; the third win leaves colour 3 alone, so it gets
    /// LoserRank and the match is over.
    /// </summary>
    [Fact]
    public void Finishers_take_places_in_order_and_the_last_one_left_loses()
    {
        var state = NewState(LudoVariant.Quick, (0, 0, 55), (1, 0, 55), (2, 0, 55));
        for (var c = 0; c < 3; c++)
        {
            state.OpenHomeEntrance(c);
            Assert.Equal(c, state.CurrentSeat);
            state.ApplyRoll(2);
            Assert.Equal(LudoTurnEnd.Won, state.Apply(0).TurnEnd);
        }
        Assert.Equal(LudoPhase.Over, state.Phase);
        Assert.Equal(new byte[] { 0, 1, 2, LudoState.LoserRank }, Enumerable.Range(0, 4).Select(state.Rank));
    }

    [Fact]
    public void A_finished_colour_leaves_the_rotation_and_its_pawns_left_on_the_track_are_not_captured()
    {
        // Colour 0 wins with pawn 0 and leaves pawn 1 alone on 13, an unsafe square that colour 3
        // reaches from 10 with a 3.
        var state = NewState(LudoVariant.Quick, (0, 0, 55), (0, 1, 13), (3, 0, SameSquare(3, 10)));
        state.OpenHomeEntrance(0);
        state.ApplyRoll(2);
        state.Apply(0);                                    // colour 0 wins; colours 1 and 2 cannot move a 1
        for (var colour = 1; colour <= 2; colour++)
        {
            Assert.Equal(colour, state.CurrentSeat);
            state.ApplyRoll(1);
            Assert.True(state.Pass());
        }
        state.ApplyRoll(3);
        Assert.False(state.Apply(0).Captured);
        // The turn goes from colour 3 to 1, past the finished colour 0, and the pawn on 13 stays
        // where it was.
        Assert.Equal((13, 1), (state.Entry(0, 1), state.CurrentSeat));
    }

    [Fact]
    public void A_place_decided_off_the_board_ends_the_match_when_one_player_is_left()
    {
        var state = LudoState.Start(LudoVariant.Classic, 4, [0, 2], firstSeat: 0);
        state.SetRank(5, 0);                               // a seat past the board is ignored, as is a turn for it
        state.BeginTurn(7);
        Assert.Equal((0, LudoPhase.AwaitingRoll), (state.CurrentSeat, state.Phase));
        // With colour 2 placed first, colour 0 is the last one playing: it becomes the loser and
        // the match ends without a move.
        state.SetRank(2, 0);
        Assert.Equal((LudoPhase.Over, LudoState.LoserRank), (state.Phase, state.Rank(0)));
    }

    [Fact]
    public void The_digest_follows_every_shared_change_and_costs_no_allocation()
    {
        var state = NewState(LudoVariant.Quick, (0, 0, 20));
        // Add returns false for a digest seen before, so each assertion demands a value different
        // from all earlier ones, not just from the last.
        var seen = new HashSet<ulong> { state.Digest() };
        state.ApplyRoll(3);
        Assert.True(seen.Add(state.Digest()));
        state.Apply(0);
        Assert.True(seen.Add(state.Digest()));
        state.OpenHomeEntrance(2);
        Assert.True(seen.Add(state.Digest()));
        state.ConsecutivePlays = 1;
        Assert.True(seen.Add(state.Digest()));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var digest = 0UL;
        // The state does not change here, so an even number of equal digests cancels out to 0; a
        // digest that varied between calls would most likely leave a remainder.
        for (var i = 0; i < 100; i++) digest ^= state.Digest();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0UL, digest);
    }
}
