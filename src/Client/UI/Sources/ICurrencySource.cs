using Client.Data.Models.Content;

namespace Client.UI.Sources;

/// <summary>
/// Balances for the currency bars: implemented by the backend's currency manager. Until one is installed in
/// <see cref="LobbySources.Currencies"/>, the bars show a dash.
/// </summary>
public interface ICurrencySource
{
    /// <summary>The balance as short display text ("12.5K"); false while it is not known.</summary>
    bool TryGetShortBalance(Currency currency, out string text);

    /// <summary>Raised after any balance changed.</summary>
    event Action? OnCurrencyModified;
}
