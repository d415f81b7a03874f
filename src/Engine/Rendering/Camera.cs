using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An orthographic view of the world: <see cref="OrthographicSize"/> is half the visible world height, the
/// centre and rotation come from the object's transform. Cameras draw in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> s_live = new();
    private float _orthographicSize = 5f;
    private int _depth;

    static Camera() => GameLoop.Resetting += s_live.Clear;

    /// <summary>The live camera with the lowest depth (the first enabled among equals), or null.</summary>
    public static Camera? Main => s_live.Count > 0 ? s_live[0] : null;

    /// <summary>Live cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> All => s_live;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (value > 0.0001f && float.IsFinite(value)) _orthographicSize = value;
            else RejectedValue.Report(this, nameof(OrthographicSize), value);
        }
    }

    /// <summary>Fills the screen before this camera's sprites when its alpha is above zero.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#1f6f4a");

    /// <summary>Lower depths draw first; <see cref="Main"/> is the lowest.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            SortByDepth();
        }
    }

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Screen pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * _orthographicSize);

    /// <summary>World-to-screen-pixels for a screen of <paramref name="screenSize"/> (y down, origin top-left).</summary>
    public Matrix3x2 WorldToScreenMatrix(Vector2 screenSize)
    {
        var ppu = screenSize.Y / (2f * _orthographicSize);
        var project = new Matrix3x2(ppu, 0, 0, -ppu, screenSize.X / 2f, screenSize.Y / 2f);
        return ViewMatrix() * project;
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix(Screen.Size));

    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        Matrix3x2.Invert(WorldToScreenMatrix(Screen.Size), out var inv) ? Vector2.Transform(screen, inv) : Transform.Position;

    /// <summary>The world rectangle on screen (unrotated cameras).</summary>
    public RectF VisibleWorldRect
    {
        get
        {
            var h = 2f * _orthographicSize;
            var w = h * Screen.Aspect;
            var c = Transform.Position;
            return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    private Matrix3x2 ViewMatrix() =>
        Matrix3x2.CreateTranslation(-Transform.Position) * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f);

    protected internal override void OnEnable()
    {
        var i = 0;
        while (i < s_live.Count && s_live[i].Depth <= Depth) i++;
        s_live.Insert(i, this);
    }

    protected internal override void OnDisable() => s_live.Remove(this);

    private static void SortByDepth()
    {
        for (var i = 1; i < s_live.Count; i++)
        {
            var c = s_live[i];
            var j = i - 1;
            while (j >= 0 && s_live[j].Depth > c.Depth)
            {
                s_live[j + 1] = s_live[j];
                j--;
            }
            s_live[j + 1] = c;
        }
    }
}
