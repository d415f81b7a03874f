using System.Globalization;
using Backend.Api;

namespace Client.PlayFabManagement;

/// <summary>Readers of backend items: the name to show, the price, and the prize a swap item carries in its custom data.</summary>
public static class PlayFabExtensions
{
    /// <summary>The currency of a swap prize whose custom data names none.</summary>
    public const string DefaultPrizeCurrency = "RM";

    public static string? GetName(this CatalogItem? item) => item == null ? null : item.DisplayName ?? item.ItemId;

    public static string? GetName(this ItemInstance? item) => item == null ? null : item.DisplayName ?? item.ItemId;

    /// <summary>An item sold at no price: a built-in item every player has without buying it.</summary>
    public static bool IsBuiltIn(this CatalogItem? item) => item != null && item.VirtualCurrencyPrices is not { Count: > 0 };

    /// <summary>The first virtual-currency price in the backend's order; ("CN", 0) when there is none.</summary>
    public static (string currency, int price) GetPrice(this CatalogItem? item)
    {
        if (item?.VirtualCurrencyPrices is { Count: > 0 } prices)
        {
            var (currency, price) = prices.First();
            return (currency, (int)Math.Min(price, int.MaxValue));
        }
        return ("CN", 0);
    }

    /// <summary>
    /// Reads "currency,amount" from the custom data (blanks around the whole text are ignored, parts after the
    /// second too; an empty currency means "RM"). False, with ("", -1), when there is no integer second part.
    /// </summary>
    public static bool TryGetCustomDataPrize(this CatalogItem? item, out (string currency, int amount) prize)
    {
        prize = ("", -1);
        var data = item?.CustomData;
        if (string.IsNullOrEmpty(data)) return false;
        var parts = data.Trim().Split(',');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)) return false;
        prize = (parts[0].Length == 0 ? DefaultPrizeCurrency : parts[0], amount);
        return true;
    }
}
