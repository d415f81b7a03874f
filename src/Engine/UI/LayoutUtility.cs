/*
 * Asks the enabled ILayoutElement components on a widget's object for a size and keeps the answer
 * with the highest priority. The size getters differ in the measure they pass to Resolve, while
 * IsLaidOut is the separate test by which layout groups pick their children.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Resolves a widget's layout sizes from the <see cref="ILayoutElement"/>s on its object.</summary>
public static class LayoutUtility
{
    private enum Measure
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Resolve(rect.SceneObject, axis, Measure.Min, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Resolve(rect.SceneObject, axis, Measure.Preferred, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Resolve(rect.SceneObject, axis, Measure.Flexible, 0);

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool IsLaidOut(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        var element = obj.GetComponent<LayoutElement>();
        // A disabled LayoutElement cannot take its object out of the layout, even with
        // IgnoreLayout set.
        return element == null || !element.Enabled || !element.IgnoreLayout;
    }

    private static float Resolve(SceneObject obj, int axis, Measure measure, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].Enabled || components[i].IsDestroyed) continue;
            var v = measure switch
            {
                Measure.Min => e.GetMinSize(axis),
                Measure.Preferred => e.GetPreferredSize(axis),
                _ => e.GetFlexibleSize(axis),
            };
            // A negative answer abstains, so a LayoutElement left at -1 (priority 1) still lets a
            // group's own size (priority 0) through.
            if (v < 0) continue;
            // Priority outranks size: 20 at priority 1 beats 60 at priority 0, but at equal
            // priority 60 beats 20.
            if (e.LayoutPriority > bestPriority || (e.LayoutPriority == bestPriority && v > best))
            {
                best = v;
                bestPriority = e.LayoutPriority;
            }
        }
        return best;
    }
}
