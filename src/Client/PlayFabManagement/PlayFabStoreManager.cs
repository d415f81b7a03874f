/*
 * Serves store item lists through one versioned cache that lives in memory and on disk. A lookup
 * made before this login's data versions have arrived is queued and run again from its start,
 * which is why the lambda repeats the whole call. A fetched list is written to disk before the
 * caller gets its copy.
 */
using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>The backend's stores by catalog version and store id, cached on disk while the "Store" data version holds.</summary>
public static class PlayFabStoreManager
{
    public const string DiskCacheFile = "Key_Stores";
    public const string DataVersionArea = "Store";

    private static readonly VersionedListCache<StoreItem> s_cache = new(DiskCacheFile, DataVersionArea, waitForDataVersions: true);

    public static IReadOnlyDictionary<string, List<StoreItem>?> Cache => s_cache.Cache;

    /// <summary>
    /// Keys both the memory and the disk entries: "v1" and "main" give "v1, main". With another
    /// format, lists already on disk would no longer be found.
    /// </summary>
    public static string GetStoreItemsKey(string catalogVersion, string storeId) => catalogVersion + ", " + storeId;

    public static void ResetStatics() => s_cache.Reset();

    /// <summary>
    /// Must run after PlayFabTitleDataManager.ResetStatics, which drops the event's subscribers.
    /// </summary>
    public static void Wire() => s_cache.Wire();

    public static void GetStoreItems(string storeId, Action<List<StoreItem>>? onSuccess, Action<PlayFabError>? onError) =>
        GetStoreItems(PlayFabCatalogManager.DefaultCatalogVersion, storeId, onSuccess, onError);

    /// <summary>The entries of store <paramref name="storeId"/>, as a fresh list.</summary>
    public static void GetStoreItems(string catalogVersion, string storeId, Action<List<StoreItem>>? onSuccess, Action<PlayFabError>? onError) =>
        s_cache.Get(GetStoreItemsKey(catalogVersion, storeId), copy: true, onSuccess, onError, () => GetStoreItems(catalogVersion, storeId, onSuccess, onError),
            (done, failed) => PlayFabManager.Backend.GetStoreItems(new GetStoreItemsRequest { CatalogVersion = catalogVersion, StoreId = storeId },
                result => done(result.Store ?? []), failed));
}
