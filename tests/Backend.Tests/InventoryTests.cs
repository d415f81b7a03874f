/*
 * Exercises the shop and the inventory through a logged-in client, with the backend's clock moved
 * by hand where time matters. The constructor logs one player in, and the Buy and Purchase helpers
 * send the purchases that should succeed. Refusals go through Fails instead, since there the error
 * is the result. Expected balances start from the 100 CN and 20 DM a new player holds, so they
 * depend on which purchases a test has already made.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>Purchases, container unlocks, item expiry and the recharging spins.</summary>
public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// The clock tests keep using the login made in the constructor. The longest moves time on by 9
    /// hours, 7 hours and 5 days, so the session has to outlast that.
    /// </summary>
    private readonly BackendFixture _backend = new(configure: s => s.SessionLifetime = TimeSpan.FromDays(30));
    private readonly ClientHarness _player;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so purchases made in one case
    /// do not reach the next.
    /// </summary>
    public InventoryTests()
    {
        _player = _backend.NewClient();
        _player.LoginAsGuest("shopper");
    }

    /// <summary>
    /// Rows hold item, currency, price, store and the expected refusal. The price sent must match
    /// the catalog exactly: 9 is refused where 10 is right. Avatar_3 can be bought without a store,
    /// but asking for it through Bundles gives ItemNotFound, just as an unknown store does.
    /// CoinPack-Large has the right price, and fails only because 50 DM exceeds the 20 held.
    /// </summary>
    public static TheoryData<string, string, int, string?, BackendErrorCode> RefusedPurchases => new()
    {
        { "NoSuchItem", "CN", 10, null, BackendErrorCode.ItemNotFound },
        { "Avatar_3", "DM", 10, null, BackendErrorCode.WrongVirtualCurrency },
        { "Avatar_3", "CN", 9, null, BackendErrorCode.WrongPrice },
        { "Avatar_3", "CN", 10, "NoSuchStore", BackendErrorCode.ItemNotFound },
        { "Avatar_3", "CN", 10, "Bundles", BackendErrorCode.ItemNotFound },
        { "CoinPack-Large", "DM", 50, null, BackendErrorCode.InsufficientFunds },
        { "Avatar_1", "CN", 0, null, BackendErrorCode.WrongVirtualCurrency },
        { "", "CN", 10, null, BackendErrorCode.InvalidParams },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_refused_purchase_takes_nothing_and_grants_nothing(string itemId, string currency, int price, string? storeId, BackendErrorCode refusal)
    {
        var error = _player.Fails<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = itemId, VirtualCurrency = currency, Price = price, StoreId = storeId }, ok, err));

        Assert.Equal(refusal, error.Error);
        // The inventory is read back after the refusal, because an error alone would not show that
        // the balance was left untouched.
        var inventory = _player.Inventory();
        Assert.Empty(inventory.Inventory!);
        Assert.Equal(100, inventory.VirtualCurrency!["CN"]);
        Assert.Equal(20, inventory.VirtualCurrency["DM"]);
    }

    [Fact]
    public void A_purchase_debits_the_price_and_grants_one_instance_from_the_catalog_or_a_store()
    {
        var fromCatalog = Buy("Avatar_3", "CN", 10);
        var fromStore = Buy("Board_Wood", "CN", 20, "Skins");

        Assert.Equal("AvatarSkin", fromCatalog.ItemClass);
        Assert.Equal(("CN", 10u), (fromCatalog.UnitCurrency, fromCatalog.UnitPrice));
        Assert.Equal("Board_Wood", fromStore.ItemId);
        var inventory = _player.Inventory();
        // Instances are expected in the order they were bought. The balance below is 100 - 10 - 20
        // = 70.
        Assert.Equal([fromCatalog.ItemInstanceId, fromStore.ItemInstanceId], inventory.Inventory!.Select(i => i.ItemInstanceId));
        Assert.Equal(70, inventory.VirtualCurrency!["CN"]);
    }

    [Fact]
    public void Unlocking_a_container_uses_it_up_and_grants_its_contents_once()
    {
        var pack = Buy("CoinPack-Small", "DM", 5);

        var opened = _player.Call<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = pack.ItemInstanceId }, ok, err));

        Assert.Equal(pack.ItemInstanceId, opened.UnlockedItemInstanceId);
        Assert.Equal(50u, opened.VirtualCurrency!["CN"]);
        var inventory = _player.Inventory();
        Assert.Empty(inventory.Inventory!);
        // CN rises from 100 to 150 with the pack's contents, and DM falls from 20 to 15 with its
        // price.
        Assert.Equal((150, 15), (inventory.VirtualCurrency!["CN"], inventory.VirtualCurrency["DM"]));

        // The opened pack is no longer in the inventory, so its instance id now counts as not
        // owned.
        var again = _player.Fails<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = pack.ItemInstanceId }, ok, err));
        Assert.Equal(BackendErrorCode.ContainerNotOwned, again.Error);

        // This item is owned but holds nothing to unlock, so a different code comes back than for
        // an instance the player does not have.
        var skin = Buy("Avatar_3", "CN", 10);
        var notContainer = _player.Fails<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = skin.ItemInstanceId }, ok, err));
        Assert.Equal(BackendErrorCode.InvalidContainerItem, notContainer.Error);
    }

    [Fact]
    public void An_item_with_a_usage_period_leaves_the_inventory_when_it_expires()
    {
        var boost = Buy("XPBoost-1D", "DM", 10);
        Assert.Equal(boost.PurchaseDate!.Value.AddDays(1), boost.Expiration);

        // After 23 hours the item is still there; at exactly 24 hours it is gone, so the moment of
        // expiry itself already counts as expired.
        _backend.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Single(_player.Inventory().Inventory!);
        _backend.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Empty(_player.Inventory().Inventory!);
    }

    [Fact]
    public void Spins_recharge_one_every_eight_hours_up_to_three()
    {
        // Spends the three starting spins. Purchase is called directly because Buy would also
        // insist on exactly one granted instance.
        for (var i = 0; i < 3; i++) Purchase("LW-Spin", "LW", 1);
        var empty = _player.Inventory();
        Assert.Equal(0, empty.VirtualCurrency!["LW"]);
        Assert.Equal(8 * 3600, empty.VirtualCurrencyRechargeTimes!["LW"].SecondsToRecharge);
        Assert.Equal(BackendErrorCode.InsufficientFunds, _player.Fails<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = "LW-Spin", VirtualCurrency = "LW", Price = 1 }, ok, err)).Error);

        // The first spin arrives at 8 hours, leaving 1 hour earned towards the second, so 7 hours
        // remain.
        _backend.Clock.Advance(TimeSpan.FromHours(9));
        var one = _player.Inventory();
        Assert.Equal(1, one.VirtualCurrency!["LW"]);
        Assert.Equal(7 * 3600, one.VirtualCurrencyRechargeTimes!["LW"].SecondsToRecharge);

        // A spin spent part-way through an interval keeps the time already earned towards the next one.
        Purchase("LW-Spin", "LW", 1);
        // The clock now stands at 16 hours, when the second recharge falls due. Had the purchase
        // at 9 hours restarted the interval, the next spin would come at 17 hours and the balance
        // would still be 0.
        _backend.Clock.Advance(TimeSpan.FromHours(7));
        Assert.Equal(1, _player.Inventory().VirtualCurrency!["LW"]);

        // Five days cover fifteen intervals, yet the balance stops at 3. At the cap no recharge is
        // pending, so the remaining time is 0.
        _backend.Clock.Advance(TimeSpan.FromDays(5));
        var full = _player.Inventory();
        Assert.Equal(3, full.VirtualCurrency!["LW"]);
        Assert.Equal(0, full.VirtualCurrencyRechargeTimes!["LW"].SecondsToRecharge);
    }

    /// <summary>
    /// Requires the purchase to have granted exactly one instance and returns it; any other count
    /// fails the test.
    /// </summary>
    private ItemInstance Buy(string itemId, string currency, int price, string? storeId = null) => Assert.Single(Purchase(itemId, currency, price, storeId));

    private List<ItemInstance> Purchase(string itemId, string currency, int price, string? storeId = null) =>
        _player.Call<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = itemId, VirtualCurrency = currency, Price = price, StoreId = storeId }, ok, err)).Items!;

    public void Dispose() => _backend.Dispose();
}
