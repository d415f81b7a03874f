using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// White shapes meant to be tinted by their widget's colour: discs, rings (the turn timer drains a ring with a
/// radial fill), a soft glow and a rounded rectangle.
/// </summary>
public static class ShapeArt
{
    public const int Size = 256;

    public static Sprite Circle() => ArtCache.Sprite("shape/circle", Size, Size, canvas =>
        ArtShapes.FillCircle(canvas, Size / 2f, Size / 2f, Size / 2f - 1, Color.White));

    /// <summary>A ring whose band is <paramref name="thickness"/> of <see cref="Size"/> pixels wide.</summary>
    public static Sprite Ring(float thickness = 20f) => ArtCache.Sprite($"shape/ring-{thickness:0.#}", Size, Size, canvas =>
        ArtShapes.StrokeCircle(canvas, Size / 2f, Size / 2f, Size / 2f - thickness / 2 - 1, Color.White, thickness));

    /// <summary>The turn timer's ring, sized to sit just outside an avatar disc.</summary>
    public static Sprite TimerRing() => Ring(22f);

    /// <summary>A radial glow, opaque in the middle and fading to nothing at the edge (turn highlights).</summary>
    public static Sprite Glow() => ArtCache.Sprite("shape/glow", Size, Size, canvas =>
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f,
            new[] { SKColors.White, SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        ArtShapes.FillCircle(canvas, Size / 2f, Size / 2f, Size / 2f, shader);
    });

    /// <summary>A rounded arrow pointing down with a dark rim, pointing at what can be picked (movable pawns).</summary>
    public static Sprite PointerArrow() => ArtCache.Sprite("shape/pointer-arrow", Size, Size, canvas =>
    {
        var path = new SKPathBuilder();
        path.MoveTo(Size * 0.5f, Size * 0.92f);
        path.LineTo(Size * 0.12f, Size * 0.42f);
        path.LineTo(Size * 0.34f, Size * 0.42f);
        path.LineTo(Size * 0.34f, Size * 0.08f);
        path.LineTo(Size * 0.66f, Size * 0.08f);
        path.LineTo(Size * 0.66f, Size * 0.42f);
        path.LineTo(Size * 0.88f, Size * 0.42f);
        path.Close();
        ArtShapes.StrokePath(canvas, path, new Color(0.24f, 0.14f, 0f, 1f), 18f);
        ArtShapes.FillPath(canvas, path, Color.White);
    });

    /// <summary>A white rounded rectangle (nine-sliced) of the given corner radius.</summary>
    public static Sprite RoundedRect(float radius)
    {
        var r = (int)MathF.Ceiling(radius);
        var size = r * 2 + 8;
        return ArtCache.Sprite($"shape/rrect-{r}", size, size, canvas =>
            ArtShapes.FillRoundRect(canvas, new SKRect(0, 0, size, size), radius, Color.White), new Vector4(r, r, r, r));
    }
}
