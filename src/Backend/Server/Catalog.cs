using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>The catalogs (version "1" is the primary one) and the stores that sell their items.</summary>
public sealed class Catalog
{
    public const string PrimaryVersion = "1";

    public List<CatalogItem> Items(DbSession db, string? catalogVersion) =>
        db.Query("SELECT body FROM catalog_items WHERE catalog_version = @p0 ORDER BY position",
            r => BackendJson.Deserialize<CatalogItem>(r.GetString(0))!, Version(catalogVersion));

    /// <summary>The catalog item; 1047 ItemNotFound when the catalog has none with that id.</summary>
    public CatalogItem Item(DbSession db, string? catalogVersion, string itemId)
    {
        var body = db.Scalar<string>("SELECT body FROM catalog_items WHERE catalog_version = @p0 AND item_id = @p1", Version(catalogVersion), itemId);
        return body != null ? BackendJson.Deserialize<CatalogItem>(body)! : throw new BackendException(BackendErrorCode.ItemNotFound, $"No item '{itemId}' in catalog {Version(catalogVersion)}", "ItemId");
    }

    /// <summary>The store's items; 1047 ItemNotFound for an unknown store.</summary>
    public GetStoreItemsResult Store(DbSession db, string? catalogVersion, string storeId)
    {
        var body = db.Scalar<string>("SELECT body FROM stores WHERE catalog_version = @p0 AND store_id = @p1", Version(catalogVersion), storeId);
        if (body == null) throw new BackendException(BackendErrorCode.ItemNotFound, $"No store '{storeId}' in catalog {Version(catalogVersion)}", "StoreId");
        return new GetStoreItemsResult { CatalogVersion = Version(catalogVersion), StoreId = storeId, Store = BackendJson.Deserialize<List<StoreItem>>(body) };
    }

    public static string Version(string? catalogVersion) => string.IsNullOrEmpty(catalogVersion) ? PrimaryVersion : catalogVersion;
}
