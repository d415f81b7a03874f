using System.Numerics;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Client.GamePlay.UI;

/// <summary>
/// Keeps a growing set of objects framed inside the playable part of the screen: the camera moves to the centre
/// of their bounding box and zooms (by tweens) so the box, plus the screen margins around the gameplay area, fits;
/// never smaller than <see cref="minSize"/>. The first target is a fixed anchor. On start it zooms in from twice the
/// size.
/// </summary>
public sealed class MultipleTargetCamera : Component
{
    public readonly List<Transform> targets = new();
    public Transform? center;
    public Vector2 offset;
    public Vector2 pointEncapsulationSize = new(0.2f, 0.2f);
    public float moveDuration = 0.5f;
    public float zoomDuration = 0.5f;
    public Vector2 minSize = new(5, 10);
    public BaseBounds? screenBounds;
    public BaseBounds? gameplayBounds;
    public Camera? cam;

    private float targetOthrographicSize;
    private float heightOffset;
    private float widthOffset;
    private (float Right, float Top, float Left, float Bottom) offsets;
    private bool _marginsTaken;
    private bool _started;

    public static MultipleTargetCamera? I => SingletonManager.TryGet<MultipleTargetCamera>(out var c) ? c : null;

    /// <summary>The box around all targets: centre and half extents.</summary>
    public (Vector2 Center, Vector2 Extents) Bounds { get; private set; }

    public Vector2 Center => Bounds.Center;

    public float TargetOrthographicSize => targetOthrographicSize;

    public Vector2 TargetSize => new(2 * targetOthrographicSize * Screen.Aspect, 2 * targetOthrographicSize);

    protected override void Awake()
    {
        SingletonManager.Register(this, false);
        cam ??= SceneObject.GetComponent<Camera>() ?? Camera.Main;
    }

    protected override void Start()
    {
        _started = true;
        TakeMargins();
        if (center != null) TakeCenterOffset();
        UpdateState();
        if (cam == null) return;
        cam.OrthographicSize *= 2;
        UpdateState();
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    public void AddTarget(Transform target)
    {
        if (!targets.Contains(target)) targets.Add(target);
        UpdateState();
    }

    public void RemoveTarget(Transform target)
    {
        targets.Remove(target);
        UpdateState();
    }

    /// <summary>Drops every target but the first (the anchor).</summary>
    public void ClearTargets()
    {
        if (targets.Count > 1) targets.RemoveRange(1, targets.Count - 1);
        UpdateState();
    }

    private void TakeMargins()
    {
        if (_marginsTaken || screenBounds == null || gameplayBounds == null) return;
        offsets = screenBounds.GetOffset(gameplayBounds);
        heightOffset = Math.Max(offsets.Top, offsets.Bottom);
        widthOffset = Math.Max(offsets.Right, offsets.Left);
        _marginsTaken = true;
    }

    private void TakeCenterOffset()
    {
        if (cam == null || center == null || gameplayBounds == null) return;
        var saved = cam.Transform.Position;
        cam.Transform.Position = center.Position;
        var shift = center.Position - gameplayBounds.Center;
        cam.Transform.Position = saved;
        offset = shift;
    }

    private void UpdateState()
    {
        targets.RemoveAll(t => t.SceneObject.IsDestroyed);
        if (targets.Count == 0) return;
        Bounds = Encapsulate();
        if (!_started) return;
        var width = 2 * Bounds.Extents.X + 2 * widthOffset;
        var height = 2 * Bounds.Extents.Y + 2 * heightOffset;
        Frame(width, height);
    }

    private (Vector2, Vector2) Encapsulate()
    {
        var half = pointEncapsulationSize / 2;
        var min = targets[0].Position - half;
        var max = targets[0].Position + half;
        foreach (var t in targets)
        {
            min = Vector2.Min(min, t.Position - half);
            max = Vector2.Max(max, t.Position + half);
        }
        return ((min + max) / 2, (max - min) / 2);
    }

    /// <summary>Moves and zooms towards a view of at least <paramref name="w"/> by <paramref name="h"/> world units.</summary>
    private void Frame(float w, float h)
    {
        if (cam == null) return;
        var d = cam.OrthographicSize;
        var a = Screen.Aspect;
        var size = h - 2 * d >= w - 2 * d * a ? Math.Max(h, minSize.Y) : Math.Max(w, minSize.X) / a;
        targetOthrographicSize = size / 2;
        Tweens.Kill(this);
        cam.Transform.MoveTo(Bounds.Center + offset, moveDuration).SetEase(Ease.OutQuad).SetId(this);
        Tween.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, targetOthrographicSize, zoomDuration).SetEase(Ease.OutQuad).SetId(this);
    }
}
