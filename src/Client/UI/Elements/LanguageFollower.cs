using Client.Systems.LocalizationSystem;
using Engine.Core;

namespace Client.UI.Elements;

/// <summary>A widget part that re-applies itself whenever it shows and whenever the language changes while it shows.</summary>
public abstract class LanguageFollower : Component
{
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

    /// <summary>Puts the widget the way the current language wants it.</summary>
    protected abstract void Apply();
}
