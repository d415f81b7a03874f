/*
 * Pins how catalog and inventory items are read through extension methods that also accept a null
 * item. The theory covers the text format of a prize, and the two facts cover missing items and
 * the fallbacks for price and name. No backend, login or sandbox is involved, since the readers
 * work on the item alone.
 */
using Backend.Api;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>The readers of backend items: names, prices and the prize a swap item carries in its custom data.</summary>
public class PlayFabExtensionsTests
{
    /// <summary>
    /// The text is trimmed, then split at commas: the first part is the currency, RM when empty,
    /// and the second an int that may have spaces or a sign. Further parts are ignored. In " CU ,5"
    /// only the outer space goes, which leaves "CU ". 99999999999 fails because it exceeds int's
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("CU,500", true, "CU", 500)]
    [InlineData("  CU,500  ", true, "CU", 500)]
    [InlineData("CU, 500 ", true, "CU", 500)]
    [InlineData(",7", true, "RM", 7)]
    [InlineData(",25", true, "RM", 25)]
    [InlineData("LW,10,x", true, "LW", 10)]
    [InlineData("DM,-3", true, "DM", -3)]
    [InlineData("DM,+3", true, "DM", 3)]
    [InlineData(" CU ,5", true, "CU ", 5)]
    [InlineData("CU", false, "", -1)]
    [InlineData("CU,abc", false, "", -1)]
    [InlineData("CU,", false, "", -1)]
    [InlineData("CU,5.5", false, "", -1)]
    [InlineData("CU,99999999999", false, "", -1)]
    [InlineData("", false, "", -1)]
    [InlineData(null, false, "", -1)]
    public void A_custom_data_prize_is_a_currency_and_an_integer(string? customData, bool parsed, string currency, int amount)
    {
        var item = new CatalogItem { ItemId = "Swap", CustomData = customData };

        Assert.Equal(parsed, item.TryGetCustomDataPrize(out var prize));
        // A failed parse still sets the out value, to an empty currency and -1.
        Assert.Equal((currency, amount), prize);
    }

    [Fact]
    public void A_missing_item_has_no_prize_no_name_and_the_default_price()
    {
        CatalogItem? none = null;

        Assert.False(none.TryGetCustomDataPrize(out var prize));
        Assert.Equal(("", -1), prize);
        Assert.Null(none.GetName());
        // The cast picks the ItemInstance overload, as a bare null has no type.
        Assert.Null(((ItemInstance?)null).GetName());
        Assert.Equal(("CN", 0), none.GetPrice());
    }

    [Fact]
    public void The_price_is_the_first_listed_and_the_name_falls_back_to_the_id()
    {
        Assert.Equal(("CU", 50), new CatalogItem { VirtualCurrencyPrices = new() { ["CU"] = 50 } }.GetPrice());
        // DM is listed first and wins, although CN would come first alphabetically.
        Assert.Equal(("DM", 3), new CatalogItem { VirtualCurrencyPrices = new() { ["DM"] = 3, ["CN"] = 20 } }.GetPrice());
        Assert.Equal(("CN", 0), new CatalogItem { VirtualCurrencyPrices = new() }.GetPrice());
        Assert.Equal(("CN", 0), new CatalogItem().GetPrice());
        Assert.Equal("Board_Wood", new CatalogItem { ItemId = "Board_Wood" }.GetName());
        Assert.Equal("Wood", new CatalogItem { ItemId = "Board_Wood", DisplayName = "Wood" }.GetName());
        Assert.Equal("Pawn_Gem", new ItemInstance { ItemId = "Pawn_Gem" }.GetName());
    }
}
