/*
 * Carries economy data between the game and the backend as plain property bags: nothing here
 * checks or computes. BackendClient serializes the request types as JSON bodies and reads the
 * result types out of the answer's envelope, while the other types nest inside those results. Each
 * string, list and dictionary is nullable, so a reader has to handle a missing collection as well
 * as an empty one.
 */
namespace Backend.Api;

// Virtual currencies, inventory, purchases, containers, catalogs and stores.

public sealed class VirtualCurrencyRechargeTime
{
    /// <summary>The balance a recharging currency refills to.</summary>
    public int RechargeMax { get; set; }

    /// <summary>When the next unit arrives.</summary>
    public DateTime RechargeTime { get; set; }

    /// <summary>
    /// A span in whole seconds, where RechargeTime is a point in time; a countdown based on it does
    /// not need the device clock to agree with the backend's.
    /// </summary>
    public int SecondsToRecharge { get; set; }
}

public sealed class ItemInstance
{
    /// <summary>
    /// Names the catalog entry, so several instances can share it; ItemInstanceId is the one that
    /// tells the copies apart.
    /// </summary>
    public string? ItemId { get; set; }
    public string? ItemInstanceId { get; set; }
    public string? ItemClass { get; set; }
    public string? CatalogVersion { get; set; }
    public string? DisplayName { get; set; }
    public DateTime? PurchaseDate { get; set; }
    public DateTime? Expiration { get; set; }
    /// <summary>
    /// Null means no count was given, which is not the same as 0 uses left.
    /// </summary>
    public int? RemainingUses { get; set; }
    public string? Annotation { get; set; }
    public string? UnitCurrency { get; set; }
    public uint UnitPrice { get; set; }
    public string? BundleParent { get; set; }
    public Dictionary<string, string>? CustomData { get; set; }
}

public sealed class GetUserInventoryRequest;

public sealed class GetUserInventoryResult
{
    public List<ItemInstance>? Inventory { get; set; }
    /// <summary>
    /// Signed balances by currency, unlike the unsigned amounts in prices and container contents.
    /// </summary>
    public Dictionary<string, int>? VirtualCurrency { get; set; }
    public Dictionary<string, VirtualCurrencyRechargeTime>? VirtualCurrencyRechargeTimes { get; set; }
}

public sealed class PurchaseItemRequest
{
    public string? ItemId { get; set; }
    public string? VirtualCurrency { get; set; }
    /// <summary>
    /// Signed, while catalog and store prices are uint: a price above 2,147,483,647 does not fit,
    /// and an unchecked cast of 3,000,000,000 would give -1,294,967,296.
    /// </summary>
    public int Price { get; set; }
    public string? CatalogVersion { get; set; }
    public string? StoreId { get; set; }
}

public sealed class PurchaseItemResult
{
    public List<ItemInstance>? Items { get; set; }
}

public sealed class UnlockContainerInstanceRequest
{
    /// <summary>
    /// Takes instance ids for both container and key, not the catalog ids found in
    /// CatalogItem.ItemId and KeyItemId.
    /// </summary>
    public string? ContainerItemInstanceId { get; set; }
    public string? KeyItemInstanceId { get; set; }
    public string? CatalogVersion { get; set; }
}

public sealed class UnlockContainerItemResult
{
    public string? UnlockedItemInstanceId { get; set; }
    public string? UnlockedWithItemInstanceId { get; set; }
    public List<ItemInstance>? GrantedItems { get; set; }
    public Dictionary<string, uint>? VirtualCurrency { get; set; }
}

public sealed class CatalogItem
{
    public string? ItemId { get; set; }
    public string? ItemClass { get; set; }
    public string? CatalogVersion { get; set; }
    public string? DisplayName { get; set; }
    public string? Description { get; set; }
    public Dictionary<string, uint>? VirtualCurrencyPrices { get; set; }
    public List<string>? Tags { get; set; }
    public string? CustomData { get; set; }
    public CatalogItemConsumableInfo? Consumable { get; set; }
    public CatalogItemContainerInfo? Container { get; set; }
    public CatalogItemBundleInfo? Bundle { get; set; }
    public bool IsStackable { get; set; }
    public bool IsTradable { get; set; }
    public string? ItemImageUrl { get; set; }
}

public sealed class CatalogItemConsumableInfo
{
    public uint? UsageCount { get; set; }

    /// <summary>Seconds an instance lasts after it is granted; it then expires and leaves the inventory.</summary>
    public uint? UsagePeriod { get; set; }
}

public sealed class CatalogItemContainerInfo
{
    /// <summary>
    /// A catalog item id; to open a container, look up an owned ItemInstance with this ItemId and
    /// send its ItemInstanceId.
    /// </summary>
    public string? KeyItemId { get; set; }
    public List<string>? ItemContents { get; set; }

    /// <summary>Drop tables the container draws one item from each when it is opened.</summary>
    public List<string>? ResultTableContents { get; set; }
    public Dictionary<string, uint>? VirtualCurrencyContents { get; set; }
}

/// <summary>What granting an item also grants: its items, one draw from each drop table, and currencies.</summary>
public sealed class CatalogItemBundleInfo
{
    public List<string>? BundledItems { get; set; }
    public List<string>? BundledResultTables { get; set; }
    public Dictionary<string, uint>? BundledVirtualCurrencies { get; set; }
}

public sealed class GetCatalogItemsRequest
{
    public string? CatalogVersion { get; set; }
}

public sealed class GetCatalogItemsResult
{
    public List<CatalogItem>? Catalog { get; set; }
}

public sealed class StoreItem
{
    public string? ItemId { get; set; }
    /// <summary>
    /// Separate from the prices on the CatalogItem with the same ItemId, so the two can differ.
    /// </summary>
    public Dictionary<string, uint>? VirtualCurrencyPrices { get; set; }
    public string? CustomData { get; set; }
    public uint? DisplayPosition { get; set; }
}

public sealed class GetStoreItemsRequest
{
    public string? CatalogVersion { get; set; }
    public string? StoreId { get; set; }
}

public sealed class GetStoreItemsResult
{
    public string? CatalogVersion { get; set; }
    public string? StoreId { get; set; }
    public List<StoreItem>? Store { get; set; }
}
