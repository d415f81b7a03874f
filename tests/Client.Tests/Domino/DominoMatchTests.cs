using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Client.Shared;
using Engine.Core;
using Engine.Timing;
using Rooms.Client;

namespace Client.Tests.Domino;

public class DominoMatchTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(4, 6)]
    public void Seeded_bot_match_runs_to_the_target_with_every_invariant_held(int players, int seed)
    {
        var clock = new VirtualClock();
        GameLoop.Initialize(clock);
        var result = DominoSimulation.RunMatch(players, seed, clock);

        Assert.Null(result.Violation);
        Assert.True(result.Completed);
        Assert.Contains(result.Scores, s => s.Seat == result.WinnerSeat && s.Points >= 100);
        Assert.Equal(players, result.Scores.Count);
    }

    [Fact]
    public void Same_seed_plays_the_same_match()
    {
        var clock = new VirtualClock();
        GameLoop.Initialize(clock);
        var a = DominoSimulation.RunMatch(4, 42, clock);
        var b = DominoSimulation.RunMatch(4, 42, clock);
        Assert.Equal(a.ToString(), b.ToString());
    }

    [Fact]
    public void Plays_travel_as_room_calls_in_an_offline_room()
    {
        var clock = new VirtualClock();
        GameLoop.Initialize(clock);
        Network.Reset();
        Network.OfflineMode = true;
        Assert.True(Network.CreateRoom("domino-test"));
        var calls = 0;
        Network.AddRpcHandler(DominoGameManager.SpawnPieceCall, _ => calls++);
        try
        {
            var result = DominoSimulation.RunMatch(3, 9, clock);
            Assert.True(result.Completed, result.ToString());
            Assert.True(calls > result.Rounds * 3, $"{calls} calls over {result.Rounds} rounds");
            Assert.True(Network.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
            Assert.True(StockOrder.IsValid(order));
        }
        finally
        {
            Network.Reset();
        }
    }
}
