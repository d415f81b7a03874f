using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// Gradient buttons: a glossy face over a darker lip, with a soft shadow. <see cref="Get"/> is a nine-slice
/// sprite for labelled buttons of any width; <see cref="Round"/> a circular button for icons.
/// </summary>
public static class ButtonArt
{
    private const int Margin = 20;
    private const int LipDepth = 8;
    private const int Stretch = 8;
    public const int RoundSize = 132;

    /// <summary>Transparent room around the visible button (shadow), in reference units.</summary>
    public static Padding Outset { get; } = new(Margin, Margin, Margin - 6, Margin + 6);

    public static Sprite Get(ButtonStyle style)
    {
        var look = ButtonLook.For(style);
        var radius = Theme.Metrics.ButtonRadius;
        var corner = (int)radius + 2;
        var width = Margin * 2 + corner * 2 + Stretch;
        var height = (int)(Outset.Top + Outset.Bottom) + corner * 2 + LipDepth + Stretch;
        var border = new Vector4(Margin + corner, Outset.Bottom + corner + LipDepth, Margin + corner, Outset.Top + corner);
        return ArtCache.Sprite("button/" + style, width, height, canvas =>
        {
            var body = new SKRect(Margin, Outset.Top, width - Margin, height - Outset.Bottom);
            DrawFace(canvas, body, radius, look);
        }, border);
    }

    public static Sprite Round(ButtonStyle style)
    {
        var look = ButtonLook.For(style);
        return ArtCache.Sprite("button-round/" + style, RoundSize, RoundSize, canvas =>
        {
            var body = new SKRect(14, 6, RoundSize - 14, RoundSize - 14 + LipDepth);
            DrawFace(canvas, body, body.Width / 2, look);
        });
    }

    private static void DrawFace(SKCanvas canvas, SKRect body, float radius, ButtonLook look)
    {
        ArtShapes.DropShadow(canvas, body, radius, 0.6f);
        ArtShapes.FillRoundRect(canvas, body, radius, look.Lip);
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - LipDepth);
        ArtShapes.FillRoundRect(canvas, face, radius, ArtShapes.Vertical(face, look.Top, look.Bottom));
        ArtShapes.StrokeRoundRect(canvas, face, radius, look.Top.Shade(0.35f).WithAlpha(0.7f), 2.5f);
        ArtShapes.Gloss(canvas, face, radius, 0.4f);
    }
}
