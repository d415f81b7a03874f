using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Timing;

namespace Engine.UI;

public enum MovementType
{
    Unrestricted,
    /// <summary>Pulls past the ends with resistance and springs back.</summary>
    Elastic,
    Clamped,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging (with inertia after release) and the
/// wheel. Clip the viewport with a <see cref="RectMask2D"/> or <see cref="Mask"/>. Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to pull an overscroll back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? RectTransform.Of(SceneObject);

    /// <summary>0 at the top (or left) end, 1 at the bottom (or right) end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (range, offset) = Range();
            return new Vector2(range.X > 0 ? -offset.X / range.X : 0, range.Y > 0 ? offset.Y / range.Y : 0);
        }
        set
        {
            var (range, offset) = Range();
            var target = new Vector2(range.X > 0 ? -Math.Clamp(value.X, 0, 1) * range.X : offset.X, range.Y > 0 ? Math.Clamp(value.Y, 0, 1) * range.Y : offset.Y);
            Move(target - offset);
        }
    }

    /// <summary>How far the content can move on each axis, and how far it has (x: 0..-range, y: 0..range).</summary>
    private (Vector2 Range, Vector2 Offset) Range()
    {
        if (Content == null) return (Vector2.Zero, Vector2.Zero);
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var range = Vector2.Max(Vector2.Zero, (max - min) - view.Size);
        // Offset of the content's top-left corner from the view's top-left corner.
        var offset = new Vector2(min.X - view.X, max.Y - view.YMax);
        return (range, offset);
    }

    /// <summary>The content's rectangle in the view's local units.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var rect = Content!.Rect;
        var view = View;
        var a = view.Transform.InverseTransformPoint(Content.Transform.TransformPoint(rect.Min));
        var b = view.Transform.InverseTransformPoint(Content.Transform.TransformPoint(rect.Max));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far the content must move to be back within bounds (zero when it is).</summary>
    private Vector2 OutOfBounds(Vector2 extraMove)
    {
        var (min, max) = ContentBounds();
        min += extraMove;
        max += extraMove;
        var view = View.Rect;
        var fix = Vector2.Zero;
        if (Horizontal)
        {
            // Content narrower than the view sticks to the left edge.
            if (max.X - min.X <= view.Width) fix.X = view.X - min.X;
            else if (min.X > view.X) fix.X = view.X - min.X;
            else if (max.X < view.XMax) fix.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            // Content shorter than the view sticks to the top edge.
            if (max.Y - min.Y <= view.Height) fix.Y = view.YMax - max.Y;
            else if (max.Y < view.YMax) fix.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) fix.Y = view.Y - min.Y;
        }
        return fix;
    }

    private void Move(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        // The delta is in the view's units; the content moves in its parent's.
        var parent = Content.SceneObject.Parent;
        var viewTransform = View.Transform;
        var worldDelta = viewTransform.TransformDirection(delta);
        var local = parent == null ? worldDelta : parent.Transform.InverseTransformDirection(worldDelta);
        Content.AnchoredPosition += local;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        // From where the finger went down, so the content stays under it despite the drag threshold.
        var local = UIPoint.ScreenToLocal(View, e.PressPosition);
        if (local == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = local.Value;
        _contentStart = ContentBounds().Min;
        _lastPosition = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var local = UIPoint.ScreenToLocal(View, e.Position);
        if (local == null) return;
        var wanted = _contentStart + (local.Value - _pointerStart);
        var delta = wanted - ContentBounds().Min;
        if (MovementType == MovementType.Elastic)
        {
            var fix = OutOfBounds(delta);
            var view = View.Rect.Size;
            // Back within bounds, then out again by the damped overstretch.
            if (fix.X != 0) delta.X += fix.X + RubberDelta(-fix.X, view.X);
            if (fix.Y != 0) delta.Y += fix.Y + RubberDelta(-fix.Y, view.Y);
        }
        else if (MovementType == MovementType.Clamped)
        {
            delta += OutOfBounds(delta);
        }
        Move(delta);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var step = e.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        if (MovementType != MovementType.Unrestricted) delta += OutOfBounds(delta);
        _velocity = Vector2.Zero;
        Move(delta);
    }

    /// <summary>How far an overscroll of <paramref name="overStretch"/> actually shows: less and less the further it goes.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * MathF.Max(1, viewSize) * MathF.Sign(overStretch);

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var position = ContentBounds().Min;
        if (_dragging)
        {
            var frameVelocity = (position - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1, dt * 10));
            _lastPosition = position;
            return;
        }
        var fix = MovementType == MovementType.Unrestricted ? Vector2.Zero : OutOfBounds(Vector2.Zero);
        var delta = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (fix[axis] != 0 && MovementType == MovementType.Elastic)
            {
                var v = _velocity[axis];
                var target = position[axis] + fix[axis];
                var next = SmoothDamp(position[axis], target, ref v, MathF.Max(0.01f, Elasticity), dt);
                if (MathF.Abs(next - target) < 0.5f)
                {
                    next = target;
                    v = 0;
                }
                _velocity[axis] = v;
                delta[axis] = next - position[axis];
            }
            else if (fix[axis] != 0)
            {
                delta[axis] = fix[axis];
                _velocity[axis] = 0;
            }
            else if (Inertia)
            {
                _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(_velocity[axis]) < 1) _velocity[axis] = 0;
                delta[axis] = _velocity[axis] * dt;
            }
            else
            {
                _velocity[axis] = 0;
            }
        }
        if (MovementType == MovementType.Clamped) delta += OutOfBounds(delta);
        Move(delta);
    }

    /// <summary>A critically damped approach to <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
