using Client.Data.Models.Content;
using Client.UI.Sources;

namespace Client.PlayFabManagement;

/// <summary>The lobby's currency bars fed by the currency manager: a balance is known once a login brought it.</summary>
public sealed class BackendCurrencySource : ICurrencySource
{
    public BackendCurrencySource()
    {
        PlayFabCurrencyManager.OnCurrenyModified += _ => OnCurrencyModified?.Invoke();
        PlayFabAuthenticationManager.OnLogout += () => OnCurrencyModified?.Invoke();
    }

    public event Action? OnCurrencyModified;

    /// <summary>Wiring hook: the lobby reads balances from here.</summary>
    public static void Install() => LobbySources.Currencies = new BackendCurrencySource();

    public bool TryGetShortBalance(Currency currency, out string text)
    {
        var known = PlayFabAuthenticationManager.LoggedIn && PlayFabCurrencyManager.GetCurrency(currency) >= 0;
        text = known ? PlayFabCurrencyManager.ToString(currency) : "";
        return known;
    }
}
