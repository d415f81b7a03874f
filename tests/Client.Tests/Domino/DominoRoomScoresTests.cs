/*
 * Checks that a match standing survives being encoded from one table and read back against
 * another, and that malformed byte values make TryRead return false instead of giving a standing.
 */
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino;

/// <summary>The match standing the room keeps for a client that missed a round's end or comes back ("dsc").</summary>
public class DominoRoomScoresTests
{
    /// <summary>
    /// Two players sit at seats 0 and 2, so a seat number differs from a list index and mixing them
    /// up shows.
    /// </summary>
    private static DominoTable Table() => new([new DominoGamePlayer { actorNumber = 1, gameIndex = 0 }, new DominoGamePlayer { actorNumber = 2, gameIndex = 2 }]);

    [Fact]
    public void The_round_its_end_the_last_winner_and_every_seats_score_go_through_the_room_value_and_back()
    {
        var table = Table();
        table.StartRound();
        table.StartRound();
        table.Players[0].totalPoints = 35;
        table.Players[1].totalPoints = 120;
        // No tiles were dealt, so the win adds nothing and 120 must come back as it was set.
        table.EndRound(table.Players[1], rankPlayers: false);

        Assert.True(DominoRoomScores.TryRead(DominoRoomScores.Encode(table), Table(), out var standing));

        Assert.Equal(2, standing.Round);
        Assert.True(standing.RoundEnded);
        Assert.Equal(2, standing.PreviousWinnerSeat);
        Assert.Equal(new Dictionary<int, int> { [0] = 35, [2] = 120 }, standing.ScoreBySeat);
    }

    /// <summary>
    /// A refusal has to be a false return, because an exception would fail the row too.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 0, 0 })]
    [InlineData(new byte[] { 0, 0, 0, 255, 0, 5, 0 })]
    [InlineData(new byte[] { 1, 0, 0, 255, 3, 5, 0 })]
    [InlineData(new byte[] { 1, 0, 0, 255, 0, 5 })]
    [InlineData(new byte[] { 1, 0, 0, 255, 0, 255, 255 })]
    [InlineData(new byte[] { 1, 0, 2, 255, 0, 5, 0 })]
    [InlineData(new byte[] { 1, 0, 1, 1, 0, 5, 0 })]
    public void A_value_of_the_wrong_shape_is_refused(byte[] value)
    {
        Assert.False(DominoRoomScores.TryRead(value, Table(), out _));
    }
}
