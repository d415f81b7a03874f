using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;

namespace Client.Tests.Domino;

/// <summary>A seat's hand record that stops agreeing with the hand collection is reported at the next turn's end.</summary>
public class DominoInvariantsTests
{
    public enum Fault { Flipped, Missing, Swapped }

    [Theory]
    [InlineData(Fault.Flipped)]
    [InlineData(Fault.Missing)]
    [InlineData(Fault.Swapped)]
    public void A_hand_record_that_disagrees_with_the_hands_is_reported(Fault fault)
    {
        var settings = new DominoSettings();
        var local = new LocalMatch(new LocalMatchOptions
        {
            Game = Game.Domino, Players = 2, Seed = 3, UseBots = true, FrameSeconds = DominoSimulation.FrameStep,
            TurnDuration = settings.TurnDuration, SkipIdleFrames = true, Quiet = true,
        });
        DominoInvariants? invariants = null;
        var match = local.Start<DominoGameManager>((_, gm) =>
        {
            gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 3, LocalIsBot = true, UseBots = true }, settings);
            gm.OnInit += () => invariants = new DominoInvariants(gm);
        });
        Assert.True(local.Engine.RunUntil(() => match.Table.Line.Count >= 1, 600), "the round opens");
        Assert.Null(invariants!.Violation);

        var record = match.Players.First(p => p.handPieces.Exists(t => !t.IsDouble)).handPieces;
        var at = record.FindIndex(t => !t.IsDouble);
        var tile = record[at];
        switch (fault)
        {
            // The same values the other way round are another tile as far as the record goes.
            case Fault.Flipped: record[at] = new DominoPieceData(tile.bottom, tile.top); break;
            case Fault.Missing: record.RemoveAt(at); break;
            // Still seven tiles, but one of them is in the stock, not in this hand.
            case Fault.Swapped: record[at] = match.Table.Stock[0]; break;
        }

        Assert.True(local.Engine.RunUntil(() => invariants.Violation != null, 600), "the break is found");
        Assert.Contains($"{tile}] is not in", invariants.Violation);
    }
}
