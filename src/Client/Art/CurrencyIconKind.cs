/*
 * Picks a currency's icon in a single switch; a value without its own arm gets the coin instead of
 * an exception.
 */
using Client.Data.Models.Content;

namespace Client.Art;

/// <summary>The icon of each currency.</summary>
public static class CurrencyIconKind
{
    public static IconKind Of(Currency currency) => currency switch
    {
        Currency.DM => IconKind.Diamond,
        Currency.CU => IconKind.CashUnit,
        Currency.LW => IconKind.Spin,
        _ => IconKind.Coin,
    };
}
