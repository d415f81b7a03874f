/*
 * Writes the localized label and the version number to the Text on the same object each time the
 * component is enabled. While enabled it also listens for language changes, so the line is rebuilt
 * in the new language.
 */
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>The app's version on a text: "V 1.0", in the current language's words ("VersionLabel" holds the "V").</summary>
public sealed class Version : Component
{
    public const string AppVersion = "1.0";
    public const string LabelKey = "VersionLabel";
    private bool _subscribed;

    public static string Line => Localizer.Localize(LabelKey) + " " + AppVersion;

    protected override void OnEnable()
    {
        Show();
        // The flag keeps a repeated enable from adding the handler twice, which would redo the
        // text twice per change.
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
    }

    private void OnLanguageChanged(Language _) => Show();

    private void Show()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = Line;
    }
}
