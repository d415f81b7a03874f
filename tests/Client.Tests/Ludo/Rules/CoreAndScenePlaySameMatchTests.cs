/*
 * Runs each set of options through LudoSimulation and LudoCoreSimulation and compares the results.
 * Both fill a transcript of rolls and moves, which is compared entry by entry before the places
 * and totals, so a mismatch is reported at the first roll where the two part. A change to rules,
 * bot choices or the order of random draws in one of them can break the match.
 */
using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

/// <summary>The rules core alone and the whole match scene (room, framework, board, dice) play one seed alike.</summary>
public class CoreAndScenePlaySameMatchTests
{
    [Theory]
    [InlineData(LudoVariant.Classic, 4, 0, 1, "")]
    [InlineData(LudoVariant.Classic, 4, 0, 7, "")]
    [InlineData(LudoVariant.Classic, 2, 0, 3, "")]
    [InlineData(LudoVariant.Classic, 3, 2, 11, "")]
    [InlineData(LudoVariant.Classic, 4, 0, 2, "Hard,Normal,Easy,Normal")]
    [InlineData(LudoVariant.Quick, 4, 0, 5, "")]
    [InlineData(LudoVariant.Quick, 4, 1, 8, "")]
    [InlineData(LudoVariant.Quick, 2, 3, 13, "")]
    [InlineData(LudoVariant.Quick, 3, 0, 21, "")]
    [InlineData(LudoVariant.Quick, 4, 2, 9, "Easy,Hard,Normal,Hard")]
    [InlineData(LudoVariant.Quick, 4, 0, -5, "")]
    public void Rolls_moves_and_places_agree(LudoVariant variant, int players, int localSeat, int seed, string seatLevels)
    {
        var options = new LudoMatchOptions
        {
            Variant = variant, PlayerCount = players, LocalSeat = localSeat, Seed = seed,
            SeatBotLevels = seatLevels.Length == 0 ? null : seatLevels.Split(',').Select(Enum.Parse<BotLevel>).ToList(),
        };
        var sceneTranscript = new List<LudoRollAndMove>();
        var coreTranscript = new List<LudoRollAndMove>();

        var scene = LudoSimulation.Play(options, new LudoSettings(), transcript: sceneTranscript);
        var core = LudoCoreSimulation.Play(options, transcript: coreTranscript);

        // Each run must be sound by itself first, so a failed run shows its own report line
        // instead of a transcript mismatch.
        Assert.True(scene.Ok, scene.Line());
        Assert.True(core.Ok, core.Line());
        // Gives -1 when the shared length agrees. A transcript that merely stops early passes this
        // step and is caught by the count comparison below.
        var firstDifference = Enumerable.Range(0, Math.Min(sceneTranscript.Count, coreTranscript.Count))
            .FirstOrDefault(i => sceneTranscript[i] != coreTranscript[i], -1);
        // The message is built even on success; ElementAtOrDefault accepts the index -1, where an
        // indexer would throw.
        Assert.True(firstDifference < 0, $"roll {firstDifference}: scene {sceneTranscript.ElementAtOrDefault(firstDifference)}, core {coreTranscript.ElementAtOrDefault(firstDifference)}");
        Assert.Equal(sceneTranscript.Count, coreTranscript.Count);
        Assert.Equal(scene.Ranks, core.Ranks);
        Assert.Equal((scene.Turns, scene.Captures, scene.Rolls, scene.Sixes), (core.Turns, core.Captures, core.Rolls, core.Sixes));
    }
}
