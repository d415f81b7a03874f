using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The widgets of one canvas in drawing order with their screen matrices, faded alpha and clip, and the clip
/// pushes and pops between them. Rebuilt each frame into the same list (no allocation in steady state);
/// the drawing walks it forwards and pointer hits walk it backwards (topmost first).
/// </summary>
internal sealed class UIDrawList
{
    private readonly List<Entry> _entries = new();
    private Matrix3x2 _canvasToScreen;
    private Matrix3x2 _worldToCanvas;

    internal enum Kind : byte
    {
        Graphic,
        PushClip,
        PopClip,
    }

    internal struct Entry
    {
        public Kind Kind;
        public Graphic? Graphic;
        public Matrix3x2 ToScreen;
        public float Alpha;
        public RectF Clip;
        public bool Clipped;
        public bool Visible;
        public bool Raycastable;
    }

    public void Build(Canvas canvas)
    {
        _entries.Clear();
        _canvasToScreen = canvas.CanvasToScreen;
        _worldToCanvas = canvas.Transform.WorldToLocal;
        Visit(canvas.SceneObject, 1f, true, default, false);
    }

    private void Visit(SceneObject obj, float alpha, bool blocks, RectF clip, bool clipped)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        IClipper? clipper = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            else if (c is IClipper k) clipper = k;
        }

        var toScreen = obj.Transform.LocalToWorld * _worldToCanvas * _canvasToScreen;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
            _entries.Add(new Entry
            {
                Kind = Kind.Graphic,
                Graphic = graphic,
                ToScreen = toScreen,
                Alpha = alpha,
                Clip = clip,
                Clipped = clipped,
                Visible = alpha > 0 && (clipper == null || clipper.ShowOwnGraphic),
                Raycastable = blocks && graphic.RaycastTarget,
            });
        }

        var children = obj.ChildList;
        if (children.Count == 0) return;
        if (clipper != null)
        {
            var bounds = ScreenBounds.Of(clipper.RectTransform.Rect, toScreen);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
            _entries.Add(new Entry { Kind = Kind.PushClip, Clip = clip, Clipped = true });
        }
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, blocks, clip, clipped);
        if (clipper != null) _entries.Add(new Entry { Kind = Kind.PopClip });
    }

    /// <summary>Draws the list; graphics before <paramref name="from"/> are hidden (by a cover) and skipped, their clips kept balanced.</summary>
    public void Draw(IRenderer renderer, float pixelsPerUnit, int from = 0)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            switch (e.Kind)
            {
                case Kind.PushClip:
                    renderer.PushClip(e.Clip);
                    break;
                case Kind.PopClip:
                    renderer.PopClip();
                    break;
                default:
                    if (i >= from && e.Visible && (!e.Clipped || e.Clip.Width > 0)) e.Graphic!.Draw(renderer, e.ToScreen, e.Alpha, pixelsPerUnit);
                    break;
            }
        }
    }

    /// <summary>The index of the last graphic that paints all of <paramref name="screen"/> opaquely, or -1.</summary>
    public int LastCover(RectF screen)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Kind != Kind.Graphic || !e.Visible || e.Graphic is not Image image) continue;
            if (e.Clipped && !e.Clip.Covers(screen)) continue;
            if (image.CoversOpaquely(e.ToScreen, e.Alpha, screen)) return i;
        }
        return -1;
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Kind != Kind.Graphic || !e.Raycastable) continue;
            if (e.Clipped && !e.Clip.Contains(screen)) continue;
            if (e.Graphic!.HitTest(screen, e.ToScreen)) return e.Graphic;
        }
        return null;
    }
}
