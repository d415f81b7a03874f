/*
 * Supplies three small board overlays, each built on first request and then kept in a static
 * field, so later calls return the same Sprite. Each one is painted by the callback given to
 * SkiaTexture.Lazy and measures one world unit, because pixelsPerUnit equals the texture size.
 * Ring and Glow are pure white and take a tint cleanly, while Lock has its own brown and gold.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>Small white overlays of the board, tinted where they are used: the pick ring, the die glow and the padlock.</summary>
public static class LudoMarkerArt
{
    private const int Size = 128;

    private static Sprite? s_ring;
    private static Sprite? s_glow;
    private static Sprite? s_lock;

    public static Sprite Ring() => s_ring ??= new Sprite(SkiaTexture.Lazy("Ludo-Ring", Size, Size, c =>
    {
        // The wide blurred stroke goes under the crisp one on the same 48-pixel radius, giving a
        // halo on both sides.
        using var glow = SkiaTexture.Stroke(SKColors.White.WithAlpha(110), 18);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 16, glow);
        using var ring = SkiaTexture.Stroke(SKColors.White, 8);
        c.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 16, ring);
    }), pixelsPerUnit: Size);

    public static Sprite Glow() => s_glow ??= new Sprite(SkiaTexture.Lazy("Ludo-Glow", Size, Size, c =>
    {
        // Alpha falls from full to 140 at 45 percent of the radius and to 0 at the rim, so the
        // disc shows no edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f,
            [SKColors.White, SKColors.White.WithAlpha(140), SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(Size / 2f, Size / 2f, Size / 2f, paint);
    }), pixelsPerUnit: Size);

    public static Sprite Lock() => s_lock ??= new Sprite(SkiaTexture.Lazy("Ludo-Lock", Size, Size, c =>
    {
        using (var disc = SkiaTexture.Fill(SKColor.Parse("#3b2a1a").WithAlpha(200))) c.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 4, disc);
        using var shackle = SkiaTexture.Stroke(SKColor.Parse("#ffd54f"), 11);
        // Starting at 180 degrees and sweeping 180 draws the upper half, from (40, 48) over the
        // top to (88, 48), where the two legs continue.
        c.DrawArc(new SKRect(40, 24, 88, 72), 180, 180, false, shackle);
        c.DrawLine(40, 48, 40, 62, shackle);
        c.DrawLine(88, 48, 88, 62, shackle);
        var body = new SKRect(30, 58, 98, 106);
        // The body starts at y 58 and is drawn after the shackle, so it hides the ends of the legs
        // at y 62.
        using (var gold = SkiaTexture.Fill(SKColor.Parse("#ffc83d"))) c.DrawRoundRect(body, 10, 10, gold);
        using (var hole = SkiaTexture.Fill(SKColor.Parse("#7a4a00"))) c.DrawCircle(64, 78, 7, hole);
        using (var slot = SkiaTexture.Fill(SKColor.Parse("#7a4a00"))) c.DrawRect(new SKRect(61, 80, 67, 94), slot);
    }), pixelsPerUnit: Size);
}
