using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// Lays its active children out in a line, centred, with <see cref="Spacing"/> between them, and lays them out again
/// on the frame any child changes size or is shown or hidden. <see cref="ReverseArrangement"/> runs the line from
/// the other end (a row from the right in Arabic).
/// </summary>
public abstract class RuntimeLayoutGroup : Component
{
    private Vector2[] _sizes = new Vector2[10];
    private int _count = -1;
    private bool _reverse;
    private bool _dirty = true;

    public float Spacing { get; set; }

    public bool ReverseArrangement
    {
        get => _reverse;
        set
        {
            if (_reverse == value) return;
            _reverse = value;
            _dirty = true;
            Relayout();
        }
    }

    /// <summary>0 lays the children out along x (a row), 1 along y (a column, first child on top).</summary>
    protected abstract int Axis { get; }

    public int CacheCapacity => _sizes.Length;

    protected override void OnEnable() => Relayout();

    protected override void LateUpdate() => Relayout();

    /// <summary>Lays the children out now when anything changed since the last layout.</summary>
    public void Relayout()
    {
        var children = SceneObject.Children;
        if (children.Count > _sizes.Length) Array.Resize(ref _sizes, Math.Max(_sizes.Length * 2, children.Count));
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var size = RectTransform.Of(child).Size * child.Transform.LocalScale;
            if (_sizes[count] != size) _dirty = true;
            _sizes[count++] = size;
        }
        if (count != _count) _dirty = true;
        _count = count;
        if (!_dirty) return;
        _dirty = false;
        Place(children);
    }

    private void Place(IReadOnlyList<SceneObject> children)
    {
        var total = Spacing * Math.Max(0, _count - 1);
        for (var i = 0; i < _count; i++) total += Along(_sizes[i]);
        // A row runs left to right (x grows); a column runs top to bottom (y falls).
        var direction = Axis == 0 ? 1f : -1f;
        if (_reverse) direction = -direction;
        var cursor = -direction * total / 2;
        var index = 0;
        foreach (var child in children)
        {
            if (!child.ActiveSelf) continue;
            var length = Along(_sizes[index++]);
            var rect = RectTransform.Of(child);
            var centre = cursor + direction * length / 2;
            rect.AnchoredPosition = Axis == 0 ? rect.AnchoredPosition with { X = centre } : rect.AnchoredPosition with { Y = centre };
            cursor += direction * (length + Spacing);
        }
    }

    private float Along(Vector2 size) => Axis == 0 ? size.X : size.Y;
}
