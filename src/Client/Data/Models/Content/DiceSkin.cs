using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>A Ludo die look: one picture per face, index 0..5 for the values 1..6.</summary>
public sealed class DiceSkin : Skin
{
    public const int FaceCount = 6;

    public DiceSkin(string id, SkinPalette palette, int requiredPieces = 100)
    {
        _id = id;
        Palette = palette;
        this.requiredPieces = requiredPieces;
    }

    public static ISkinPainter<DiceSkin>? Painter { get; set; }

    public override Sprite? Preview => Painter?.Preview(this);

    public bool TryGetSprite(int index, out Sprite? sprite)
    {
        sprite = index is >= 0 and < FaceCount ? Painter?.Picture(this, index) : null;
        return sprite != null;
    }

    /// <summary>A random face's picture (the tumbling animation).</summary>
    public bool TryGetRandomSprite(Random random, out Sprite? sprite) => TryGetSprite(random.Next(FaceCount), out sprite);
}
