using Client.UI.Elements;
using Engine.Core;

namespace Client.Systems.LocalizationSystem;

/// <summary>Runs its row from the right while the language reads right to left (and back), re-laying it out at once.</summary>
public sealed class LocalizedContainer : Component
{
    public bool _reverseArrangement;
    private RuntimeLayoutGroup? _group;
    private bool _subscribed;

    protected override void Awake() => _group = GetComponent<RuntimeLayoutGroup>();

    protected override void OnEnable()
    {
        Apply(Localizer.Language);
        if (!_subscribed) Localizer.OnLanguageChanged += Apply;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= Apply;
        _subscribed = false;
    }

    private void Apply(Language language)
    {
        _group ??= GetComponent<RuntimeLayoutGroup>();
        if (_group != null) _group.ReverseArrangement = _reverseArrangement ^ Localizer.IsRTLLanguage(language);
    }
}
