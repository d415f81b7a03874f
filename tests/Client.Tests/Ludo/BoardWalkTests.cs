/*
 * Checks the rules for where a roll takes a pawn, the numbering of pawns across colours, and the
 * restoring of a board from stored positions. The walk tests put a pawn on an entry and ask
 * CanMove and GetTargetBlockIndex, which report on a move without making it. The restore test
 * feeds Restore through a lookup function and settles the board before reading where the pawns
 * stand.
 */
using Client.GamePlay.Ludo;

namespace Client.Tests.Ludo;

public class BoardWalkTests
{
    /// <summary>
    /// From base (-1) the target is entry 1 whatever the roll, and only CanMove tells whether the
    /// pawn may go. Home is entry 57, so from 54 a 3 lands exactly, while a 4 would need entry 58
    /// and gives -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 6, true, 1)]
    [InlineData(-1, 1, false, 1)]
    [InlineData(-1, 5, false, 1)]
    [InlineData(1, 6, true, 7)]
    [InlineData(54, 3, true, 57)]
    [InlineData(54, 4, false, -1)]
    [InlineData(54, 5, false, -1)]
    [InlineData(54, 6, false, -1)]
    [InlineData(51, 6, true, 57)]
    [InlineData(57, 1, false, -1)]
    public void Classic_targets_need_a_six_from_base_and_never_overshoot_home(int from, int moves, bool canMove, int target)
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Classic);
        var pawn = f.Put(0, 0, from);
        Assert.Equal(canMove, f.Board.CanMove(pawn, moves));
        Assert.Equal(target, f.Board.GetTargetBlockIndex(pawn, moves));
    }

    /// <summary>
    /// While the entrance at entry 52 is locked, the walk wraps after 51: from 49 a 6 would reach
    /// 55, and 55 - 52 gives entry 3. Once unlocked, the same roll runs straight on to 55.
    /// </summary>
    [Theory]
    [InlineData(51, 2, 1)]
    [InlineData(50, 3, 1)]
    [InlineData(51, 1, 0)]
    [InlineData(49, 6, 3)]
    public void A_locked_home_entrance_sends_the_pawn_round_again(int from, int moves, int target)
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Quick);
        var pawn = f.Put(0, 2, from);
        Assert.True(f.Board.CanMove(pawn, moves));
        Assert.Equal(target, f.Board.GetTargetBlockIndex(pawn, moves));

        f.Board.UnlockHomeEntrance(0);
        Assert.Equal(from + moves, f.Board.GetTargetBlockIndex(pawn, moves));
    }

    [Fact]
    public void Global_pawn_indices_count_the_lower_colours_first()
    {
        var f = new BoardFixture();
        var pawn = f.Pawn(2, 3);
        // With four pawns per colour, pawn 3 of colour 2 is 2 * 4 + 3 = 11, and 16 is the first
        // index past the last colour.
        Assert.Equal(11, f.Board.GetPawnIndex(pawn));
        Assert.Same(pawn, f.Board.GetPawn(11));
        Assert.Null(f.Board.GetPawn(16));
        Assert.Null(f.Board.GetPawn(-1));
        Assert.Null(f.Board.GetLocalPawn(4, 0));
    }
}

public class BoardRestoreTests
{
    [Fact]
    public void A_rejoin_puts_pawns_where_the_room_says_and_opens_flagged_home_entrances()
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Quick, 0, 0, 2);
        // Pawn 0 is stored in base and pawn 1 on entry 30. The 99 lies outside the 58 entries, so
        // pawn 2 must stay where Setup put it.
        var stored = new Dictionary<int, int> { [0] = -1, [1] = 30, [2] = 99 };
        var untouched = f.Pawn(0, 2);
        var before = untouched.BlockIndex;

        f.Board.Restore(0, i => stored.TryGetValue(i, out var v) ? v : null, homeEntranceUnlocked: true);
        f.Board.Restore(2, _ => null, homeEntranceUnlocked: false);
        f.Settle();

        Assert.Equal(Pawn.BaseBlockIndex, f.Pawn(0, 0).BlockIndex);
        Assert.Equal(f.Pawn(0, 0).OriginalPosition, f.Pawn(0, 0).Transform.Position);
        Assert.Equal(30, f.Pawn(0, 1).BlockIndex);
        Assert.Equal([f.Pawn(0, 1)], f.Block(0, 30).GetPawns());
        Assert.Equal(before, untouched.BlockIndex);
        Assert.DoesNotContain(f.Pawn(0, 0), f.Block(0, 1).GetPawns());
        Assert.False(f.Board.BoardSets[0].HomeEntrance.IsLocked);
        Assert.True(f.Board.BoardSets[2].HomeEntrance.IsLocked);
        // A lookup that returns null for every pawn leaves the quick start as it was.
        Assert.Equal([1, 1], f.Board.BoardSets[2].Pawns.Take(2).Select(p => p.BlockIndex));
    }
}
