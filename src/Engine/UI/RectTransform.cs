using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A widget's rectangle in its parent's rectangle: anchors (fractions of the parent), pivot (fraction of itself),
/// the pivot's offset from the anchor reference point and the size beyond the anchors' span. The computed
/// <see cref="Rect"/> is in local units around the pivot, y-up; the object's local position is kept at the pivot.
/// Rectangles are cached and recomputed only when this widget's values or its parent's rectangle change.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private RectF _rect;
    private bool _dirty = true;
    private SceneObject? _parentObject;
    private RectTransform? _parent;
    private int _parentVersionSeen = -1;

    /// <summary>Bumped whenever the computed rectangle changes.</summary>
    internal int Version { get; private set; }

    /// <summary>The rectangle of the object's transform, adding one when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span interpolated at the pivot).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The size beyond the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Changed();
        }
    }

    /// <summary>The computed rectangle in local units (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle widgets under this one are laid out in, or null for a top-level widget.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parentObject = SceneObject.Parent;
            if (parentObject != _parentObject || (_parent == null && parentObject != null) || (_parent != null && _parent.IsDestroyed))
            {
                _parentObject = parentObject;
                _parent = parentObject?.GetComponent<RectTransform>();
                _parentVersionSeen = -1;
            }
            return _parent;
        }
    }

    /// <summary>Fills the parent: anchors at the corners and no offsets.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        _anchoredPosition = Vector2.Zero;
        Changed();
        return this;
    }

    /// <summary>Anchors and pivot at one fraction of the parent, with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Changed();
        return this;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        Changed();
    }

    /// <summary>The rectangle's centre in canvas units (the space of the canvas object).</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(Rect.Center);

    private void Set(ref Vector2 field, Vector2 value, [System.Runtime.CompilerServices.CallerMemberName] string property = "")
    {
        if (field == value) return;
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            RejectedValue.Report(this, property, value);
            return;
        }
        field = value;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        Refresh();
    }

    /// <summary>Recomputes the rectangle when this widget or its parent's rectangle changed.</summary>
    internal void Refresh()
    {
        var parent = ParentRect;
        var parentRect = default(RectF);
        var parentVersion = 0;
        if (parent != null)
        {
            parentRect = parent.Rect;
            parentVersion = parent.Version;
        }
        if (!_dirty && parentVersion == _parentVersionSeen) return;
        _dirty = false;
        _parentVersionSeen = parentVersion;

        var min = parentRect.Min + parentRect.Size * _anchorMin;
        var max = parentRect.Min + parentRect.Size * _anchorMax;
        var size = max - min + _sizeDelta;
        var pivotPosition = min + (max - min) * _pivot + _anchoredPosition;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Transform.LocalPosition = pivotPosition;
        if (rect == _rect) return;
        _rect = rect;
        Version++;
    }

    protected internal override void Awake() => Refresh();
}
