/*
 * Checks the texts and visibility on shop and inventory cards, using a fixed clock and a small
 * catalog of two boosts and two owned avatars. The constructor registers the catalog, store and
 * login answers before logging in, and each test then creates its window on the shared canvas and
 * steps the engine until the rows are filled. The recording backend also counts requests, which
 * shows whether a tab was loaded again.
 */
using Backend.Api;
using Client.PlayFabManagement;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Shop;

/// <summary>What the cards say: an offer's usage period in whole days, an owned item's days left rounded up, tabs filled when first selected.</summary>
public sealed class ShopCardTests : IDisposable
{
    /// <summary>
    /// Fixed so that the expiry in the login answer and the days left on the card are measured from
    /// the same moment.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private readonly SceneObject _canvas;

    public ShopCardTests()
    {
        _backend = _sandbox.StartRecording();
        BackendClock.UtcNow = () => Now;
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        var catalog = new List<CatalogItem>
        {
            new() { ItemId = "Boost-7", VirtualCurrencyPrices = new() { ["DM"] = 1 }, Consumable = new CatalogItemConsumableInfo { UsagePeriod = 7 * 86400 + 3600 } },
            new() { ItemId = "Boost-Short", VirtualCurrencyPrices = new() { ["DM"] = 1 }, Consumable = new CatalogItemConsumableInfo { UsagePeriod = 3600 } },
            new() { ItemId = "Avatar_5", ItemClass = "AvatarSkin", VirtualCurrencyPrices = new() { ["CN"] = 20 } },
            new() { ItemId = "Avatar_6", ItemClass = "AvatarSkin", VirtualCurrencyPrices = new() { ["CN"] = 20 } },
        };
        _backend.AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new() { ["DataVersions"] = "{}", ["ShopStores"] = "[\"Boosts\", \"Avatars\"]", ["InventoryStores"] = "[\"Avatars\"]" },
            UserInventory =
            [
                new ItemInstance { ItemId = "Avatar_5", ItemInstanceId = "a", Expiration = Now.AddDays(2.5) },
                new ItemInstance { ItemId = "Avatar_6", ItemInstanceId = "b" },
            ],
            UserVirtualCurrency = new() { ["CN"] = 100, ["DM"] = 5 },
        });
        _backend.Answer<GetCatalogItemsRequest, GetCatalogItemsResult>("GetCatalogItems", _ => new GetCatalogItemsResult { Catalog = catalog })
            .Answer<GetStoreItemsRequest, GetStoreItemsResult>("GetStoreItems", r => new GetStoreItemsResult
            {
                Store = catalog.Where(i => (r.StoreId == "Boosts") == (i.ItemClass == null)).Select(i => new StoreItem { ItemId = i.ItemId, VirtualCurrencyPrices = i.VirtualCurrencyPrices }).ToList(),
            });
        PlayFabAuthenticationManager.LoginAsGuest(true);
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
    }

    public void Dispose()
    {
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        _sandbox.Dispose();
    }

    [Fact]
    public void A_tab_is_filled_when_first_selected_and_a_usage_period_shows_in_whole_days()
    {
        var shop = ShopWindow.Create(_canvas);
        shop.Open();
        _sandbox.Engine.Step(10);
        Assert.Equal(["Boosts", "Avatars"], shop.StoreIds);
        // Rows of the first store alone: opening the shop must not load the second tab.
        Assert.Equal(["Boost-7", "Boost-Short"], shop.Rows.Select(r => r.Item!.ItemId));
        var week = shop.Rows[0];
        Assert.True(week._usagePeriodContainer!.ActiveSelf);
        Assert.Equal("7 days", week._usagePeriodText!.Value);
        Assert.False(shop.Rows[1]._usagePeriodContainer!.ActiveSelf, "a period under a day shows no days");

        // The avatars tab is selected twice with the first tab in between. Refilling on selection
        // would duplicate rows or send more requests than the two counted at the end.
        shop._tabGroup!.SelectTab(1);
        shop._tabGroup.SelectTab(0);
        shop._tabGroup.SelectTab(1);

        Assert.Equal(["Boost-7", "Boost-Short", "Avatar_5", "Avatar_6"], shop.Rows.Select(r => r.Item!.ItemId));
        Assert.All(shop.Rows.Skip(2), r => Assert.True(r.Owned));
        // An owned card's button says so in a word, without the price's currency icon.
        Assert.All(shop.Rows.Skip(2), r => Assert.False(r._price!._icon!.SceneObject.ActiveSelf));
        // With the icon gone the word should sit in the middle of the button; 12 units either way
        // are allowed.
        Assert.All(shop.Rows.Skip(2), r => Assert.InRange(RectTransform.Of(r._price!._amount!.SceneObject).AnchoredPosition.X, -12f, 12f));
        // The unowned boosts keep their icon, so hiding it depends on ownership.
        Assert.All(shop.Rows.Take(2), r => Assert.True(r._price!._icon!.SceneObject.ActiveSelf));
        Assert.Equal(2, _backend.Count("GetStoreItems"));
    }

    [Fact]
    public void An_owned_item_that_expires_shows_its_days_left_rounded_up()
    {
        var inventory = Window_Inventory.Create(_canvas);
        inventory.Open();
        _sandbox.Engine.Step(10);

        var expiring = inventory.Items.Single(r => r.Item!.ItemId == "Avatar_5");
        Assert.True(expiring._expirationContainer!.ActiveSelf);
        Assert.Equal("3 days left", expiring._expirationText!.Value);
        // Avatar_6 has no expiration date, so an owned item without one shows no label.
        Assert.False(inventory.Items.Single(r => r.Item!.ItemId == "Avatar_6")._expirationContainer!.ActiveSelf);
    }
}
