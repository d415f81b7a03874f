using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Fades and gates a widget and everything under it: alphas multiply down the hierarchy, a non-interactable
/// group disables the selectables under it and a group that does not block raycasts lets pointers pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsFinite(value)) _alpha = Math.Clamp(value, 0f, 1f);
            else RejectedValue.Report(this, nameof(Alpha), value);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer apply (alpha, interactable, blocking).</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="obj"/> and above it allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
