namespace Engine.UI;

/// <summary>
/// Layout runs by itself before every draw and every pointer hit test. Code that reads sizes right after changing
/// a widget tree (to scroll to a new row, say) can bring that subtree up to date at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => LayoutPass.Run(rect.SceneObject);
}
