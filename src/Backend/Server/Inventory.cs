/*
 * Keeps players' item instances in the items table and changes them by grant, purchase and
 * container unlock. Purchase and Unlock both lock the player, take what is given up (currency, or
 * the container and its key) and then call Grant. Grant walks bundles recursively and collects
 * every instance in one shared list, but passes only items that are not bundles to Store. Reads go
 * through Items, which hides expired rows, while Store deletes them before it inserts. No method
 * here opens a transaction, so a failure halfway is undone only by the caller's.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The item instances players own: grants, purchases (price check, debit and grant in the caller's one
/// transaction), container unlocks and expiry. An expired instance is left out of every read and removed at the
/// owner's next grant. Instances keep the order they were granted in.
/// </summary>
public sealed class Inventory(Catalog catalog, Currencies currencies, DropTables dropTables)
{
    private const string Columns = "instance_id, item_id, item_class, catalog_version, display_name, purchased, expires, remaining_uses, unit_currency, unit_price, annotation, custom_data";

    /// <summary>
    /// An instance whose expiry equals now is already hidden, the same boundary at which Store
    /// deletes.
    /// </summary>
    public List<ItemInstance> Items(DbSession db, string playerId, long now) =>
        db.Query($"SELECT {Columns} FROM items WHERE player_id = @p0 AND (expires IS NULL OR expires > @p1) ORDER BY seq",
            ReadInstance, playerId, now);

    /// <summary>
    /// Grants an item and what it bundles: its instance, then each bundled item and one draw from each bundled
    /// drop table (marked with the bundle's instance as parent, themselves granted the same way), then the
    /// bundled currencies. A bundle is opened as it is granted: its instance is in the answer but not kept.
    /// </summary>
    public List<ItemInstance> Grant(DbSession db, string playerId, CatalogItem item, long now, string? unitCurrency = null, uint unitPrice = 0,
        string? annotation = null, Dictionary<string, string>? customData = null)
    {
        var granted = new List<ItemInstance>();
        // The walk starts at depth 0 without a parent. Each level appends to the same list, so a
        // bundle comes before its contents in the answer.
        Grant(db, playerId, item, now, new InstanceDetails(unitCurrency, unitPrice, annotation, customData, null), 0, granted);
        return granted;
    }

    private void Grant(DbSession db, string playerId, CatalogItem item, long now, InstanceDetails details, int depth, List<ItemInstance> granted)
    {
        // This check also ends the recursion when a bundle contains itself, directly or through a
        // drop table. Rows stored by then stay unless the caller's transaction rolls back.
        if (depth > DropTables.MaxDepth) throw BackendException.InvalidParams("ItemId", $"'{item.ItemId}' bundles items deeper than {DropTables.MaxDepth} levels");
        var instance = NewInstance(item, now, details);
        granted.Add(instance);
        if (item.Bundle is not { } bundle)
        {
            Store(db, playerId, instance, now);
            return;
        }
        // Price, annotation and custom data stay with the outer instance; the contents get only
        // its id as parent. Columns has no parent field, so the id appears in the grant's answer
        // but not in later reads.
        var contents = new InstanceDetails(null, 0, null, null, instance.ItemInstanceId);
        // Contents are looked up in the bundle's own catalog version, which NewInstance has
        // already set to the primary one if the item named none.
        var version = instance.CatalogVersion;
        foreach (var id in bundle.BundledItems ?? []) Grant(db, playerId, catalog.Item(db, version, id), now, contents, depth + 1, granted);
        foreach (var table in bundle.BundledResultTables ?? [])
        {
            // The drawn item may be a bundle itself, so it goes through the same walk, one level
            // deeper.
            Grant(db, playerId, catalog.Item(db, version, dropTables.Draw(db, version, table)), now, contents, depth + 1, granted);
        }
        foreach (var (code, amount) in bundle.BundledVirtualCurrencies ?? []) currencies.Credit(db, playerId, code, (int)amount, now);
    }

    private static ItemInstance NewInstance(CatalogItem item, long now, InstanceDetails details)
    {
        // The period is in seconds and now in milliseconds: 3600 gives now + 3,600,000. Without a
        // period the expiry stays null and the item never expires.
        long? expires = item.Consumable?.UsagePeriod is { } seconds ? now + seconds * 1000L : null;
        return new ItemInstance
        {
            ItemId = item.ItemId,
            ItemInstanceId = Tokens.NewId(),
            ItemClass = item.ItemClass,
            CatalogVersion = item.CatalogVersion ?? Catalog.PrimaryVersion,
            DisplayName = item.DisplayName,
            PurchaseDate = DateTimeOffset.FromUnixTimeMilliseconds(now).UtcDateTime,
            Expiration = expires is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at).UtcDateTime : null,
            RemainingUses = (int?)item.Consumable?.UsageCount,
            UnitCurrency = details.UnitCurrency,
            UnitPrice = details.UnitPrice,
            Annotation = details.Annotation,
            BundleParent = details.BundleParent,
            CustomData = details.CustomData,
        };
    }

    private static void Store(DbSession db, string playerId, ItemInstance instance, long now)
    {
        db.Execute("DELETE FROM items WHERE player_id = @p0 AND expires IS NOT NULL AND expires <= @p1", playerId, now);
        // Expiration was built as UTC, so the zero offset turns it back into the same milliseconds
        // NewInstance computed.
        long? expires = instance.Expiration is { } at ? new DateTimeOffset(at, TimeSpan.Zero).ToUnixTimeMilliseconds() : null;
        // The next seq is the player's highest plus 1, or 1 for an empty inventory. If the newest
        // row is removed its number is used again, which keeps the order intact. The number is
        // read and used per player, so Purchase and Unlock lock the player before they get here.
        db.Execute($"INSERT INTO items (player_id, seq, {Columns}) VALUES (@p0, (SELECT COALESCE(MAX(seq), 0) + 1 FROM items WHERE player_id = @p0), " +
                   "@p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8, @p9, @p10, @p11, @p12)",
            playerId, instance.ItemInstanceId, instance.ItemId, instance.ItemClass, instance.CatalogVersion, instance.DisplayName, now, expires,
            instance.RemainingUses, instance.UnitCurrency, (long)instance.UnitPrice, instance.Annotation,
            instance.CustomData == null ? null : BackendJson.Serialize(instance.CustomData));
    }

    /// <summary>Buys one item at the price the store (or else the catalog) asks in that currency.</summary>
    public PurchaseItemResult Purchase(DbSession db, CallContext call, PurchaseItemRequest request)
    {
        var itemId = InputRules.Id(request.ItemId, "ItemId");
        var code = InputRules.Id(request.VirtualCurrency, "VirtualCurrency");
        var item = catalog.Item(db, request.CatalogVersion, itemId);
        // The ItemNotFound fallback belongs to the store branch only: it covers a store that does
        // not list the item or lists it without prices. A catalog item without prices gives null
        // and is refused just below as WrongVirtualCurrency.
        var prices = string.IsNullOrEmpty(request.StoreId)
            ? item.VirtualCurrencyPrices
            : catalog.Store(db, request.CatalogVersion, request.StoreId).Store?.FirstOrDefault(s => s.ItemId == itemId)?.VirtualCurrencyPrices
              ?? throw new BackendException(BackendErrorCode.ItemNotFound, $"Store '{request.StoreId}' does not sell '{itemId}'", "ItemId");
        if (prices == null || !prices.TryGetValue(code, out var price))
        {
            throw new BackendException(BackendErrorCode.WrongVirtualCurrency, $"'{itemId}' is not sold for {code}", "VirtualCurrency");
        }
        // The request must name the exact current price, so a buyer who saw an outdated one is
        // refused and not charged a different amount.
        if (request.Price != price) throw new BackendException(BackendErrorCode.WrongPrice, $"'{itemId}' costs {price} {code}, not {request.Price}", "Price");
        db.LockPlayer(call.Player);
        // The debit comes before the grant, so if it throws nothing has been granted.
        currencies.Debit(db, call.Player, code, (int)price, call.Now);
        // The currency and price are recorded on the bought instance; what a bundle contains is
        // recorded at price 0.
        return new PurchaseItemResult { Items = Grant(db, call.Player, item, call.Now, code, price) };
    }

    /// <summary>Opens an owned container: it (and its key, when it needs one) is used up and its contents granted.</summary>
    public UnlockContainerItemResult Unlock(DbSession db, CallContext call, UnlockContainerInstanceRequest request)
    {
        var instanceId = InputRules.Id(request.ContainerItemInstanceId, "ContainerItemInstanceId");
        db.LockPlayer(call.Player);
        // Read after the lock, so that the container is looked up and removed under the same lock.
        // An expired container counts as not owned.
        var container = Owned(db, call, instanceId)
                        ?? throw new BackendException(BackendErrorCode.ContainerNotOwned, $"No container instance '{instanceId}' in the inventory", "ContainerItemInstanceId");
        // The contents come from the catalog version the container was granted under.
        var contents = catalog.Item(db, container.CatalogVersion, container.ItemId!).Container
                       ?? throw new BackendException(BackendErrorCode.InvalidContainerItem, $"'{container.ItemId}' is not a container", "ContainerItemInstanceId");
        string? keyInstanceId = null;
        if (!string.IsNullOrEmpty(contents.KeyItemId))
        {
            // If the request names no key instance, the earliest granted one of the right item is
            // used. A named instance must also be of that item.
            var key = Items(db, call.Player, call.Now).FirstOrDefault(i => i.ItemId == contents.KeyItemId && (request.KeyItemInstanceId == null || i.ItemInstanceId == request.KeyItemInstanceId))
                      ?? throw new BackendException(BackendErrorCode.ItemNotFound, $"Opening '{container.ItemId}' needs a '{contents.KeyItemId}'", "KeyItemInstanceId");
            keyInstanceId = key.ItemInstanceId;
            // Ownership, container kind and key have all been checked before this first delete.
            Remove(db, call.Player, keyInstanceId!);
        }
        Remove(db, call.Player, instanceId);
        // ToList makes the lazy SelectMany run its grants here, ahead of the drop table draws, and
        // gives a list those can be added to. Contents are granted as top-level items, without
        // parent or price.
        var granted = (contents.ItemContents ?? []).SelectMany(id => Grant(db, call.Player, catalog.Item(db, container.CatalogVersion, id), call.Now)).ToList();
        foreach (var table in contents.ResultTableContents ?? [])
        {
            granted.AddRange(Grant(db, call.Player, catalog.Item(db, container.CatalogVersion, dropTables.Draw(db, container.CatalogVersion, table)), call.Now));
        }
        foreach (var (code, amount) in contents.VirtualCurrencyContents ?? []) currencies.Credit(db, call.Player, code, (int)amount, call.Now);
        return new UnlockContainerItemResult
        {
            UnlockedItemInstanceId = instanceId,
            UnlockedWithItemInstanceId = keyInstanceId,
            GrantedItems = granted,
            VirtualCurrency = contents.VirtualCurrencyContents,
        };
    }

    /// <summary>
    /// Searching through Items applies its expiry filter here too.
    /// </summary>
    private ItemInstance? Owned(DbSession db, CallContext call, string instanceId) =>
        Items(db, call.Player, call.Now).FirstOrDefault(i => i.ItemInstanceId == instanceId);

    /// <summary>
    /// Matches on the player as well as the instance, so another player's item cannot be removed by
    /// its id.
    /// </summary>
    private static void Remove(DbSession db, string playerId, string instanceId) =>
        db.Execute("DELETE FROM items WHERE player_id = @p0 AND instance_id = @p1", playerId, instanceId);

    /// <summary>
    /// What the grant decides about an instance, as opposed to what the catalog item says; it is
    /// passed down the recursion.
    /// </summary>
    private sealed record InstanceDetails(string? UnitCurrency, uint UnitPrice, string? Annotation, Dictionary<string, string>? CustomData, string? BundleParent);

    /// <summary>
    /// The positions follow Columns. Columns read without a null check are those Store fills for
    /// every row.
    /// </summary>
    private static ItemInstance ReadInstance(System.Data.Common.DbDataReader r) => new()
    {
        ItemInstanceId = r.GetString(0),
        ItemId = r.GetString(1),
        ItemClass = r.IsDBNull(2) ? null : r.GetString(2),
        CatalogVersion = r.IsDBNull(3) ? null : r.GetString(3),
        DisplayName = r.IsDBNull(4) ? null : r.GetString(4),
        PurchaseDate = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(5)).UtcDateTime,
        Expiration = r.IsDBNull(6) ? null : DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(6)).UtcDateTime,
        RemainingUses = r.IsDBNull(7) ? null : (int)r.GetInt64(7),
        UnitCurrency = r.IsDBNull(8) ? null : r.GetString(8),
        UnitPrice = (uint)r.GetInt64(9),
        Annotation = r.IsDBNull(10) ? null : r.GetString(10),
        CustomData = r.IsDBNull(11) ? null : BackendJson.Deserialize<Dictionary<string, string>>(r.GetString(11)),
    };
}
