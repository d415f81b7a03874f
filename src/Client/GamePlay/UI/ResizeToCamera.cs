using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Client.GamePlay.UI;

/// <summary>How a background meets the camera view.</summary>
public enum ResizeType
{
    /// <summary>Fits inside the view.</summary>
    FitIn = 0,
    /// <summary>Covers the whole view.</summary>
    Envelope = 1,
}

/// <summary>Scales a background to the camera's view when created and whenever the screen's orientation or width changes.</summary>
public sealed class ResizeToCamera : Component, IStateView
{
    public ResizeType type = ResizeType.Envelope;
    public float baseScale = 1f;
    public Camera? cam;

    private bool _portrait;
    private float _width = -1;

    protected override void Start() => Resize();

    protected override void LateUpdate()
    {
        if (Screen.IsPortrait != _portrait || Math.Abs(Screen.Width - _width) > 0.5f) Resize();
    }

    public void Resize()
    {
        _portrait = Screen.IsPortrait;
        _width = Screen.Width;
        var camera = cam ?? Camera.Main;
        if (camera == null) return;
        var view = new Vector2(2 * camera.OrthographicSize * Screen.Aspect, 2 * camera.OrthographicSize);
        var renderer = SceneObject.GetComponent<SpriteRenderer>();
        var size = renderer?.LocalRect.Size ?? Vector2.One;
        Resize(view, size);
    }

    /// <summary>Scales for a view of <paramref name="view"/> world units and an object of <paramref name="size"/>.</summary>
    public void Resize(Vector2 view, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var ratio = new Vector2(view.X / size.X, view.Y / size.Y);
        var scale = baseScale * (type == ResizeType.Envelope ? Math.Max(ratio.X, ratio.Y) : Math.Min(ratio.X, ratio.Y));
        Transform.LocalScale = new Vector2(scale, scale);
    }
}
