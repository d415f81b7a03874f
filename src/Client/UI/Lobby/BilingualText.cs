/*
 * Keeps the Text on this object showing a two-language line. Setting Line, enabling the component
 * and a language change all end in Show, which picks the wording for Localizer.Language.
 */
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Lobby;

/// <summary>Shows a <see cref="BilingualLine"/> on the <see cref="Text"/> of its object in the current language, and again when it changes.</summary>
public sealed class BilingualText : Component
{
    private BilingualLine _line;
    private bool _subscribed;

    public BilingualLine Line
    {
        get => _line;
        set
        {
            _line = value;
            Show();
        }
    }

    public static BilingualText On(Text text, BilingualLine line)
    {
        // Reuses a component already on the object, so a second call replaces its line instead of
        // adding a rival writer to the same Text.
        var shown = text.SceneObject.GetComponent<BilingualText>() ?? text.SceneObject.AddComponent<BilingualText>();
        shown.Line = line;
        return shown;
    }

    protected override void OnEnable()
    {
        // The flag prevents a second subscription, which would run Show twice per change.
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
        Show();
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
    }

    private void OnLanguageChanged(Language _) => Show();

    private void Show()
    {
        var text = SceneObject.GetComponent<Text>();
        if (text != null) text.Value = _line.In(Localizer.Language);
    }
}
