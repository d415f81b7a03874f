/*
 * Tests gifts between two players, Ann as sender and Bob as receiver. Each test first calls
 * Friends, which logs both in and fills the fields, then sends a package built by Gift through the
 * SendFriendTransfer function. Balances and inventories on both sides are compared with the
 * starting 100 CN and 20 DM. The cases cover a full send and open, a retried request and the
 * refusals.
 */
using Backend.Api;
using Backend.Server;

namespace Backend.Tests;

/// <summary>Transfer packages bought for a friend: paid once by the sender, opened once by the receiver.</summary>
public sealed class TransferTests : IDisposable
{
    private readonly BackendFixture _backend = new();
    /// <summary>
    /// These fields hold nothing usable until Friends has run, so it must come first in each test.
    /// </summary>
    private ClientHarness _ann = null!;
    private ClientHarness _bob = null!;
    private string _annId = "";
    private string _bobId = "";

    /// <summary>
    /// With accepted false the request stays pending, which gives the refusal cases a pair who are
    /// not yet friends. Function errors come back inside the result, so each step asserts that
    /// there is none.
    /// </summary>
    private void Friends(bool accepted = true)
    {
        _ann = _backend.NewClient();
        _annId = _ann.LoginAsGuest("sender").PlayFabId!;
        _bob = _backend.NewClient();
        _bobId = _bob.LoginAsGuest("receiver").PlayFabId!;
        Assert.Null(_ann.Function(ServerFunctionNames.SendFriendRequest, new FriendRequestArguments { FriendPlayFabId = _bobId }).Error);
        if (accepted) Assert.Null(_bob.Function(ServerFunctionNames.AcceptFriendRequest, new FriendRequestArguments { FriendPlayFabId = _annId }).Error);
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task The_sender_pays_the_store_price_and_the_friend_opens_the_package_once(string host)
    {
        await _backend.ServeOver(host);
        Friends();

        Assert.Null(_ann.Function(ServerFunctionNames.SendFriendTransfer, Gift("Transfer-Coins-10")).Error);

        // The package costs 11 but holds 10. Ann drops from 100 to 89 at once, while Bob reaches
        // 110 only when he opens it.
        Assert.Equal(100 - 11, _ann.Inventory().VirtualCurrency!["CN"]);
        var package = Assert.Single(_bob.Inventory().Inventory!);
        Assert.Equal("Transfer-Coins-10", package.ItemId);
        Assert.Equal(_annId, package.CustomData![FriendTransfers.SenderKey]);

        var opened = _bob.Call<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = package.ItemInstanceId }, ok, err));
        Assert.Equal(10u, opened.VirtualCurrency!["CN"]);
        var after = _bob.Inventory();
        Assert.Equal(100 + 10, after.VirtualCurrency!["CN"]);
        Assert.Empty(after.Inventory!);
        // Opening used the package up, so the same instance id is now refused, and the balance
        // read afterwards must still be 110.
        Assert.Equal(BackendErrorCode.ContainerNotOwned, _bob.Fails<UnlockContainerItemResult>((c, ok, err) =>
            c.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = package.ItemInstanceId }, ok, err)).Error);
        Assert.Equal(100 + 10, _bob.Inventory().VirtualCurrency!["CN"]);
    }

    [Fact]
    public void A_retried_transfer_request_charges_and_delivers_once()
    {
        Friends();
        var ticket = RawApi.LoginTicket(_backend.Service, "sender");
        var send = RawApi.Function(ServerFunctionNames.SendFriendTransfer, Gift("Transfer-Diamonds-5"));

        // Both calls carry the id "gift-1", so the second must repeat the first one's function
        // result. Ann pays 6 of her 20 diamonds once, leaving 14, and Bob holds a single package.
        var first = RawApi.Call(_backend.Service, "/CloudScript/ExecuteEntityCloudScript", send, ticket, "gift-1");
        var retry = RawApi.Call(_backend.Service, "/CloudScript/ExecuteEntityCloudScript", send, ticket, "gift-1");

        Assert.Equal(first.Envelope.Data.GetProperty("FunctionResult").GetRawText(), retry.Envelope.Data.GetProperty("FunctionResult").GetRawText());
        Assert.Equal(20 - 6, _ann.Inventory().VirtualCurrency!["DM"]);
        Assert.Single(_bob.Inventory().Inventory!);
    }

    /// <summary>
    /// The columns are accepted, item, store, to self and the expected refusal. The rows try a
    /// pending friendship, a gift to oneself, a price above the balance, a store other than
    /// Transfers, an item that is not a container and an unknown item.
    /// </summary>
    public static TheoryData<bool, string, string, bool, BackendErrorCode> RefusedTransfers => new()
    {
        { false, "Transfer-Coins-10", "Transfers", false, BackendErrorCode.FriendNotFound },
        { true, "Transfer-Coins-10", "Transfers", true, BackendErrorCode.FriendNotFound },
        { true, "Transfer-Coins-100", "Transfers", false, BackendErrorCode.InsufficientFunds },
        { true, "CoinPack-Small", "Bundles", false, BackendErrorCode.ItemNotFound },
        { true, "Avatar_3", "Transfers", false, BackendErrorCode.InvalidContainerItem },
        { true, "NoSuchItem", "Transfers", false, BackendErrorCode.ItemNotFound },
    };

    [Theory]
    [MemberData(nameof(RefusedTransfers))]
    public void A_refused_transfer_charges_nothing_and_delivers_nothing(bool accepted, string itemId, string storeId, bool toSelf, BackendErrorCode refusal)
    {
        Friends(accepted);
        var gift = Gift(itemId);
        gift.StoreId = storeId;
        // Replaces the receiver Gift filled in, so the sender names herself although the
        // friendship with Bob is accepted.
        if (toSelf) gift.FriendPlayFabId = _annId;

        // The refusal arrives as the error code's name inside the function result, not as a failed
        // call, so it is compared as text.
        Assert.Equal(refusal.ToString(), _ann.Function(ServerFunctionNames.SendFriendTransfer, gift).Error!.Error);

        var sender = _ann.Inventory();
        Assert.Equal((100, 20), (sender.VirtualCurrency!["CN"], sender.VirtualCurrency["DM"]));
        Assert.Empty(sender.Inventory!);
        Assert.Empty(_bob.Inventory().Inventory!);
    }

    /// <summary>
    /// Reads _bobId when called, so a gift built before Friends would carry an empty receiver. A
    /// new object is made each time, which lets a test change the store or receiver freely.
    /// </summary>
    private SendFriendTransferArguments Gift(string itemId) =>
        new() { FriendPlayFabId = _bobId, ItemId = itemId, CatalogVersion = "1", StoreId = "Transfers" };

    public void Dispose() => _backend.Dispose();
}
