/*
 * Turns pointer positions and property writes into one stored value and shows it by moving
 * anchors. Presses and drags pass through SetFromPointer to NormalizedValue and Value; these and
 * the range setters end in Set, which clamps, stores, calls UpdateVisuals and raises
 * OnValueChanged last. Start lays the visuals out once, so rects and a direction assigned before
 * it need no further call.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the widget;
/// <see cref="FillRect"/> stretches to the value and <see cref="HandleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero; with limits 10 and 20, a value of 15
        // gives 0.5.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // NaN or infinity leaves the stored value, visuals and listeners untouched.
        if (!float.IsFinite(value))
        {
            RejectedValue.Report(this, nameof(Value), value);
            return;
        }
        // Math.Clamp throws when its minimum exceeds its maximum, so the limits are sorted first:
        // MinValue = 10 while the maximum is still 1 gives the range 1 to 10, and a value of 0
        // becomes 1.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // Midpoints go to the even neighbour: 2.5 becomes 2.
        if (_wholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        // Runs even when the value is unchanged, because a new limit shifts its normalized
        // position.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // Writes the sliding axis and keeps the other. At t = 0.25 the fill spans 0 to 0.25,
            // or 0.75 to 1 when reversed.
            min[axis] = Reversed ? 1 - t : 0;
            max[axis] = Reversed ? 1 : t;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            min[axis] = max[axis] = Reversed ? 1 - t : t;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    /// <summary>Sets the value from a screen point over the slider's track (the fill's parent, or the slider).</summary>
    private void SetFromPointer(Vector2 screen)
    {
        var track = FillRect?.ParentRect ?? HandleRect?.ParentRect ?? RectTransform.Of(SceneObject);
        var local = UIPoint.ScreenToLocal(track, screen);
        if (local == null) return;
        var rect = track.Rect;
        // With rect.X = -100 and width 200, a local X of 50 gives 0.75, or 0.25 once reversed. The
        // floor on the size prevents division by zero.
        var t = Vertical ? (local.Value.Y - rect.Y) / MathF.Max(1e-3f, rect.Height) : (local.Value.X - rect.X) / MathF.Max(1e-3f, rect.Width);
        // Dragging past either end of the track holds the value at that limit.
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    /// <summary>A slider keeps its size under the finger: squashing it would move the track being dragged.</summary>
    protected internal override void Awake()
    {
        base.Awake();
        PressScale = 1f;
    }

    protected internal override void Start() => UpdateVisuals();
}
