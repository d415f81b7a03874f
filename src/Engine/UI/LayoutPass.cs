using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Brings a widget tree's rectangles up to date, parents first: size fitters size their widget, layout groups
/// place their children, and every rectangle refreshes against its parent.
/// </summary>
internal static class LayoutPass
{
    public static void Run(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform rt:
                    rt.Refresh();
                    break;
                case ContentSizeFitter fitter:
                    fitter.Apply();
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup group && group.Enabled && !group.IsDestroyed) group.Arrange();
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) Run(children[i]);
    }
}
