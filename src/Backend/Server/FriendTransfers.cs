using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Transfer packages: a container of the store, bought by the sender at the store's price and granted unopened to
/// an accepted friend, its custom data naming the sender. The receiver opens it with UnlockContainerInstance.
/// Only the store "Transfers" sells packages, whatever store a caller names.
/// </summary>
public sealed class FriendTransfers(Catalog catalog, Inventory inventory, Currencies currencies)
{
    public const string SenderKey = "SenderPlayFabId";
    public const string StoreId = "Transfers";

    public object Send(DbSession db, CallContext call, SendFriendTransferArguments args)
    {
        var friend = InputRules.Id(args.FriendPlayFabId, "FriendPlayFabId");
        var itemId = InputRules.Id(args.ItemId, "ItemId");
        var storeId = InputRules.Id(args.StoreId, "StoreId");
        if (storeId != StoreId) throw new BackendException(BackendErrorCode.ItemNotFound, $"Transfer packages are sold only in the store '{StoreId}'", "StoreId");
        PlayerInfo.Account(db, friend);
        Friends.LockBoth(db, call.Player, friend);
        if (friend == call.Player || Friends.Tag(db, call.Player, friend) != Friends.Accepted || Friends.Tag(db, friend, call.Player) != Friends.Accepted)
        {
            throw new BackendException(BackendErrorCode.FriendNotFound, $"'{friend}' is not an accepted friend", "FriendPlayFabId");
        }
        var item = catalog.Item(db, args.CatalogVersion, itemId);
        if (item.Container == null) throw new BackendException(BackendErrorCode.InvalidContainerItem, $"'{itemId}' is not a transfer package", "ItemId");
        var offer = catalog.Store(db, args.CatalogVersion, storeId).Store?.FirstOrDefault(s => s.ItemId == itemId)
                    ?? throw new BackendException(BackendErrorCode.ItemNotFound, $"Store '{storeId}' does not sell '{itemId}'", "ItemId");
        var (code, price) = (offer.VirtualCurrencyPrices ?? []).FirstOrDefault();
        if (code != null) currencies.Debit(db, call.Player, code, (int)price, call.Now);
        var gift = inventory.Grant(db, friend, item, call.Now, code, price, customData: new Dictionary<string, string> { [SenderKey] = call.Player });
        return new Dictionary<string, object?> { ["ItemInstanceId"] = gift[0].ItemInstanceId };
    }
}
