using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Squashes a transform while pressed and springs it back with a little overshoot on release. It only touches
/// the scale while moving, so other animations of the same transform are left alone once it settles.
/// </summary>
internal struct PressSpring
{
    private const float Stiffness = 900f;
    private const float Damping = 30f;
    private const float MaxStep = 1f / 120f;

    private Vector2 _baseScale;
    private float _value;
    private float _velocity;
    private bool _active;
    private bool _pressed;

    public readonly bool Active => _active;

    public void Press(Transform target)
    {
        if (!_active)
        {
            _baseScale = target.LocalScale;
            _value = 1f;
            _velocity = 0f;
            _active = true;
        }
        _pressed = true;
    }

    public void Release() => _pressed = false;

    /// <summary>Advances by <paramref name="dt"/> seconds and applies the scale to <paramref name="target"/>.</summary>
    public void Step(Transform target, float pressScale, float dt)
    {
        if (!_active) return;
        var goal = _pressed ? pressScale : 1f;
        while (dt > 0)
        {
            var h = MathF.Min(dt, MaxStep);
            _velocity += (Stiffness * (goal - _value) - Damping * _velocity) * h;
            _value += _velocity * h;
            dt -= h;
        }
        if (!_pressed && MathF.Abs(_value - 1f) < 0.0005f && MathF.Abs(_velocity) < 0.01f)
        {
            target.LocalScale = _baseScale;
            _active = false;
            return;
        }
        target.LocalScale = _baseScale * _value;
    }
}
