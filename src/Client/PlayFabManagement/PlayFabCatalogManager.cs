using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>The backend's catalogs by version, cached on disk while the "Catalog" data version holds; catalog "1" is loaded at login.</summary>
public static class PlayFabCatalogManager
{
    public const string DefaultCatalogVersion = "1";
    public const string DiskCacheFile = "Key_Catalogs";
    public const string DataVersionArea = "Catalog";

    private static readonly VersionedListCache<CatalogItem> s_cache = new(DiskCacheFile, DataVersionArea, waitForDataVersions: true);

    public static IReadOnlyDictionary<string, List<CatalogItem>?> Cache => s_cache.Cache;

    public static void ResetStatics() => s_cache.Reset();

    public static void Wire()
    {
        s_cache.Wire();
        PlayFabAuthenticationManager.OnLoginSuccess += _ => GetCatalogItems(null, null);
    }

    public static void GetCatalogItems(Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError) =>
        GetCatalogItems(DefaultCatalogVersion, onSuccess, onError);

    /// <summary>The items of catalog <paramref name="catalogVersion"/>, as a fresh list (the items themselves are shared).</summary>
    public static void GetCatalogItems(string catalogVersion, Action<List<CatalogItem>>? onSuccess, Action<PlayFabError>? onError) =>
        s_cache.Get(catalogVersion, copy: true, onSuccess, onError, () => GetCatalogItems(catalogVersion, onSuccess, onError), (done, failed) =>
            PlayFabManager.Backend.GetCatalogItems(new GetCatalogItemsRequest { CatalogVersion = catalogVersion }, result => done(result.Catalog ?? []), failed));
}
