/*
 * Walk and Visit call each other down the object tree, numbering what they list from one shared
 * counter. The comparisons break sorting-order ties by those numbers, so Collect has to run before
 * a sort. The persistent scene is walked last, which puts its objects after the active scene's at
 * equal order.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One depth-first walk of the loaded scenes' active objects, listing world sprites and top-level canvases in
/// hierarchy order (the walk does not descend into canvases). Fills caller-owned lists: no allocation.
/// </summary>
internal static class SceneCollector
{
    private static int s_index;

    public static void Collect(List<SpriteRenderer>? sprites, List<Canvas> canvases)
    {
        sprites?.Clear();
        canvases.Clear();
        s_index = 0;
        Walk(SceneManager.ActiveScene.RootList, sprites, canvases);
        // Without this test the objects would be listed twice while the persistent scene is the
        // active one.
        if (SceneManager.ActiveScene != SceneManager.Persistent) Walk(SceneManager.Persistent.RootList, sprites, canvases);
    }

    private static void Walk(List<SceneObject> objects, List<SpriteRenderer>? sprites, List<Canvas> canvases)
    {
        for (var i = 0; i < objects.Count; i++) Visit(objects[i], sprites, canvases);
    }

    private static void Visit(SceneObject obj, List<SpriteRenderer>? sprites, List<Canvas> canvases)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Canvas canvas)
            {
                canvas.DrawIndex = s_index++;
                canvases.Add(canvas);
                // Leaves the whole object: its children and the components after the canvas are
                // skipped, but a sprite listed before it stays.
                return;
            }
            if (sprites != null && c is SpriteRenderer sprite)
            {
                sprite.DrawIndex = s_index++;
                sprites.Add(sprite);
            }
        }
        Walk(obj.ChildList, sprites, canvases);
    }

    public static readonly Comparison<SpriteRenderer> SpriteOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        // List.Sort is unstable, so equal sorting orders need the index to keep hierarchy order
        // from frame to frame.
        return c != 0 ? c : a.DrawIndex.CompareTo(b.DrawIndex);
    };

    public static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.DrawIndex.CompareTo(b.DrawIndex);
    };
}
