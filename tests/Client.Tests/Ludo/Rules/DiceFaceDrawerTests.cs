using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

public class DiceFaceDrawerTests
{
    /// <summary>The first seed whose stream, after the limit draw, rolls sixes exactly where <paramref name="sixes"/> says.</summary>
    private static int SeedRolling(bool[] sixes) => Enumerable.Range(0, 1_000_000).First(seed =>
    {
        var stream = new SeedStream(seed);
        stream.Next();
        return sixes.All(six => (stream.Next(0, 6) == DiceFaceDrawer.SixFace) == six);
    });

    [Theory]
    // Whether each raw draw after the limit is a six, and whether each drawn face comes out a six.
    [InlineData(3, new[] { false, false, false, false, false, false }, new[] { false, false, true, false, false, true })]
    [InlineData(4, new[] { false, false, false, false, false }, new[] { false, false, false, true, false })]
    [InlineData(3, new[] { false, true, false, false }, new[] { false, true, false, true })]
    public void A_player_stuck_in_base_gets_a_six_after_the_drawn_number_of_non_sixes(int limit, bool[] drawnSixes, bool[] sixes)
    {
        var drawer = new DiceFaceDrawer(new SeedStream(SeedRolling(drawnSixes)), (limit, limit + 1));
        Assert.Equal(limit, drawer.MaxPassedTurnsWithoutAnyPawnsOut);
        Assert.Equal(sixes, sixes.Select(_ => drawer.Draw(LudoVariant.Classic, anyPawnsOut: false) == DiceFaceDrawer.SixFace));
    }

    [Fact]
    public void With_a_pawn_out_the_faces_are_rolled_as_drawn()
    {
        var seed = SeedRolling([false, false, false, false, false, false]);
        var drawer = new DiceFaceDrawer(new SeedStream(seed), (3, 4));
        var stream = new SeedStream(seed);
        stream.Next();
        Assert.Equal(Enumerable.Range(0, 6).Select(_ => stream.Next(0, 6)).ToList(),
            Enumerable.Range(0, 6).Select(_ => drawer.Draw(LudoVariant.Classic, anyPawnsOut: true)));
    }

    [Theory]
    [InlineData(LudoVariant.Classic, 1 / 6.0)]
    [InlineData(LudoVariant.Quick, 7 / 12.0)]
    public void Sixes_come_up_at_the_variant_rate(LudoVariant variant, double expected)
    {
        const int rolls = 120_000;
        var drawer = new DiceFaceDrawer(new SeedStream(7));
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
