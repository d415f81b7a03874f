using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

public class DiceFaceDrawerTests
{
    [Theory]
    // limit range [3, 4) -> 3, [4, 5) -> 4; every scripted draw after the limit is a non-six (face 0) or a six (5)
    [InlineData(3, new[] { 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 5, 0, 0, 5 })]
    [InlineData(4, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 5, 0 })]
    [InlineData(3, new[] { 0, 5, 0, 0 }, new[] { 0, 5, 0, 5 })]
    public void A_player_stuck_in_base_gets_a_six_after_the_drawn_number_of_non_sixes(int limit, int[] draws, int[] faces)
    {
        var random = new ScriptedRandom([limit, .. draws]);
        var drawer = new DiceFaceDrawer(random, (limit, limit + 1));
        Assert.Equal(limit, drawer.MaxPassedTurnsWithoutAnyPawnsOut);
        Assert.Equal(faces, faces.Select(_ => drawer.Draw(LudoVariant.Classic, anyPawnsOut: false)));
    }

    [Fact]
    public void With_a_pawn_out_the_faces_are_rolled_as_drawn()
    {
        var drawer = new DiceFaceDrawer(new ScriptedRandom(3, 0, 1, 2, 0, 0, 0), (3, 4));
        Assert.Equal([0, 1, 2, 0, 0, 0], Enumerable.Range(0, 6).Select(_ => drawer.Draw(LudoVariant.Classic, anyPawnsOut: true)));
    }

    [Theory]
    [InlineData(LudoVariant.Classic, 1 / 6.0)]
    [InlineData(LudoVariant.Quick, 7 / 12.0)]
    public void Sixes_come_up_at_the_variant_rate(LudoVariant variant, double expected)
    {
        const int rolls = 120_000;
        var drawer = new DiceFaceDrawer(new Random(7));
        var faces = Enumerable.Range(0, rolls).Select(_ => drawer.Draw(variant, anyPawnsOut: true)).ToList();
        // Within about five standard deviations of the rate for this many rolls.
        Assert.InRange(faces.Count(f => f == DiceFaceDrawer.SixFace) / (double)rolls, expected - 0.006, expected + 0.006);
        Assert.All(faces, f => Assert.InRange(f, 0, 5));
        // The other faces stay evenly spread.
        var others = faces.Where(f => f != DiceFaceDrawer.SixFace).GroupBy(f => f).Select(g => g.Count() / (double)rolls).ToList();
        Assert.Equal(5, others.Count);
        Assert.All(others, share => Assert.InRange(share, (1 - expected) / 5 - 0.005, (1 - expected) / 5 + 0.005));
    }
}
