using Engine.Core;

namespace Engine.UI;

/// <summary>A widget that clips what is drawn under it (and pointer hits on it) to its rectangle.</summary>
internal interface IClipper
{
    bool IsActiveAndEnabled { get; }

    RectTransform RectTransform { get; }

    /// <summary>Whether the graphic on the clipping object itself is drawn.</summary>
    bool ShowOwnGraphic { get; }
}
