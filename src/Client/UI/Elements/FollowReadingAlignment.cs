using Client.Systems.LocalizationSystem;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// Keeps a text that is not keyed (typed input, names) aligned to the reading start of the language: the left in
/// English, the right in Arabic (or to the other side, for a value that ends a row).
/// </summary>
public sealed class FollowReadingAlignment : LanguageFollower
{
    /// <summary>Align to where a line ends instead (a value at the far side of its caption).</summary>
    public bool readingEnd;

    protected override void Apply()
    {
        var text = SceneObject.GetComponent<Text>();
        if (text != null) text.Alignment = Localizer.IsRTL != readingEnd ? Alignment.MiddleRight : Alignment.MiddleLeft;
    }
}
