using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label over its rectangle. <see cref="FontSize"/> is in canvas units. Which words show and how far they
/// shrink is decided in canvas units, so every window size shows the same text; the picture is then rasterized
/// at the on-screen pixel size (crisp at any window size) and never leaves its box unless told to
/// (<see cref="Overflow"/>). Right-to-left scripts are ordered by the rasterizer.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>The smallest fraction of the font size shrinking goes to before the ellipsis.</summary>
    public const float MinFitScale = 0.8f;

    private string _value = "";
    private FitKey _fitKey;
    private TextFit.Result _fit;
    private bool _hasFit;
    private TextRequest _imageRequest;
    private TextImage? _image;
    private readonly Measured[] _preferred = new Measured[2];

    /// <summary>A measurement kept until the request or the rasterizer changes (layout asks every frame).</summary>
    private struct Measured
    {
        public TextRequest Request;
        public ITextRasterizer? Rasterizer;
        public Vector2 Size;
    }

    private readonly record struct FitKey(string Text, float FontSize, bool Bold, bool Wrap, TextOverflow Overflow, Vector2 Box, ITextRasterizer Rasterizer);

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>In canvas units (STYLE: title 64, heading 48, body 36, caption 28).</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.ShrinkThenEllipsis;

    private FontWeight Weight => Bold ? FontWeight.Bold : FontWeight.Regular;

    /// <summary>Screen pixels per canvas unit of the canvas this label is drawn on.</summary>
    private float PixelsPerUnit => Canvas.RootOf(SceneObject)?.ScaleFactor ?? 1f;

    /// <summary>What is drawn after fitting (the same at every canvas scale).</summary>
    public string DisplayedText => Fitted().Text;

    /// <summary>The font size drawn after fitting, in canvas units.</summary>
    public float DisplayedFontSize => Fitted().PixelSize;

    public int LayoutPriority => 0;

    public float GetMinSize(int axis) => 0;

    /// <summary>Width: the unwrapped line. Height: the text wrapped at the current width.</summary>
    public float GetPreferredSize(int axis)
    {
        if (_value.Length == 0) return 0;
        var wrapWidth = axis == 1 && Wrap ? RectTransform.Rect.Width : 0;
        var request = new TextRequest(_value, FontSize, Weight, wrapWidth);
        ref var cached = ref _preferred[axis];
        if (cached.Request != request || cached.Rasterizer != Graphics.Text)
        {
            cached.Request = request;
            cached.Rasterizer = Graphics.Text;
            cached.Size = Graphics.Text.Measure(request);
        }
        return axis == 0 ? cached.Size.X : cached.Size.Y;
    }

    public float GetFlexibleSize(int axis) => -1;

    /// <summary>The width of <paramref name="s"/> at the displayed size, in canvas units (for carets and selections).</summary>
    public float MeasureWidth(string s)
    {
        if (s.Length == 0) return 0;
        var scale = PixelsPerUnit;
        return Graphics.Text.Measure(new TextRequest(s, Fitted().PixelSize * scale, Weight)).X / scale;
    }

    /// <summary>The text and size that fit the box, measured in canvas units (one pixel per unit).</summary>
    private TextFit.Result Fitted()
    {
        var box = RectTransform.Rect.Size;
        var key = new FitKey(_value, FontSize, Bold, Wrap, Overflow, box, Graphics.Text);
        if (_hasFit && key == _fitKey) return _fit;
        _fit = Overflow switch
        {
            TextOverflow.Overflow => new TextFit.Result(_value, FontSize),
            TextOverflow.Ellipsis => TextFit.Fit(Graphics.Text, _value, FontSize, Weight, box, Wrap, 1f),
            _ => TextFit.Fit(Graphics.Text, _value, FontSize, Weight, box, Wrap, MinFitScale),
        };
        _fitKey = key;
        _hasFit = true;
        return _fit;
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen, float alpha, float pixelsPerUnit)
    {
        var color = Faded(EffectiveColor, alpha);
        if (color.A <= 0 || _value.Length == 0) return;
        var fit = Fitted();
        var rect = RectTransform.Rect;
        var column = Alignment.Fraction();
        var align = column.X < 0.25f ? TextAlign.Left : column.X > 0.75f ? TextAlign.Right : TextAlign.Center;
        var request = new TextRequest(fit.Text, fit.PixelSize * pixelsPerUnit, Weight, Wrap ? rect.Width * pixelsPerUnit : 0, align);
        if (_image == null || request != _imageRequest || _image.Texture?.IsDisposed == true)
        {
            _image = Graphics.Text.Render(request);
            _imageRequest = request;
        }
        var texture = _image.Texture;
        if (texture == null) return;
        var size = new Vector2(texture.Width, texture.Height) / pixelsPerUnit;
        // Small pixel sizes round glyph metrics up: a picture a little wider than the box it fits at full
        // size is drawn narrowed to the box rather than spilling over.
        if (Overflow != TextOverflow.Overflow && size.X > rect.Width && rect.Width > 0) size *= rect.Width / size.X;
        var x = rect.X + (rect.Width - size.X) * column.X;
        var y = rect.Y + (rect.Height - size.Y) * column.Y;
        SnapToPixels(toScreen, ref x, ref y, size.Y);
        renderer.DrawTexture(texture, new RectF(0, 0, texture.Width, texture.Height), toScreen, new RectF(x, y, size.X, size.Y), color);
    }

    /// <summary>Moves the text's top-left corner onto a whole screen pixel when the widget is not turned, so glyphs stay sharp.</summary>
    private static void SnapToPixels(in Matrix3x2 toScreen, ref float x, ref float y, float height)
    {
        if (toScreen.M12 != 0 || toScreen.M21 != 0 || toScreen.M11 == 0 || toScreen.M22 == 0) return;
        var corner = Vector2.Transform(new Vector2(x, y + height), toScreen);
        x += (MathF.Round(corner.X) - corner.X) / toScreen.M11;
        y += (MathF.Round(corner.Y) - corner.Y) / toScreen.M22;
    }
}
