using Engine.Core;
using Engine.UI;

namespace Client.Systems.LocalizationSystem;

/// <summary>
/// Shows a key (or a composite "key`literal`key" text) on the <see cref="Text"/> of its object in the current
/// language, and again whenever the language changes. With <see cref="AutoUpdateAlignment"/> a left-aligned text
/// becomes right-aligned in Arabic and back.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = "";
    private Text? _text;
    private Alignment _ltrAlignment;
    private bool _subscribed;

    public bool AutoUpdateAlignment { get; set; }

    /// <summary>The shown key; a blank value clears the text.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = string.IsNullOrWhiteSpace(value) ? "" : value;
            Relocalize();
        }
    }

    public static LocalizedText On(Text text, string key, bool autoAlign = false)
    {
        var localized = text.SceneObject.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();
        localized.AutoUpdateAlignment = autoAlign;
        localized.Key = key;
        return localized;
    }

    protected override void Awake()
    {
        _text = SceneObject.GetComponent<Text>();
        if (_text != null) _ltrAlignment = _text.Alignment;
    }

    protected override void OnEnable()
    {
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
        Relocalize();
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
    }

    private void OnLanguageChanged(Language _) => Relocalize();

    private void Relocalize()
    {
        _text ??= SceneObject.GetComponent<Text>();
        if (_text == null) return;
        _text.Value = _key.Length == 0 ? "" : Localizer.LocalizeComposite(_key.Contains(Localizer.Seperator) ? _key : _key + Localizer.Seperator);
        if (AutoUpdateAlignment) _text.Alignment = Localizer.IsRTL ? Mirrored(_ltrAlignment) : _ltrAlignment;
    }

    private static Alignment Mirrored(Alignment a) => a switch
    {
        Alignment.UpperLeft => Alignment.UpperRight,
        Alignment.UpperRight => Alignment.UpperLeft,
        Alignment.MiddleLeft => Alignment.MiddleRight,
        Alignment.MiddleRight => Alignment.MiddleLeft,
        Alignment.LowerLeft => Alignment.LowerRight,
        Alignment.LowerRight => Alignment.LowerLeft,
        _ => a,
    };
}
