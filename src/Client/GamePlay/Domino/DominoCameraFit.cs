using System.Numerics;
using Client.GamePlay.Domino.Rules;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Client.GamePlay.Domino;

/// <summary>
/// Keeps the board line framed inside the playable part of the screen (between the panels and the hand): the camera
/// moves to the targets' centre and zooms so their box fits, never below the minimum view size.
/// </summary>
public sealed class DominoCameraFit : Component
{
    private readonly List<Transform> _targets = new();

    public Camera Camera { get; set; } = null!;

    /// <summary>The playable area as fractions of the screen (x from the left, y from the bottom).</summary>
    public RectF GameplayArea { get; set; } = new(0.12f, 0.26f, 0.76f, 0.52f);

    public Vector2 MinSize { get; set; } = new(5f, 10f);

    /// <summary>Extra world units around the targets.</summary>
    public float Padding { get; set; } = 0.6f;

    public float MoveDuration { get; set; } = 0.5f;

    public IReadOnlyList<Transform> Targets => _targets;

    public void AddTarget(Transform target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
        UpdateState();
    }

    public void RemoveTarget(Transform target)
    {
        if (_targets.Remove(target)) UpdateState();
    }

    public void ClearTargets()
    {
        _targets.Clear();
        UpdateState();
    }

    /// <summary>The camera size and position that frame the targets as they stand now.</summary>
    public (Vector2 Position, float Size) Framing(float aspect)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var t in _targets)
        {
            if (!t.SceneObject.IsAlive()) continue;
            var p = t.Position;
            var half = new Vector2(TileSize.Default.HalfLength);
            min = Vector2.Min(min, p - half);
            max = Vector2.Max(max, p + half);
        }
        if (min.X > max.X) min = max = Vector2.Zero;
        var size = max - min + new Vector2(2 * Padding);
        var area = GameplayArea;
        var needHeight = Math.Max(size.Y, MinSize.Y) / area.Height;
        var needWidth = Math.Max(size.X, MinSize.X) / area.Width;
        var viewHeight = Math.Max(needHeight, needWidth / aspect);
        // Put the box centre at the playable area's centre.
        var centre = (min + max) / 2;
        var areaCentre = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        var offset = new Vector2((areaCentre.X - 0.5f) * viewHeight * aspect, (areaCentre.Y - 0.5f) * viewHeight);
        return (centre - offset, viewHeight / 2);
    }

    private void UpdateState()
    {
        if (!Camera.IsAlive()) return;
        var screen = Screen.Size;
        var (position, size) = Framing(screen.Y > 0 ? screen.X / screen.Y : 0.5625f);
        Tweens.Kill(this);
        Camera.Transform.MoveTo(position, MoveDuration).SetEase(Ease.OutCubic).SetTarget(this);
        Tween.To(() => Camera.OrthographicSize, v => Camera.OrthographicSize = v, size, MoveDuration).SetEase(Ease.OutCubic).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
