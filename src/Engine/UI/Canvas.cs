using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>The reference rectangle fitted whole into the screen and centred, with bars where the aspect differs.</summary>
    Letterbox,
    /// <summary>Scaled between matching the width and the height (<see cref="Canvas.MatchWidthOrHeight"/>); the canvas covers the screen.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// A screen-space overlay of widgets, drawn after the world in <see cref="SortingOrder"/> order. Canvas units
/// come from <see cref="ReferenceResolution"/>; the scale to screen pixels follows the screen size
/// (<see cref="Screen.Size"/>). The canvas object's rectangle is the whole canvas, centred on its origin.
/// A canvas under another canvas is drawn as part of it, in hierarchy order, and keeps its own rectangle.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match = 0.5f;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Letterbox;
    private Vector2 _screenSeen;
    private bool _dirty = true;
    private RectTransform? _rect;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value == _referenceResolution) return;
            if (!(value.X >= 1 && value.Y >= 1))
            {
                RejectedValue.Report(this, nameof(ReferenceResolution), value);
                return;
            }
            _referenceResolution = value;
            _dirty = true;
        }
    }

    /// <summary>0 scales by width, 1 by height, between blends them (in <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == _match) return;
            _match = value;
            _dirty = true;
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            if (value == _scaleMode) return;
            _scaleMode = value;
            _dirty = true;
        }
    }

    /// <summary>Canvases with higher orders draw above (and take pointer input before) lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where the canvas lies on screen, in pixels (the letterboxed area).</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>Canvas units (y up, origin at the centre) to screen pixels.</summary>
    public Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>The outermost canvas above (or on) <paramref name="obj"/>: the one that scales and draws it.</summary>
    public static Canvas? RootOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        return root;
    }

    /// <summary>Whether this canvas lies under another one (which then scales and draws it).</summary>
    public bool IsNested => SceneObject.Parent?.GetComponentInParent<Canvas>() != null;

    /// <summary>Position in the last collection walk, ordering canvases of equal sorting order.</summary>
    internal int DrawIndex { get; set; }

    /// <summary>The widgets of this canvas in drawing order, rebuilt by <see cref="Prepare"/>.</summary>
    internal UIDrawList DrawList { get; } = new();

    /// <summary>Screen pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        Matrix3x2.Invert(CanvasToScreen, out var inv) ? Vector2.Transform(screen, inv) : screen;

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => Vector2.Transform(canvas, CanvasToScreen);

    /// <summary>Brings the scale up to date with the screen size and lays the widgets out.</summary>
    public void UpdateLayout() => UpdateLayout(Screen.Size);

    internal void UpdateLayout(Vector2 screen)
    {
        RefreshScale(screen);
        LayoutPass.Run(SceneObject);
    }

    /// <summary>Computes scale and placement for a screen of <paramref name="screen"/> pixels.</summary>
    internal void RefreshScale(Vector2 screen)
    {
        if (!_dirty && screen == _screenSeen) return;
        _dirty = false;
        _screenSeen = screen;
        var reference = _referenceResolution;
        if (_scaleMode == CanvasScaleMode.Letterbox)
        {
            ScaleFactor = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            Size = reference;
        }
        else
        {
            var logWidth = MathF.Log2(screen.X / reference.X);
            var logHeight = MathF.Log2(screen.Y / reference.Y);
            ScaleFactor = MathF.Pow(2, logWidth + (logHeight - logWidth) * _match);
            Size = screen / ScaleFactor;
        }
        var pixels = Size * ScaleFactor;
        ScreenRect = new RectF((screen.X - pixels.X) / 2, (screen.Y - pixels.Y) / 2, pixels.X, pixels.Y);
        var centre = ScreenRect.Center;
        CanvasToScreen = new Matrix3x2(ScaleFactor, 0, 0, -ScaleFactor, centre.X, centre.Y);
        if (IsNested) return;
        RectTransform.Place(new Vector2(0.5f, 0.5f), Size, Vector2.Zero, new Vector2(0.5f, 0.5f));
    }

    /// <summary>Lays out for a screen of <paramref name="screen"/> pixels, then lists the widgets to draw and hit-test in order.</summary>
    internal void Prepare(Vector2 screen)
    {
        UpdateLayout(screen);
        DrawList.Build(this);
    }

    /// <summary>Draws the list made by <see cref="Prepare"/> inside the canvas's area, from entry <paramref name="from"/> on.</summary>
    internal void Draw(IRenderer renderer, int from)
    {
        renderer.PushClip(ScreenRect);
        DrawList.Draw(renderer, ScaleFactor, from);
        renderer.PopClip();
    }

    /// <summary>The last prepared entry that paints all of <paramref name="screen"/> opaquely, or -1.</summary>
    internal int LastCover(RectF screen) => ScreenRect.Covers(screen) ? DrawList.LastCover(screen) : -1;

    protected internal override void Awake()
    {
        _ = RectTransform;
        RefreshScale(Screen.Size);
    }
}
