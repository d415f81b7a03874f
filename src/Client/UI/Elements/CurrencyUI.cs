/*
 * Keeps a label in step with one currency's balance by subscribing to the source while enabled and
 * rereading the balance on each change event.
 */
using Client.Data.Models.Content;
using Client.UI.Sources;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>The live balance of one currency, from <see cref="LobbySources.Currencies"/>; a dash while it is not known.</summary>
public sealed class CurrencyUI : Component
{
    public const string Unknown = "-";
    public Currency _currency;
    public Text? _text;
    private ICurrencySource? _source;

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from this same object, even if
        // LobbySources.Currencies has since changed.
        _source = LobbySources.Currencies;
        if (_source != null) _source.OnCurrencyModified += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_source != null) _source.OnCurrencyModified -= Refresh;
        _source = null;
    }

    public void Refresh()
    {
        if (_text == null) return;
        _text.Value = _source != null && _source.TryGetShortBalance(_currency, out var balance) ? balance : Unknown;
    }
}
