/*
 * Checks that the skins of the content table match the code that draws them: a style for each
 * board, pawn and dice id, and distinct pictures per pawn colour and die face. Both tests open a
 * ContentSandbox before reading SkinDatabase, and the second installs the painters before asking
 * for previews.
 */
using Client.Art.Ludo;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Tests.Content;

namespace Client.Tests.Ludo;

public class LudoSkinTests
{
    [Fact]
    public void Every_ludo_skin_of_the_shipped_table_has_its_own_look()
    {
        using var sandbox = new ContentSandbox();
        var skins = SkinDatabase.All;
        var boards = skins.OfType<BoardSkin>().Select(s => s.Id).ToList();
        var pawns = skins.OfType<PawnSkin>().Select(s => s.Id).ToList();
        var dice = skins.OfType<DiceSkin>().Select(s => s.Id).ToList();
        // Assert.All passes on an empty list, so the lists must first be shown to hold something.
        Assert.NotEmpty(boards);
        Assert.NotEmpty(pawns);
        Assert.NotEmpty(dice);
        // Comparing the returned id catches a lookup that answers with another skin's style.
        Assert.All(boards, id => Assert.Equal(id, LudoSkinStyles.Board(id).Id));
        Assert.All(pawns, id => Assert.Equal(id, LudoSkinStyles.Pawn(id).Id));
        Assert.All(dice, id => Assert.Equal(id, LudoSkinStyles.DiceOf(id).Id));
    }

    [Fact]
    public void The_painters_give_previews_and_a_picture_per_colour_and_face()
    {
        using var sandbox = new ContentSandbox();
        LudoSkinPainters.Install();
        var skins = SkinDatabase.All;
        Assert.All(skins.OfType<BoardSkin>(), s => Assert.NotNull(s.Preview));
        foreach (var pawn in skins.OfType<PawnSkin>())
        {
            Assert.NotNull(pawn.Preview);
            Assert.Equal(4, Enumerable.Range(0, 4).Select(i => PawnSkin.Painter!.Picture(pawn, i)).Distinct().Count());
            Assert.Null(PawnSkin.Painter!.Picture(pawn, 4));
        }
        foreach (var die in skins.OfType<DiceSkin>())
        {
            // Missing sprites become null and are not counted, so six means that faces 0 to 5 have
            // a sprite each and no two share one.
            Assert.Equal(6, Enumerable.Range(0, 6).Select(i => die.TryGetSprite(i, out var s) ? s : null).Distinct().Count(s => s != null));
            Assert.False(die.TryGetSprite(6, out _));
        }
    }
}
