using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>A Ludo board look; its preview is the board image.</summary>
public sealed class BoardSkin : Skin
{
    public BoardSkin(string id, SkinPalette palette, int requiredPieces = 100)
    {
        _id = id;
        Palette = palette;
        this.requiredPieces = requiredPieces;
    }

    public static ISkinPainter<BoardSkin>? Painter { get; set; }

    public override Sprite? Preview => Painter?.Preview(this);
}
