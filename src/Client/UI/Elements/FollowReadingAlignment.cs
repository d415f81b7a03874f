using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// Keeps a text that is not keyed (typed input, names) aligned to the reading start of the language: the left in
/// English, the right in Arabic (or to the other side, for a value that ends a row).
/// </summary>
public sealed class FollowReadingAlignment : Component
{
    /// <summary>Align to where a line ends instead (a value at the far side of its caption).</summary>
    public bool readingEnd;
    private bool _subscribed;

    protected override void OnEnable()
    {
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
        Apply();
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
    }

    private void OnLanguageChanged(Language _) => Apply();

    private void Apply()
    {
        var text = SceneObject.GetComponent<Text>();
        if (text != null) text.Alignment = Localizer.IsRTL != readingEnd ? Alignment.MiddleRight : Alignment.MiddleLeft;
    }
}
