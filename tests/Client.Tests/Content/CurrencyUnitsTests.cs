/*
 * Pins down how CurrencyUnits shortens amounts for display and converts them for the backend, and
 * that mode ids do not depend on the machine's culture.
 */
using System.Globalization;
using Client.Data.Models;
using Client.Data.Models.Content;

namespace Client.Tests.Content;

public class CurrencyUnitsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 K")]
    [InlineData(1500, "1.5 K")]
    [InlineData(25000, "25 K")]
    [InlineData(2_500_000, "2.5 M")]
    [InlineData(1_000_000_000, "1 B")]
    [InlineData(-2000, "-2 K")]
    public void Amounts_from_a_thousand_on_are_divided_down_with_a_suffix(long amount, string text) =>
        Assert.Equal(text, CurrencyUnits.Short(amount));

    /// <summary>
    /// CN is divided by 1000 and the rest is cut off, not rounded: 2500 gives 2 and 999 gives 0. DM
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(Currency.CN, 2500, 2)]
    [InlineData(Currency.CN, 999, 0)]
    [InlineData(Currency.DM, 50, 50)]
    public void Display_amounts_become_backend_amounts_by_the_currency_multiplier(Currency currency, long display, int backend) =>
        Assert.Equal(backend, CurrencyUnits.ToBackend(currency, display));

    [Theory]
    [InlineData(",", "\u00a0")]
    [InlineData("\u066b", "\u066c")]
    public void A_mode_id_is_the_same_whatever_the_machine_culture(string decimalSeparator, string groupSeparator)
    {
        var saved = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so a clone is needed before the separators can be
        // set.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        try
        {
            CultureInfo.CurrentCulture = culture;
            // The same 1500 is formatted twice: the display text follows the culture, such as "1,5
            // K", while the id keeps the point. An id built from the display text would stop
            // matching stored ids and title keys.
            Assert.Equal($"1{decimalSeparator}5 K", CurrencyUnits.Short(1500));
            Assert.Equal("Domino-Online-4-CN-1.5 K", new GameMode("x", Game.Domino, online: true, 4, Currency.CN, 1500).AuthoredId);
        }
        finally
        {
            // Restored even when an assertion throws, so that later code does not inherit the odd
            // separators.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
