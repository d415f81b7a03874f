/*
 * Tests buying a swap offer with cash units (CU), first through the client on each host and then
 * through raw calls with chosen request ids. Players get their units by a direct database update
 * after login. Both tests then read the inventory to see what was charged and what was delivered.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>The cash-unit swap: an offer of the store "Swaps" bought with cash units, charged once per request.</summary>
public sealed class SwapTests : IDisposable
{
    private readonly BackendFixture _backend = new();

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task An_offer_is_bought_at_its_listed_price_and_stays_for_the_operator_to_check(string host)
    {
        await _backend.ServeOver(host);
        var player = _backend.NewClient();
        var playerId = player.LoginAsGuest("swapper-" + host).PlayFabId!;
        GiveCashUnits(playerId, 120);
        // The price sent comes from the store's own listing, and the balance check below relies on
        // the second offer costing 100.
        var offer = player.Call<GetStoreItemsResult>((c, ok, err) => c.GetStoreItems(new GetStoreItemsRequest { StoreId = "Swaps" }, ok, err)).Store![1];

        var bought = Assert.Single(player.Call<PurchaseItemResult>((c, ok, err) => c.PurchaseItem(new PurchaseItemRequest
        {
            ItemId = offer.ItemId, VirtualCurrency = "CU", Price = (int)offer.VirtualCurrencyPrices!["CU"],
        }, ok, err)).Items!);

        var after = player.Inventory();
        Assert.Equal(120 - 100, after.VirtualCurrency!["CU"]);
        // The swap is not consumed on purchase: the same instance stays in the inventory, with an
        // expiry 30 days after the purchase date.
        Assert.Equal(bought.ItemInstanceId, Assert.Single(after.Inventory!).ItemInstanceId);
        Assert.Equal(bought.PurchaseDate!.Value.AddDays(30), bought.Expiration);
    }

    [Fact]
    public void A_retried_swap_takes_the_cash_units_once_and_a_new_one_finds_them_spent()
    {
        var player = _backend.NewClient();
        var playerId = player.LoginAsGuest("retrying-swapper").PlayFabId!;
        GiveCashUnits(playerId, 120);
        // Logs in once more to the same account, because raw calls need a ticket of their own to
        // send along with a request id.
        var ticket = RawApi.LoginTicket(_backend.Service, "retrying-swapper");
        var swap = BackendJson.Serialize(new PurchaseItemRequest { ItemId = "Swap-CU-100", VirtualCurrency = "CU", Price = 100 });

        // From 120 units the first call leaves 20. The retry repeats the id "swap-1" and gets the
        // same data without a second charge, while "swap-2" counts as a new purchase and fails, as
        // 20 is less than 100.
        var first = RawApi.Call(_backend.Service, "/Client/PurchaseItem", swap, ticket, "swap-1");
        var retry = RawApi.Call(_backend.Service, "/Client/PurchaseItem", swap, ticket, "swap-1");
        var again = RawApi.Call(_backend.Service, "/Client/PurchaseItem", swap, ticket, "swap-2");

        Assert.Equal(first.Envelope.Data.GetRawText(), retry.Envelope.Data.GetRawText());
        Assert.Equal((int)BackendErrorCode.InsufficientFunds, again.Envelope.ErrorCode);
        var after = player.Inventory();
        Assert.Equal(20, after.VirtualCurrency!["CU"]);
        Assert.Single(after.Inventory!);
    }

    private void GiveCashUnits(string playerId, int amount)
    {
        using var storage = BackendStorage.Open(_backend.Settings);
        storage.Write(db => db.Execute("UPDATE currencies SET balance = @p0 WHERE player_id = @p1 AND code = 'CU'", (long)amount, playerId));
    }

    public void Dispose() => _backend.Dispose();
}
