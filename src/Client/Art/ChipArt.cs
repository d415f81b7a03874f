using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Pills (fully rounded ends), chips (small radius) and count badges, as nine-slice sprites.</summary>
public static class ChipArt
{
    public const int PillHeight = 72;

    /// <summary>A pill with a soft vertical gradient of <paramref name="fill"/> and a thin darker edge.</summary>
    public static Sprite Pill(Color fill)
    {
        const int pad = 4;
        var r = PillHeight / 2;
        var width = pad * 2 + r * 2 + 8;
        var height = pad * 2 + PillHeight + 8;
        return ArtCache.Sprite("pill/" + fill.ToHex(), width, height, canvas =>
        {
            var rect = new SKRect(pad, pad, width - pad, height - pad);
            Draw(canvas, rect, r, fill);
        }, new Vector4(pad + r, pad + r, pad + r, pad + r));
    }

    /// <summary>A small rounded chip (radius 16) of one colour.</summary>
    public static Sprite Chip(Color fill)
    {
        const int pad = 4;
        var r = (int)Theme.Metrics.ChipRadius;
        var size = pad * 2 + r * 2 + 8;
        return ArtCache.Sprite("chip/" + fill.ToHex(), size, size, canvas =>
        {
            var rect = new SKRect(pad, pad, size - pad, size - pad);
            Draw(canvas, rect, r, fill);
        }, new Vector4(pad + r, pad + r, pad + r, pad + r));
    }

    /// <summary>A round badge with a white rim (notification dots, counts).</summary>
    public static Sprite Badge(Color fill)
    {
        const int size = 64;
        return ArtCache.Sprite("badge/" + fill.ToHex(), size, size, canvas =>
        {
            ArtShapes.FillCircle(canvas, size / 2f, size / 2f + 1, size / 2f - 2, Color.Black.WithAlpha(0.25f));
            ArtShapes.FillCircle(canvas, size / 2f, size / 2f, size / 2f - 3, Color.White);
            ArtShapes.FillCircle(canvas, size / 2f, size / 2f, size / 2f - 8,
                ArtShapes.Vertical(new SKRect(0, 8, size, size - 8), fill.Shade(0.2f), fill.Shade(-0.15f)));
        });
    }

    private static void Draw(SKCanvas canvas, SKRect rect, float radius, Color fill)
    {
        ArtShapes.FillRoundRect(canvas, rect, radius, fill.Shade(-0.25f));
        var face = rect;
        face.Inflate(-2, -2);
        ArtShapes.FillRoundRect(canvas, face, radius - 2, ArtShapes.Vertical(face, fill.Shade(0.15f), fill.Shade(-0.08f)));
        ArtShapes.Gloss(canvas, face, radius - 2, 0.25f);
    }
}
