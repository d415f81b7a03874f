using Client.Systems.LocalizationSystem;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// Mirrors its widget's horizontal place around the parent's centre while the language reads right to left, so a
/// row (game cards, player counts) runs from the right in Arabic. Add it once the widget is placed.
/// </summary>
public sealed class RightToLeftMirror : LanguageFollower
{
    private float _leftToRightX;

    protected override void Awake() => _leftToRightX = RectTransform.Of(SceneObject).AnchoredPosition.X;

    /// <summary>The widget's place in a left-to-right language.</summary>
    public float LeftToRightX => _leftToRightX;

    /// <summary>Moves the widget: <paramref name="x"/> is its place in a left-to-right language.</summary>
    public void SetLeftToRightX(float x)
    {
        _leftToRightX = x;
        Apply();
    }

    protected override void Apply()
    {
        var rect = RectTransform.Of(SceneObject);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = Localizer.IsRTL ? -_leftToRightX : _leftToRightX };
    }
}
