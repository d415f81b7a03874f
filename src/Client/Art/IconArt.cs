using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// Icons drawn with paths at <see cref="Size"/> pixels. Currency and award icons carry their own colours;
/// interface glyphs are white with a soft shadow, so a widget may tint them.
/// </summary>
public static class IconArt
{
    public const int Size = 128;

    public static Sprite Get(IconKind kind) => ArtCache.Sprite("icon/" + kind, Size, Size, canvas => Draw(canvas, kind));

    /// <summary>Draws an icon into a <see cref="Size"/>-pixel square at the canvas origin.</summary>
    public static void Draw(SKCanvas canvas, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Coin or IconKind.Diamond or IconKind.CashUnit or IconKind.Spin:
                CurrencyIcons.Draw(canvas, kind);
                break;
            case IconKind.Star or IconKind.Crown or IconKind.Trophy or IconKind.Lock or IconKind.Robot:
                AwardIcons.Draw(canvas, kind);
                break;
            default:
                GlyphIcons.Draw(canvas, kind);
                break;
        }
    }
}
