/*
 * Checks that buying a real-money shop item leads to a chat link instead of a backend purchase.
 * The constructor serves a store with one item priced in RM, logs in, and replaces the link
 * opener's search path and launch function, so no process is started and links end up in _links.
 * The test runs once with an opener in the private _bin folder and once without, and compares the
 * link, the toast and the number of purchase calls.
 */
using Backend.Api;
using Client.Systems.DeviceServices;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Shop;

/// <summary>A real-money offer of the shop is ordered through the messenger with the order message, and never bought on the backend.</summary>
public sealed class RealMoneyOrderTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private readonly List<string> _links = new();
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "order-opener-" + Guid.NewGuid().ToString("N"));

    public RealMoneyOrderTests()
    {
        _backend = _sandbox.StartRecording();
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        // The resets come before the overrides below, which they would otherwise undo.
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        Directory.CreateDirectory(_bin);
        // Lookup sees only this folder, so the result doesn't depend on what the machine has
        // installed.
        LinkOpener.SearchPath = () => _bin;
        LinkOpener.Launch = start =>
        {
            // Single throws unless exactly one argument is passed, so this also checks that the
            // link isn't split. Returning true reports a successful launch.
            _links.Add(start.ArgumentList.Single());
            return true;
        };
        AndroidManager.SalesContactNumber = "201000";
        var offers = new List<CatalogItem> { new() { ItemId = "Gold-Pack", DisplayName = "Gold pack", VirtualCurrencyPrices = new() { ["RM"] = 5 } } };
        _backend.AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new() { ["DataVersions"] = "{}", ["ShopStores"] = "[\"Gems\"]" }, UserInventory = [], UserVirtualCurrency = new() { ["CN"] = 1 },
        });
        _backend.Answer<GetCatalogItemsRequest, GetCatalogItemsResult>("GetCatalogItems", _ => new GetCatalogItemsResult { Catalog = offers })
            .Answer<GetStoreItemsRequest, GetStoreItemsResult>("GetStoreItems", _ => new GetStoreItemsResult
            {
                Store = [new StoreItem { ItemId = "Gold-Pack", VirtualCurrencyPrices = new() { ["RM"] = 5 } }],
            });
        Client.PlayFabManagement.PlayFabAuthenticationManager.LoginAsGuest(true);
    }

    public void Dispose()
    {
        // The overrides are removed before the folder they point to is deleted.
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        _sandbox.Dispose();
        Directory.Delete(_bin, recursive: true);
    }

    [Theory]
    [InlineData(true, "OpeningWhatsapp")]
    [InlineData(false, AndroidManager.NotInstalledKey)]
    public void A_real_money_offer_opens_the_order_chat_and_buys_nothing(bool openerInstalled, string toast)
    {
        if (openerInstalled)
        {
            // An empty file is enough, since launching is stubbed, but the lookup is given an
            // executable bit outside Windows, where file modes can be set.
            File.WriteAllText(Path.Combine(_bin, "xdg-open"), "");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var shop = ShopWindow.Create(new SceneObject("Canvas").AddComponent<Canvas>().SceneObject);
        shop.Open();
        _sandbox.Engine.Step(10);
        var row = Assert.Single(shop.Rows);
        Assert.True(row._buyBtn!.Interactable, "real money always looks affordable");

        row._buyBtn.Press();

        Assert.Equal(0, _backend.Count("PurchaseItem"));
        Assert.False(ShopItem.Buying);
        // The message holds player id, item id and price on separate lines. It is escaped as one
        // value, so spaces, colons and line breaks can't break the query. Without an opener, no
        // launch may be attempted.
        Assert.Equal(openerInstalled ? [AndroidManager.DefaultChatHost + "/send?phone=201000&text=" + Uri.EscapeDataString("id: player-1\nItemId: Gold-Pack\n5 (RM)")] : [], _links);
        Assert.Equal(toast, GameNotificationManager.s_lastNotification?.content);
    }
}
