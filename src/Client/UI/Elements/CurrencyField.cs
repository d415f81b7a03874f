using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>An amount with its currency's icon (a blank code means coins; an unknown code leaves the icon as it is).</summary>
public sealed class CurrencyField : Component
{
    public Text? _amount;
    public Image? _icon;
    public Dictionary<Currency, Sprite> _currencyIconOverrides = new();
    public string _lastCurrency = nameof(Currency.CN);

    public string AmountText => _amount?.Value ?? "";

    private float? _amountBesideIconX;

    /// <summary>Shows <paramref name="amountText"/> with the icon of <paramref name="code"/>.</summary>
    public void Setup(string? code, string amountText)
    {
        if (_amount != null) _amount.Value = amountText;
        if (_icon == null) return;
        var name = string.IsNullOrWhiteSpace(code) ? nameof(Currency.CN) : code.Trim();
        if (!Enum.TryParse<Currency>(name, false, out var currency) || !Enum.IsDefined(currency) || int.TryParse(name, out _)) return;
        _lastCurrency = name;
        if (_currencyIconOverrides.TryGetValue(currency, out var own)) _icon.Sprite = own;
        else if (SharedDatabase.GetCurrencyIcon(currency) is { } icon) _icon.Sprite = icon;
    }

    /// <summary>A backend amount, shown short in display units.</summary>
    public void Setup(string? code, int realAmount) => Setup(code, PlayFabCurrencyManager.ToString(Code(code), realAmount));

    public void Setup(Currency currency, int realAmount) => Setup(currency.ToString(), realAmount);

    public void Setup(string? code, uint realAmount) => Setup(code, PlayFabCurrencyManager.ToString(Code(code), realAmount));

    /// <summary>A display amount, shown short.</summary>
    public void Setup(string? code, long multipliedAmount) => Setup(code, PlayFabCurrencyManager.ToString(Code(code), multipliedAmount));

    /// <summary>The first price of a price map (coins and 0 for an empty or missing map), in backend units.</summary>
    public void Setup(IReadOnlyDictionary<string, uint>? prices)
    {
        var (code, amount) = prices is { Count: > 0 } ? prices.First() : new KeyValuePair<string, uint>(nameof(Currency.CN), 0);
        Setup(string.IsNullOrEmpty(code) ? nameof(Currency.CN) : code, amount);
    }

    /// <summary>A text with the last currency's icon.</summary>
    public void Setup(string amountText) => Setup(_lastCurrency, amountText);

    /// <summary>Shows or hides the currency icon; without it the amount moves to <paramref name="wordX"/> (its left-to-right place: a word alone on a button, a sum in local money).</summary>
    public void ShowIcon(bool shown, float wordX = 0f)
    {
        if (_icon == null || _amount == null) return;
        _icon.SceneObject.SetActive(shown);
        if (_amount.GetComponent<RightToLeftMirror>() is not { } amount) return;
        _amountBesideIconX ??= amount.LeftToRightX;
        amount.SetLeftToRightX(shown ? _amountBesideIconX.Value : wordX);
    }

    private static string Code(string? code) => string.IsNullOrWhiteSpace(code) ? nameof(Currency.CN) : code.Trim();
}
