/*
 * Plays seeded matches of a scripted game to their end and checks the turns, timeouts and places
 * they leave behind. Play builds the match, hands the manager to the test's script through the
 * Start callback and steps the engine until no player is active. The tests then read only the
 * finished game's records.
 */
using Client.Data.Models;
using Client.GamePlay.Headless;
using Client.Tests.Harness;

namespace Client.Tests.GamePlay;

/// <summary>Whole matches of a scripted game on the local room, headless on the virtual clock.</summary>
public class ScriptedMatchTests
{
    private static (LocalMatch Match, ScriptedGameManager Game) Play(int players, int seat, Action<ScriptedGameManager>? script = null)
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = players, Seat = seat, Seed = 1 });
        var game = match.Start<ScriptedGameManager>((_, gm) => script?.Invoke(gm));
        // The player count guards the start: without it, zero active players could end the run
        // before anyone has been set up.
        Assert.True(match.Engine.RunUntil(() => game.Players.Count > 0 && game.ActivePlayerCount == 0, maxSeconds: 600), "the match ends");
        return (match, game);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void Turns_rotate_over_the_seats_and_every_player_finishes_with_a_distinct_place(int players, int seat)
    {
        var (_, game) = Play(players, seat);

        var expectedFirstRound = game.Players.Select(p => p.gameIndex).ToArray();
        Assert.Equal(expectedFirstRound, game.Turns.Take(players).Select(t => t.Seat).ToArray());
        Assert.Equal(Enumerable.Range(1, game.Turns.Count).Select(t => (short)t), game.Turns.Select(t => t.Turn));
        // Winners hold the ranks from 0 up, one fewer than there are players, as the last one left
        // is the loser: four players give 0, 1 and 2.
        var places = game.Players.Where(p => p.Winner).Select(p => (int)p.rank).OrderBy(r => r);
        Assert.Equal(Enumerable.Range(0, players - 1), places);
        Assert.Single(game.Players, p => p.Loser);
        Assert.Empty(game.Timeouts);
        Assert.Equal(1, game.CountDownFinishes);
    }

    [Fact]
    public void A_player_who_never_moves_times_out_once_per_turn_and_is_played_for()
    {
        var (_, game) = Play(3, 0, gm => gm.MovesByItself = p => p.gameIndex != 1);

        var turnsOfSeat1 = game.Turns.Count(t => t.Seat == 1);
        Assert.True(turnsOfSeat1 >= 3);
        Assert.Equal(Enumerable.Repeat(1, turnsOfSeat1), game.Timeouts);
        Assert.True(game.Players.Single(p => p.gameIndex == 1).Winner || game.Players.Single(p => p.gameIndex == 1).Loser);
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 1, 2, 3 })]
    [InlineData(1, new[] { 2, 3, 0, 2, 3, 0 })]
    [InlineData(2, new[] { 3, 0, 1, 3, 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 2 })]
    public void After_a_player_finishes_the_turn_passes_to_the_next_seat_in_order(int finisher, int[] seatsAfter)
    {
        // One move finishes the chosen seat while the others need five. They make at most one move
        // before it and two in the checked window, so nobody else drops out of the rotation there.
        var (_, game) = Play(4, 0, gm => gm.MovesToFinish = p => p.gameIndex == finisher ? 1 : 5);

        var finishTurn = game.Turns.FindIndex(t => t.Seat == finisher);
        Assert.Equal(seatsAfter, game.Turns.Skip(finishTurn + 1).Take(seatsAfter.Length).Select(t => t.Seat));
        Assert.Equal(0, game.Players.Single(p => p.gameIndex == finisher).rank);
    }
}
