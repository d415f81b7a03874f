using System.Globalization;

namespace Client.Data.Models.Content;

/// <summary>
/// Backend units and display units of the currencies (coins show a thousand times their backend amount) and the
/// short text of an amount ("500", "1.5 K", "2 M").
/// </summary>
public static class CurrencyUnits
{
    /// <summary>Display units per backend unit.</summary>
    public static int Multiplier(Currency currency) => currency == Currency.CN ? 1000 : 1;

    /// <summary>Display units to backend units, truncating toward zero.</summary>
    public static int ToBackend(Currency currency, long displayAmount) => (int)(displayAmount / Multiplier(currency));

    public static long ToDisplay(Currency currency, int backendAmount) => (long)backendAmount * Multiplier(currency);

    /// <summary>A display amount as short text: from a thousand on divided down and followed by " K", " M" or " B",
    /// written for the player's culture (or <paramref name="culture"/>: ids use the invariant one).</summary>
    public static string Short(long displayAmount, IFormatProvider? culture = null)
    {
        var abs = Math.Abs(displayAmount);
        var (divisor, suffix) = abs switch
        {
            >= 1_000_000_000 => (1e9, " B"),
            >= 1_000_000 => (1e6, " M"),
            >= 1000 => (1e3, " K"),
            _ => (1d, ""),
        };
        return (displayAmount / divisor).ToString("G", culture ?? CultureInfo.CurrentCulture) + suffix;
    }

    /// <summary>A backend amount as short text (brought to display units first).</summary>
    public static string ShortBackend(Currency currency, int backendAmount) => Short(ToDisplay(currency, backendAmount));
}
