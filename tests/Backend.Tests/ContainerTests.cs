/*
 * Buys and unlocks a keyed container through a client, then checks what left and what entered the
 * player's account. The constructor writes a chest and its key into the catalog table through a
 * storage handle of its own, closes it, and only then logs a guest in, so both rows exist before
 * the first request. xUnit builds a new instance for each test, so a test starts with its own
 * backend and player.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>Containers that need a key, and what opening one grants: items, one draw from each of its tables, currencies.</summary>
public sealed class ContainerTests : IDisposable
{
    private readonly BackendFixture _backend = new();
    private readonly ClientHarness _player;

    public ContainerTests()
    {
        using (var storage = BackendStorage.Open(_backend.Settings))
        {
            storage.Write(db =>
            {
                // One content of each kind, so a single unlock covers a fixed item, a table draw
                // and a currency.
                Add(db, 100, new CatalogItem
                {
                    ItemId = "Chest", VirtualCurrencyPrices = new() { ["CN"] = 1 },
                    Container = new CatalogItemContainerInfo
                    {
                        KeyItemId = "ChestKey", ItemContents = ["Avatar_2"], ResultTableContents = ["LuckyWheel"], VirtualCurrencyContents = new() { ["DM"] = 3 },
                    },
                });
                return Add(db, 101, new CatalogItem { ItemId = "ChestKey", VirtualCurrencyPrices = new() { ["CN"] = 1 } });
            });
        }
        _player = _backend.NewClient();
        _player.LoginAsGuest("chests");
    }

    [Fact]
    public void A_locked_container_opens_only_with_its_key_and_uses_both_up()
    {
        var chest = Buy("Chest");
        // Owning the chest is not enough. The check after this one shows that the failed attempt
        // left it in the inventory.
        Assert.Equal(BackendErrorCode.ItemNotFound, _player.Fails<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = chest.ItemInstanceId }, ok, err)).Error);
        Assert.Single(_player.Inventory().Inventory!);
        var key = Buy("ChestKey");

        var opened = _player.Call<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = chest.ItemInstanceId }, ok, err));

        Assert.Equal(key.ItemInstanceId, opened.UnlockedWithItemInstanceId);
        Assert.Equal("Avatar_2", opened.GrantedItems![0].ItemId);
        // Fixed contents come before the table's draw. The draw is random, so only the start of
        // its id can be checked.
        Assert.StartsWith("Wheel-", opened.GrantedItems[1].ItemId);
        var after = _player.Inventory();
        // The drawn prize is missing as well as the chest and key, because it is a bundle and
        // opens when granted.
        Assert.Equal("Avatar_2", Assert.Single(after.Inventory!).ItemId);
        var drawn = _player.Call<GetCatalogItemsResult>((c, ok, err) => c.GetCatalogItems(new GetCatalogItemsRequest(), ok, err)).Catalog!
            .Single(i => i.ItemId == opened.GrantedItems[1].ItemId);
        // The starting 20 DM, the chest's 3 and the prize's own: a prize holding 5 DM would give
        // 28, one holding none 23.
        Assert.Equal(20 + 3 + (int)drawn.Bundle!.BundledVirtualCurrencies!.GetValueOrDefault("DM"), after.VirtualCurrency!["DM"]);
    }

    private ItemInstance Buy(string itemId) =>
        Assert.Single(_player.Call<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = itemId, VirtualCurrency = "CN", Price = 1 }, ok, err)).Items!);

    private static int Add(DbSession db, long position, CatalogItem item) =>
        db.Execute("INSERT INTO catalog_items (catalog_version, item_id, position, body) VALUES ('1', @p0, @p1, @p2)", item.ItemId, position, BackendJson.Serialize(item));

    public void Dispose() => _backend.Dispose();
}
