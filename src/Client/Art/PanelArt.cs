using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// Rounded panels as nine-slice sprites: a vertical gradient fill, a darker rim, an inner highlight and the
/// theme's soft drop shadow. A panel with a shadow has transparent margins (<see cref="Outset"/>) around the
/// visible shape; give its widget that much extra room.
/// </summary>
public static class PanelArt
{
    private const int ShadowSide = 40;
    private const int ShadowTop = 32;
    private const int ShadowBottom = 48;
    private const int Stretch = 8;

    public static Sprite Get(PanelStyle style) => Get(style.ToString(), PanelLook.For(style));

    /// <summary>A panel of a custom look (skins, seat colours); <paramref name="key"/> names it in the cache.</summary>
    public static Sprite Get(string key, PanelLook look)
    {
        var pad = Outset(look);
        var corner = (int)MathF.Ceiling(look.Radius + look.RimWidth);
        var width = (int)(pad.Left + pad.Right) + corner * 2 + Stretch;
        var height = (int)(pad.Top + pad.Bottom) + corner * 2 + Stretch;
        var border = new Vector4(pad.Left + corner, pad.Bottom + corner, pad.Right + corner, pad.Top + corner);
        return ArtCache.Sprite("panel/" + key, width, height, canvas =>
        {
            var rect = new SKRect(pad.Left, pad.Top, width - pad.Right, height - pad.Bottom);
            Draw(canvas, rect, look);
        }, border);
    }

    /// <summary>The transparent margins around the visible panel (shadow room), in reference units.</summary>
    public static Padding Outset(PanelStyle style) => Outset(PanelLook.For(style));

    public static Padding Outset(PanelLook look) => look.Shadow ? new Padding(ShadowSide, ShadowSide, ShadowTop, ShadowBottom) : new Padding(2, 2, 2, 2);

    /// <summary>Draws the panel shape into <paramref name="rect"/> (used also by composite art).</summary>
    public static void Draw(SKCanvas canvas, SKRect rect, PanelLook look)
    {
        if (look.Shadow) ArtShapes.DropShadow(canvas, rect, look.Radius);
        ArtShapes.FillRoundRect(canvas, rect, look.Radius, look.Rim);
        var inner = rect;
        inner.Inflate(-look.RimWidth, -look.RimWidth);
        var innerRadius = Math.Max(2, look.Radius - look.RimWidth);
        ArtShapes.FillRoundRect(canvas, inner, innerRadius, ArtShapes.Vertical(inner, look.Top, look.Bottom));
        using (var highlight = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha(0.55f) })
        {
            var line = inner;
            line.Inflate(-1, -1);
            canvas.Save();
            canvas.ClipRect(new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + innerRadius * 1.2f));
            canvas.DrawRoundRect(line, innerRadius, innerRadius, highlight);
            canvas.Restore();
        }
        if (look.Gloss) ArtShapes.Gloss(canvas, inner, innerRadius, 0.3f);
    }
}
