/*
 * Drives the shop and inventory windows as a player would and checks balances, owned rows and
 * equipped skins against what the backend session reports. The constructor launches the session,
 * resets static state and then builds both windows on one canvas. OpenShopAt leads each test to a
 * shop row by opening the shop and walking its tabs. Work on the backend finishes over engine
 * frames, so the tests pump until a condition holds before they assert. The static managers for
 * currency, inventory and notifications are shared with the windows, and the tests read their
 * results there.
 */
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Shop;

/// <summary>
/// The shop and the inventory through their real windows against the embedded backend and its seed economy: the
/// backend decides every purchase, the balances follow, a shortfall is refused before asking, and an equipped skin
/// is what the player's next match reads.
/// </summary>
public sealed class ShopFlowTests : IDisposable
{
    private readonly BackendSession _session = new();
    private readonly SceneObject _canvas;
    private readonly ShopWindow _shop;
    private readonly Window_Inventory _inventory;

    public ShopFlowTests()
    {
        _session.Launch();
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        EmotesDatabase.ResetAvailable();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        _shop = ShopWindow.Create(_canvas);
        _inventory = Window_Inventory.Create(_canvas);
    }

    /// <summary>
    /// The static state is cleared again after the test because the purchase test leaves its
    /// handler on the static OnBuyItem event, where a later test could still trigger it.
    /// </summary>
    public void Dispose()
    {
        GameNotificationManager.ResetStatics();
        ShopItem.ResetStatics();
        _session.Dispose();
    }

    private bool Pump(Func<bool> done) => _session.Sandbox.Pump(done);

    /// <summary>
    /// Selects the tabs one by one and looks among the rows after each selection, leaving the tab
    /// that holds the item selected. Callers may therefore go on reading _shop.Rows for neighbours
    /// of the returned row. An id found under no tab fails the test by name.
    /// </summary>
    private ShopItem OpenShopAt(string itemId)
    {
        _shop.Open();
        Assert.True(Pump(() => !_shop.Loading && _shop.StoreIds.Count > 0), "the shop loads");
        // The order counts here: the tabs must come as Skins, Emotes, Bundles, not merely contain
        // them.
        Assert.Equal(["Skins", "Emotes", "Bundles"], _shop.StoreIds);
        for (var tab = 0; tab < _shop.StoreIds.Count; tab++)
        {
            _shop._tabGroup!.SelectTab(tab);
            if (_shop.Rows.FirstOrDefault(r => r.Item?.ItemId == itemId) is { } row) return row;
        }
        throw new Xunit.Sdk.XunitException($"no shop row of {itemId}");
    }

    [Theory]
    [InlineData("Board_Night", "CN", 50)]
    [InlineData("Pawn_Crown", "DM", 20)]
    [InlineData("Domino_Wood", "CN", 50)]
    public void A_purchase_is_made_on_the_backend_the_balance_follows_and_the_row_turns_owned(string itemId, string currency, int price)
    {
        var row = OpenShopAt(itemId);
        var before = PlayFabCurrencyManager.GetCurrency(currency);
        // A precondition on the seed data: without enough currency the buy button would stay off
        // and the failure would look like a shop fault.
        Assert.True(before >= price, $"the seed's new guest can afford {itemId}");
        Assert.True(Pump(() => row._buyBtn!.Interactable), "the buy button turns on once the inventory is known");
        var bought = 0;
        ShopItem.OnBuyItem += () => bought++;

        row.Buy();
        // The second call comes while the first purchase is still under way and must be ignored.
        // For Board_Night the balance then falls by 50 once, to before - 50, and the event fires a
        // single time.
        row.Buy();

        Assert.True(Pump(() => bought == 1 && PlayFabCurrencyManager.GetCurrency(currency) == before - price), "one purchase, paid on the backend");
        Assert.True(Pump(() => row.Owned));
        Assert.False(row._buyBtn!.Interactable);
        Assert.False(ShopItem.Buying);
        Assert.NotNull(PlayFabInventoryManager.GetInventoryItem(itemId));
        Assert.Equal("Success", GameNotificationManager.s_lastNotification?.content);
    }

    [Fact]
    public void An_item_beyond_the_balance_is_refused_before_asking_the_backend_and_nothing_is_spent()
    {
        var row = OpenShopAt("CoinPack-Large");
        var diamonds = PlayFabCurrencyManager.GetCurrency(Currency.DM);
        // The refusal rests on the new guest holding fewer than 50 diamonds; a more generous seed
        // would fail here rather than further down.
        Assert.True(diamonds < 50);
        Assert.False(row._buyBtn!.Interactable);

        // Called directly, since the button is off and a press would not reach the balance check
        // inside Buy.
        row.Buy();

        Assert.Equal("InsufficientFunds", GameNotificationManager.s_lastNotification?.content);
        Assert.False(ShopItem.Buying);
        // Ten frames give a purchase sent by mistake the time to change the balance or the
        // inventory before both are compared.
        _session.Sandbox.Engine.Step(10);
        Assert.Equal(diamonds, PlayFabCurrencyManager.GetCurrency(Currency.DM));
        Assert.Null(PlayFabInventoryManager.GetInventoryItem("CoinPack-Large"));
    }

    [Fact]
    public void The_built_in_skins_show_owned_and_a_bought_skin_equipped_in_the_inventory_is_the_one_the_next_match_reads()
    {
        var classic = OpenShopAt("Domino_Classic");
        Assert.True(Pump(() => classic.Owned));
        // Read from the tab that OpenShopAt left selected, so this relies on both domino skins
        // being sold under the same tab.
        var wood = _shop.Rows.First(r => r.Item?.ItemId == "Domino_Wood");
        Assert.True(Pump(() => wood._buyBtn!.Interactable));
        wood.Buy();
        // The inventory must hold the bought skin before the shop closes, or the inventory window
        // could open without its row.
        Assert.True(Pump(() => PlayFabInventoryManager.GetInventoryItem("Domino_Wood") != null));
        _shop.Close();

        _inventory.Open();
        Assert.True(Pump(() => !_inventory.Loading && _inventory.Items.Count > 0), "the inventory loads");
        // Sorted before comparing, so the test fixes which tabs exist but not their order; later
        // steps look up a tab's index by name for that reason.
        Assert.Equal(["Emotes", "Skins"], _inventory.StoreIds.Order());
        // Looks the row up afresh on each call, so an assert after a press reads the current rows.
        // Single throws when an id is missing or listed twice.
        Item_Inventory Row(string id) => _inventory.Items.Single(r => r.Item?.ItemId == id);
        Assert.True(Row("Domino_Classic").IsSelected, "with nothing equipped the default tiles are the chosen ones");
        Assert.True(Row("Pawn_Classic").IsSelected);

        _inventory._tabGroup!.SelectTab(_inventory.StoreIds.ToList().IndexOf("Skins"));
        Row("Domino_Wood")._submitBtn!.Press();

        // The choice is checked in both places it is read from: the skin database by skin type,
        // and the EquippedSkins value.
        Assert.Equal("Domino_Wood", SkinDatabase.GetSkinId(nameof(DominoSkin)));
        Assert.Equal("Domino_Wood", Client.Shared.EquippedSkins.Domino);
        Assert.True(Row("Domino_Wood").IsSelected);
        Assert.False(Row("Domino_Classic").IsSelected);
        Assert.True(Row("Pawn_Classic").IsSelected, "equipping tiles leaves the pawns as they were");

        _inventory._tabGroup!.SelectTab(_inventory.StoreIds.ToList().IndexOf("Emotes"));
        // Pressing the button of a pack that is already active asks to take it off; for this pack
        // the request is turned down with a toast.
        Row("EmojiPack1")._submitBtn!.Press();
        Assert.True(Row("EmojiPack1").IsActivated, "the default emoji pack stays on");
        Assert.Equal("EmoteNonRemoveable", GameNotificationManager.s_lastNotification?.content);
    }
}
