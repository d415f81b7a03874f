using Client.Data.Models.Domino;
using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>A Domino tile look: the picture of tile index i at i (0..27) and the back at 28.</summary>
public sealed class DominoSkin : Skin
{
    public const int PictureCount = DominoPieceIndex.TileCount + 1;

    public DominoSkin(string id, SkinPalette palette, int requiredPieces = 100)
    {
        _id = id;
        Palette = palette;
        this.requiredPieces = requiredPieces;
    }

    public static ISkinPainter<DominoSkin>? Painter { get; set; }

    public override Sprite? Preview => Painter?.Preview(this);

    public static int GetPieceIndex(int topValue, int bottomValue) => DominoPieceIndex.GetPieceIndex(topValue, bottomValue);

    public static int GetPieceIndex(DominoPieceData? data) => DominoPieceIndex.GetPieceIndex(data);

    public static DominoPieceData? GetPieceData(int index) => DominoPieceIndex.GetPieceData(index);

    /// <summary>The picture of the tile (top, bottom); (-1, -1) asks for the back.</summary>
    public bool TryGetSprite(int topValue, int bottomValue, out Sprite? sprite)
    {
        var index = GetPieceIndex(topValue, bottomValue);
        sprite = index is >= 0 and < PictureCount ? Painter?.Picture(this, index) : null;
        return sprite != null;
    }
}
