using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice by the sprite's border.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the image, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain rectangle of <see cref="Graphic.Color"/> without one) over its rectangle: whole,
/// nine-sliced or partly filled. Radial fills drive the turn-timer rings.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's aspect, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsFinite(value)) _fillAmount = Math.Clamp(value, 0f, 1f);
            else RejectedValue.Report(this, nameof(FillAmount), value);
        }
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Scales the sliced border: canvas units per border pixel are 100 / (pixels per unit x this).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public int LayoutPriority => 0;

    public float GetMinSize(int axis) => 0;

    public float GetPreferredSize(int axis)
    {
        if (Sprite == null) return 0;
        var size = Sprite.Rect.Size * (Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit);
        return axis == 0 ? size.X : size.Y;
    }

    public float GetFlexibleSize(int axis) => -1;

    /// <summary>Sizes the rectangle to the sprite's natural size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = new Vector2(GetPreferredSize(0), GetPreferredSize(1));
    }

    /// <summary>The rectangle drawn into: the widget's, or the aspect-fitted part of it.</summary>
    public RectF DrawnRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
            var aspect = Sprite.Rect.Width / Sprite.Rect.Height;
            var w = rect.Width;
            var h = w / aspect;
            if (h > rect.Height)
            {
                h = rect.Height;
                w = h * aspect;
            }
            return new RectF(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
        }
    }

    /// <summary>
    /// Whether drawing this image through <paramref name="toScreen"/> at <paramref name="alpha"/> paints every pixel
    /// of <paramref name="screen"/> opaquely, so nothing drawn before it can show.
    /// </summary>
    internal bool CoversOpaquely(in Matrix3x2 toScreen, float alpha, RectF screen)
    {
        if (alpha < 1f || EffectiveColor.A < 1f) return false;
        if (Type == ImageType.Sliced || (Type == ImageType.Filled && _fillAmount < 1f)) return false;
        if (toScreen.M12 != 0 || toScreen.M21 != 0) return false; // turned: its box over-states what it paints
        if (Sprite != null && !Sprite.Texture.IsKnownOpaque) return false;
        return ScreenBounds.Of(DrawnRect, toScreen).Covers(screen);
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen, float alpha, float pixelsPerUnit)
    {
        var color = Faded(EffectiveColor, alpha);
        if (color.A <= 0) return;
        var rect = DrawnRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = Sprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                var borderScale = Sprite.DefaultPixelsPerUnit / (sprite.PixelsPerUnit * MathF.Max(0.01f, PixelsPerUnitMultiplier));
                renderer.DrawSliced(sprite.Texture, sprite.Rect, sprite.Border, borderScale, toScreen, rect, color);
                break;
            case ImageType.Filled when _fillAmount < 1f:
                DrawFilled(renderer, toScreen, rect, color, sprite);
                break;
            default:
                DrawPart(renderer, toScreen, rect, color, sprite, 0, 0, 1, 1);
                break;
        }
    }

    private void DrawFilled(IRenderer renderer, in Matrix3x2 toScreen, RectF rect, Color color, Sprite? sprite)
    {
        if (_fillAmount <= 0) return;
        var a = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) DrawPart(renderer, toScreen, rect, color, sprite, 1 - a, 0, 1, 1);
                else DrawPart(renderer, toScreen, rect, color, sprite, 0, 0, a, 1);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) DrawPart(renderer, toScreen, rect, color, sprite, 0, 1 - a, 1, 1);
                else DrawPart(renderer, toScreen, rect, color, sprite, 0, 0, 1, a);
                break;
            default:
                Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
                var n = RadialFill.Build(rect, a, FillOrigin, FillClockwise, points);
                if (n >= 3) renderer.DrawTriangleFan(sprite?.Texture, sprite?.Rect ?? default, rect, points[..n], toScreen, color);
                break;
        }
    }

    /// <summary>Draws the part [u0,u1]x[v0,v1] (fractions, v up) of the image.</summary>
    private static void DrawPart(IRenderer renderer, in Matrix3x2 toScreen, RectF rect, Color color, Sprite? sprite, float u0, float v0, float u1, float v1)
    {
        var local = new RectF(rect.X + rect.Width * u0, rect.Y + rect.Height * v0, rect.Width * (u1 - u0), rect.Height * (v1 - v0));
        if (sprite == null) renderer.FillRect(toScreen, local, color);
        else renderer.DrawTexture(sprite.Texture, sprite.SubRect(u0, v0, u1, v1), toScreen, local, color);
    }
}
