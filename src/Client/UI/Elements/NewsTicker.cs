using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// A line of news that scrolls across its strip for ever: two copies of the text follow each other 1.1 strip widths
/// apart, right to left in English and left to right in Arabic. An empty text hides the strip. The texts per
/// language come from the backend; a language change picks that language's text.
/// </summary>
public sealed class NewsTicker : Component
{
    /// <summary>Just outside the strip, in strip widths.</summary>
    public const float Outside = 1.1f;
    public SceneObject? _inGameTextContainer;
    public Text? _text1;
    public Text? _text2;
    /// <summary>Seconds for a copy to leave the strip from where it stands at first; a whole crossing takes twice that.</summary>
    public float _textMoveDuration = 9f;
    private Dictionary<string, string> _inGameTexts = new();
    private bool _subscribed;

    public string Text { get; private set; } = "";

    protected override void Awake() => _inGameTextContainer?.SetActive(false);

    protected override void Start()
    {
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
        Tweens.Kill(this);
    }

    /// <summary>Keeps the texts by language attribute ("en", "ar") and shows the current language's (none hides the strip).</summary>
    public void SetTexts(Dictionary<string, string>? texts)
    {
        _inGameTexts = texts ?? new();
        SetInGameText(_inGameTexts.GetValueOrDefault(Localizer.GetLanguageAttribute()) ?? "");
    }

    private void OnLanguageChanged(Language language)
    {
        if (_inGameTexts.TryGetValue(Localizer.GetLanguageAttribute(language), out var text)) SetInGameText(text);
    }

    public void SetInGameText(string text)
    {
        Tweens.Kill(this);
        Text = text ?? "";
        if (Text.Length == 0)
        {
            _inGameTextContainer?.SetActive(false);
            return;
        }
        _inGameTextContainer?.SetActive(true);
        var rtl = Localizer.IsRTL;
        // Copies start where the text would be read first and travel against the reading direction.
        var near = rtl ? -Outside : Outside;
        foreach (var copy in new[] { _text1, _text2 })
            if (copy != null) copy.Value = Text;
        Cross(_text1, 0f, -near, _textMoveDuration, near);
        Cross(_text2, near, -near, _textMoveDuration * 2, near);
    }

    /// <summary>Moves <paramref name="copy"/> from <paramref name="from"/> to <paramref name="to"/>, then again and again from <paramref name="near"/>.</summary>
    private void Cross(Text? copy, float from, float to, float duration, float near)
    {
        if (copy == null) return;
        var rect = copy.RectTransform;
        var width = _inGameTextContainer != null ? RectTransform.Of(_inGameTextContainer).Size.X : rect.Size.X;
        var at = from;
        Place(rect, at, width);
        Tween.To(() => at, v =>
            {
                at = v;
                Place(rect, at, width);
            }, to, duration).SetEase(Ease.Linear).SetUpdate(realTime: true).SetId(this)
            .OnComplete(() => Cross(copy, near, to, _textMoveDuration * 2, near));
    }

    private static void Place(RectTransform rect, float widths, float width) =>
        rect.AnchoredPosition = rect.AnchoredPosition with { X = widths * width };
}
