/*
 * Exercises the inventory manager over a recording backend that answers inside the call, so each
 * test asserts straight after a request without pumping frames. The constructor registers the
 * answers and then logs a guest in, so a test starts with two Pawn_Gem instances and 50 CN taken
 * from the login's payload. The purchase and inventory answers share one list field, which a test
 * may replace before it buys. xUnit builds and disposes an instance of the class per test, which
 * resets the static managers in between.
 */
using Backend.Api;
using Backend.Client;
using Client.Data.Models.Content;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>The inventory: the login's items, lookups, purchases and their reload, and read-only records.</summary>
public class InventoryTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private List<ItemInstance> _bought = [new ItemInstance { ItemId = "Board_Wood", ItemInstanceId = "i-2" }];

    public InventoryTests()
    {
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            UserInventory = [new ItemInstance { ItemId = "Pawn_Gem", ItemInstanceId = "i-1" }, new ItemInstance { ItemId = "Pawn_Gem", ItemInstanceId = "i-3" }],
            UserVirtualCurrency = new() { ["CN"] = 50 },
        });
        // These lambdas read the list when a request arrives, not when they are registered, so a
        // later assignment to the field changes what is bought.
        _backend.Answer<PurchaseItemRequest, PurchaseItemResult>("PurchaseItem", _ => new PurchaseItemResult { Items = _bought })
            .Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { Inventory = _bought, VirtualCurrency = new() { ["CN"] = 30 } })
            .Answer<GetUserDataRequest, GetUserDataResult>("GetUserReadOnlyData", _ => new GetUserDataResult
            {
                Data = new() { ["CheckInTracker"] = new UserDataRecord { Value = "{\"LoginStreak\":4,\"NextEligibleGrant\":1766620800000}" } },
            });
        // The login comes last: an operation with no registered answer is recorded, but neither of
        // its callbacks ever runs.
        PlayFabAuthenticationManager.LoginAsGuest(true);
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void After_login_the_items_are_answered_at_once_and_looked_up_in_inventory_order()
    {
        List<ItemInstance>? items = null;
        PlayFabInventoryManager.GetUserInventoryItems(v => items = v, null);

        Assert.Equal(["i-1", "i-3"], items!.Select(i => i.ItemInstanceId));
        // Both instances share the item id, so i-1 wins over i-3 by coming first in the payload.
        Assert.Equal("i-1", PlayFabInventoryManager.GetInventoryItem("Pawn_Gem")!.ItemInstanceId);
        Assert.Equal("i-1", PlayFabInventoryManager.GetInventoryItem(new CatalogItem { ItemId = "Pawn_Gem" })!.ItemInstanceId);
        Assert.Null(PlayFabInventoryManager.GetInventoryItem(""));
        Assert.Null(PlayFabInventoryManager.GetInventoryItem("Board_Wood"));
        // Zero requests shows that the items came from the login's payload.
        Assert.Equal(0, _backend.Count("GetUserInventory"));
        Assert.Equal(50, PlayFabCurrencyManager.GetCurrency(Currency.CN));
    }

    [Fact]
    public void A_purchase_hands_over_the_bought_items_and_then_one_reload_refreshes_items_and_balances()
    {
        var changes = 0;
        PlayFabCurrencyManager.OnCurrenyModified += _ => changes++;
        List<ItemInstance>? bought = null;

        PlayFabInventoryManager.PurchaseItem("Board_Wood", 20, Currency.CN, v => bought = v, e => Assert.Fail(e.GenerateErrorReport()));

        var sent = Assert.Single(_backend.Requests<PurchaseItemRequest>("PurchaseItem"));
        Assert.Equal(("Board_Wood", "CN", 20, null, null), (sent.ItemId, sent.VirtualCurrency, sent.Price, sent.CatalogVersion, sent.StoreId));
        Assert.Equal("i-2", Assert.Single(bought!).ItemInstanceId);
        Assert.Equal(1, _backend.Count("GetUserInventory"));
        Assert.Equal(1, changes);
        // The reload's answer carries 30, which matches the opening 50 less the price of 20.
        Assert.Equal(30, PlayFabCurrencyManager.GetCurrency(Currency.CN));
        Assert.NotNull(PlayFabInventoryManager.GetInventoryItem("Board_Wood"));
    }

    [Fact]
    public void A_purchase_that_returns_no_item_fails_with_code_1_and_reloads_nothing()
    {
        // The backend still reports success here; it is the empty item list that the manager turns
        // into an error.
        _bought = [];
        PlayFabError? error = null;

        PlayFabInventoryManager.PurchaseItem("Board_Wood", 20, "CN", _ => Assert.Fail("nothing bought"), e => error = e);

        Assert.Equal((BackendErrorCode.Unknown, "Returned no item purchase failed"), (error!.Error, error.ErrorMessage));
        Assert.Equal(0, _backend.Count("GetUserInventory"));
    }

    [Fact]
    public void A_read_only_record_is_parsed_and_a_record_never_written_calls_nothing()
    {
        CheckInTracker? tracker = null;
        var calls = 0;

        PlayFabInventoryManager.GetUserReadOnlyData<CheckInTracker>("CheckInTracker", v => tracker = v, null);
        // The answer holds only CheckInTracker whatever key is asked for, so this key finds no
        // record and neither the success nor the error callback runs.
        PlayFabInventoryManager.GetUserReadOnlyData("NeverWritten", _ => calls++, _ => calls++);

        Assert.Equal(4, tracker!.LoginStreak);
        Assert.Equal(0, calls);
    }

    private sealed class CheckInTracker
    {
        /// <summary>
        /// The property names match the JSON keys of the record, and the second value is too large
        /// for an int.
        /// </summary>
        public int LoginStreak { get; set; }
        public long NextEligibleGrant { get; set; }
    }
}
