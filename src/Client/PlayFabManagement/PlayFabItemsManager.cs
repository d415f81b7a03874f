using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// Joins the catalog, the stores, the drop tables and the inventory into the lists the lobby shows. A view whose
/// parts are loaded answers at once; otherwise each missing part is requested and the view runs again when it
/// arrives, so it may answer more than once.
/// </summary>
public static class PlayFabItemsManager
{
    private const string Version = PlayFabCatalogManager.DefaultCatalogVersion;

    /// <summary>The cached catalog's item of <paramref name="itemId"/>; a new empty item (never null) when there is none.</summary>
    public static CatalogItem GetCatalogItem(string? itemId, string catalogVersion = Version) =>
        Catalog(catalogVersion)?.FirstOrDefault(i => i.ItemId == itemId) ?? new CatalogItem();

    public static void GetCatalogItemsForStore(string storeId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError) =>
        GetCatalogItemsForStore(Version, storeId, onSuccess, onError);

    /// <summary>The catalog items the store sells, in catalog order, at the store's prices (set on the cached items).</summary>
    public static void GetCatalogItemsForStore(string catalogVersion, string storeId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError)
    {
        var catalog = Catalog(catalogVersion);
        var store = Store(catalogVersion, storeId);
        if (catalog != null && store != null)
        {
            onSuccess?.Invoke(catalog.Select(item => AtStorePrice(item, store)).OfType<CatalogItem>().ToList());
            return;
        }
        void Again() => GetCatalogItemsForStore(catalogVersion, storeId, onSuccess, onError);
        if (catalog == null) PlayFabCatalogManager.GetCatalogItems(catalogVersion, _ => Again(), onError);
        if (store == null) PlayFabStoreManager.GetStoreItems(catalogVersion, storeId, _ => Again(), onError);
    }

    public static void GetInventoryItemsForStore(string storeId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError) =>
        GetInventoryItemsForStore(Version, storeId, onSuccess, onError);

    /// <summary>The catalog items of the owned instances the store lists, in inventory order (an item owned twice is listed twice).</summary>
    public static void GetInventoryItemsForStore(string catalogVersion, string storeId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError)
    {
        var catalog = Catalog(catalogVersion);
        var store = Store(catalogVersion, storeId);
        var owned = PlayFabInventoryManager.Items;
        if (catalog != null && store != null && owned != null)
        {
            onSuccess?.Invoke(owned.Select(instance => catalog.FirstOrDefault(i => i.ItemId == instance.ItemId))
                .Select(item => item == null ? null : AtStorePrice(item, store)).OfType<CatalogItem>().ToList());
            return;
        }
        void Again() => GetInventoryItemsForStore(catalogVersion, storeId, onSuccess, onError);
        if (catalog == null) PlayFabCatalogManager.GetCatalogItems(catalogVersion, _ => Again(), onError);
        if (store == null) PlayFabStoreManager.GetStoreItems(catalogVersion, storeId, _ => Again(), onError);
        if (owned == null) PlayFabInventoryManager.GetUserInventoryItems(_ => Again(), onError);
    }

    public static void GetRandomResultTableItems(string tableId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError) =>
        GetRandomResultTableItems(Version, tableId, onSuccess, onError);

    /// <summary>The catalog items a drop table can yield, in table order; ids the catalog lacks are skipped, repeats repeat.</summary>
    public static void GetRandomResultTableItems(string catalogVersion, string tableId, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError)
    {
        var catalog = Catalog(catalogVersion);
        var table = PlayFabRandomResultTableManager.Cache.GetValueOrDefault(PlayFabRandomResultTableManager.GetRandomResultTableKey(catalogVersion, tableId));
        if (catalog != null && table != null)
        {
            onSuccess?.Invoke(table.Select(id => catalog.FirstOrDefault(i => i.ItemId == id)).OfType<CatalogItem>().ToList());
            return;
        }
        void Again() => GetRandomResultTableItems(catalogVersion, tableId, onSuccess, onError);
        if (catalog == null) PlayFabCatalogManager.GetCatalogItems(catalogVersion, _ => Again(), onError);
        if (table == null) PlayFabRandomResultTableManager.GetRandomResultTable(catalogVersion, tableId, _ => Again(), onError);
    }

    private static List<CatalogItem>? Catalog(string catalogVersion) => PlayFabCatalogManager.Cache.GetValueOrDefault(catalogVersion);

    private static List<StoreItem>? Store(string catalogVersion, string storeId) =>
        PlayFabStoreManager.Cache.GetValueOrDefault(PlayFabStoreManager.GetStoreItemsKey(catalogVersion, storeId));

    /// <summary>The item with the store entry's prices, or null when the store does not list it.</summary>
    private static CatalogItem? AtStorePrice(CatalogItem item, List<StoreItem> store)
    {
        var entry = store.FirstOrDefault(s => s.ItemId == item.ItemId);
        if (entry == null) return null;
        item.VirtualCurrencyPrices = entry.VirtualCurrencyPrices;
        return item;
    }
}
