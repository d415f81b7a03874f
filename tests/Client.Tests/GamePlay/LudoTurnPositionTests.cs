/*
 * Takes a Ludo state in mid-match through LudoTurnPosition's bytes and back, and compares the
 * decoded fields with the state. The refusal test starts from the same bytes, damages them in one
 * way per case and expects TryDecode to return false with a reason.
 */
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.GamePlay;

/// <summary>The Ludo position the master writes with every turn it opens ("TState"), and its refusal of bad bytes.</summary>
public class LudoTurnPositionTests
{
    /// <summary>Seat 0 rolled a six, came out of its base and rolls again; seat 1 has captured twice.</summary>
    private static LudoState Played()
    {
        var state = LudoState.Start(LudoVariant.Quick, 4, [0, 1, 3], 0);
        state.ApplyRoll(6);
        state.Apply(2);
        // Captures, home entrance and rank are set directly and not all on one seat, so values
        // that landed on the wrong seat would show.
        state.SetCaptures(1, 2);
        state.OpenHomeEntrance(3);
        state.SetRank(1, 0);
        return state;
    }

    [Fact]
    public void A_position_goes_through_its_bytes_and_back_and_stands_where_the_state_stands()
    {
        var state = Played();

        Assert.True(LudoTurnPosition.TryDecode(LudoTurnPosition.Of(state).Encode(), 4, out var position, out var refusal), refusal);

        Assert.True(position.Matches(state));
        Assert.Equal((0, state.ConsecutivePlays), (position.Seat, position.ConsecutivePlays));
        Assert.Equal(state.Entries.ToArray(), position.Entries);
        Assert.Equal([0, 2, 0, 0], position.Captures);
        Assert.Equal([false, false, false, true], position.HomeOpen);
        Assert.Equal(0, position.Ranks[1]);
        // A fresh state with the same setup must not match, or Matches could pass by accepting
        // anything.
        Assert.False(position.Matches(LudoState.Start(LudoVariant.Quick, 4, [0, 1, 3], 0)));
    }

    public static TheoryData<string, int> Corruptions() => new()
    {
        { "one byte short", 0 },
        { "another pawn count", 1 },
        { "seat outside the board", 2 },
        { "entry beyond the walk", 3 },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Bytes_of_another_shape_or_out_of_range_are_refused_with_a_reason(string corruption, int kind)
    {
        var bytes = LudoTurnPosition.Of(Played()).Encode();
        // The seat is in byte 0, where 4 is the first value outside seats 0 to 3. The pawn count
        // is in byte 2, and the last byte is an entry, set one past the walk's length.
        switch (kind)
        {
            case 0: bytes = bytes[..^1]; break;
            case 1: bytes[2] = 3; break;
            case 2: bytes[0] = 4; break;
            default: bytes[^1] = LudoSquares.WalkLength + 1; break;
        }

        Assert.False(LudoTurnPosition.TryDecode(bytes, 4, out _, out var refusal), corruption);
        Assert.NotEmpty(refusal);
    }
}
