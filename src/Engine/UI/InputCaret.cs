/*
 * Paints the selection rectangle and the caret for the InputField in Field, and nothing while that
 * field lacks focus. Each Draw first calls Measure, which refreshes the cached x positions of
 * caret and anchor, then shifts them from the text's space into this object's own.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its text while the field has the keyboard.</summary>
internal sealed class InputCaret : Graphic
{
    private const float BlinkPeriod = 1.06f;
    private const float CaretWidth = 3f;

    private string? _measuredText;
    /// <summary>
    /// No caret index is -1, so the first Draw has to measure.
    /// </summary>
    private int _measuredCaret = -1;
    private int _measuredAnchor = -1;
    private float _caretX;
    private float _anchorX;

    public InputField? Field { get; set; }

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>
    /// Never takes a hit, so pointers reach what lies beneath the caret's rectangle.
    /// </summary>
    internal override bool HitTest(Vector2 screen, in Matrix3x2 toScreen) => false;

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen, float alpha, float pixelsPerUnit)
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field == null || text == null || !field.IsFocused) return;
        Measure(field, text);
        // The caret lives in this object's rectangle, which stretches over the field; express the text's x there.
        var textRect = text.RectTransform.Rect;
        var offset = text.Transform.Position - Transform.Position;
        var bottom = textRect.Y + offset.Y + textRect.Height * 0.15f;
        var height = textRect.Height * 0.7f;
        var buffer = field.Buffer;
        if (buffer.HasSelection)
        {
            // The anchor can lie on either side of the caret, so the ends are ordered to keep the
            // width positive.
            var x0 = MathF.Min(_caretX, _anchorX) + offset.X;
            var x1 = MathF.Max(_caretX, _anchorX) + offset.X;
            renderer.FillRect(toScreen, new RectF(x0, bottom, x1 - x0, height), Faded(SelectionColor, alpha));
        }
        // Shown during the first half of each period, 0.53 of every 1.06.
        if (Time.RealTime % BlinkPeriod < BlinkPeriod / 2)
            renderer.FillRect(toScreen, new RectF(_caretX + offset.X - CaretWidth / 2, bottom, CaretWidth, height), Faded(text.Color, alpha));
    }

    private void Measure(InputField field, Text text)
    {
        var display = text.Value;
        var buffer = field.Buffer;
        // Measuring text each frame is avoided while string instance, caret and anchor are
        // unchanged. Comparing by reference is cheap; an equal string in a new instance only
        // causes another measurement.
        if (ReferenceEquals(display, _measuredText) && buffer.Caret == _measuredCaret && buffer.Anchor == _measuredAnchor) return;
        _measuredText = display;
        _measuredCaret = buffer.Caret;
        _measuredAnchor = buffer.Anchor;
        _caretX = InputField.CaretX(text, display, buffer.Caret);
        _anchorX = InputField.CaretX(text, display, buffer.Anchor);
    }
}
