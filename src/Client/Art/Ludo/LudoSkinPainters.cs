using Client.Data.Models.Content;
using Engine.Rendering;

namespace Client.Art.Ludo;

/// <summary>
/// Paints the skin table's Ludo skins: a board's preview is the board, a pawn skin's picture i is its pawn of colour
/// i (preview: colour 0), a dice skin's picture i is face i + 1 (preview: the six).
/// </summary>
public sealed class LudoSkinPainters : ISkinPainter<BoardSkin>, ISkinPainter<PawnSkin>, ISkinPainter<DiceSkin>
{
    private static readonly LudoSkinPainters s_instance = new();

    /// <summary>Makes these the painters of the three Ludo skin kinds.</summary>
    public static void Install()
    {
        BoardSkin.Painter = s_instance;
        PawnSkin.Painter = s_instance;
        DiceSkin.Painter = s_instance;
    }

    public Sprite? Preview(BoardSkin skin) => LudoBoardArt.Sprite(LudoSkinStyles.Board(skin.Id));

    public Sprite? Picture(BoardSkin skin, int index) => index == 0 ? Preview(skin) : null;

    public Sprite? Preview(PawnSkin skin) => Picture(skin, 0);

    public Sprite? Picture(PawnSkin skin, int index) => index is >= 0 and < 4 ? LudoPawnArt.Sprite(LudoSkinStyles.Pawn(skin.Id), index) : null;

    public Sprite? Preview(DiceSkin skin) => Picture(skin, DiceSkin.FaceCount - 1);

    public Sprite? Picture(DiceSkin skin, int index) => index is >= 0 and < DiceSkin.FaceCount ? LudoDiceArt.Face(LudoSkinStyles.DiceOf(skin.Id), index) : null;
}
