using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The player's item instances, purchases for virtual currency, container unlocks and the read-only player data.
/// Every inventory result also carries the balances and goes to <see cref="OnGetUserInventory"/>, so an inventory
/// reload is how balances are refreshed.
/// </summary>
public static class PlayFabInventoryManager
{
    public const string NoItemPurchasedMessage = "Returned no item purchase failed";

    /// <summary>The owned instances of the latest result; null until the first login or load.</summary>
    public static List<ItemInstance>? Items { get; set; }

    public static event Action<GetUserInventoryResult>? OnGetUserInventory;

    public static void ResetStatics()
    {
        OnGetUserInventory = null;
        Items = null;
    }

    public static void Wire() => PlayFabAuthenticationManager.OnLoginSuccess += OnLoginSuccess;

    public static void GetUserInventory(Action<GetUserInventoryResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetUserInventory(new GetUserInventoryRequest(), result =>
        {
            Items = result.Inventory;
            OnGetUserInventory?.Invoke(result);
            onSuccess?.Invoke(result);
        }, PlayFabManager.Failure(onError));
    }

    /// <summary>The owned items: at once when loaded, else after an inventory load.</summary>
    public static void GetUserInventoryItems(Action<List<ItemInstance>?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (Items == null) GetUserInventory(result => onSuccess?.Invoke(result.Inventory), onError);
        else onSuccess?.Invoke(Items);
    }

    public static ItemInstance? GetInventoryItem(CatalogItem? item) => GetInventoryItem(item?.ItemId);

    /// <summary>The first owned instance of <paramref name="itemId"/>, in inventory order; null when none.</summary>
    public static ItemInstance? GetInventoryItem(string? itemId) =>
        string.IsNullOrEmpty(itemId) || Items is not { Count: > 0 } items ? null : items.FirstOrDefault(i => i.ItemId == itemId);

    public static void GetInventoryItemsForStore(string storeId, Action<List<ItemInstance>>? onSuccess, Action<PlayFabError>? onError) =>
        GetInventoryItemsForStore(PlayFabCatalogManager.DefaultCatalogVersion, storeId, onSuccess, onError);

    /// <summary>
    /// The owned instances, in inventory order, whose item the store lists (each instance once, however often the
    /// store lists its item). Loads the store and the inventory when missing and runs again as each arrives.
    /// </summary>
    public static void GetInventoryItemsForStore(string catalogVersion, string storeId, Action<List<ItemInstance>>? onSuccess, Action<PlayFabError>? onError)
    {
        var store = PlayFabStoreManager.Cache.GetValueOrDefault(PlayFabStoreManager.GetStoreItemsKey(catalogVersion, storeId));
        if (store != null && Items != null)
        {
            onSuccess?.Invoke(OwnedOf(store));
            return;
        }
        void Again() => GetInventoryItemsForStore(catalogVersion, storeId, onSuccess, onError);
        if (store == null) PlayFabStoreManager.GetStoreItems(catalogVersion, storeId, _ => Again(), onError);
        if (Items == null) GetUserInventoryItems(_ => Again(), onError);
    }

    /// <summary>The same filter at once: empty when the store is not cached.</summary>
    public static List<ItemInstance> GetInventoryItemsForStore(string catalogVersion, string storeId) =>
        PlayFabStoreManager.Cache.GetValueOrDefault(PlayFabStoreManager.GetStoreItemsKey(catalogVersion, storeId)) is { } store ? OwnedOf(store) : [];

    private static List<ItemInstance> OwnedOf(List<StoreItem> store) =>
        (Items ?? []).Where(instance => store.Any(s => s.ItemId == instance.ItemId)).ToList();

    /// <summary>Buys one catalog item at <paramref name="price"/> (backend units) from the primary catalog.</summary>
    public static void PurchaseItem(string itemId, int price, string currency, Action<List<ItemInstance>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.PurchaseItem(new PurchaseItemRequest { ItemId = itemId, VirtualCurrency = currency, Price = price }, result =>
        {
            if (result.Items is not { Count: > 0 } items)
            {
                var error = PlayFabManager.Error(NoItemPurchasedMessage, BackendErrorCode.Unknown);
                onError?.Invoke(error);
                PlayFabManager.OnError(error);
                return;
            }
            GetUserInventory(null, null);
            onSuccess?.Invoke(items);
        }, PlayFabManager.Failure(onError));
    }

    public static void PurchaseItem(string itemId, int price, Data.Models.Content.Currency currency, Action<List<ItemInstance>>? onSuccess, Action<PlayFabError>? onError) =>
        PurchaseItem(itemId, price, currency.ToString(), onSuccess, onError);

    /// <summary>Opens an owned container (a received transfer, say), then refreshes the balances.</summary>
    public static void UnlockContainerInstance(string containerItemInstanceId, Action<List<ItemInstance>?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.UnlockContainerInstance(new UnlockContainerInstanceRequest { ContainerItemInstanceId = containerItemInstanceId }, result =>
        {
            Log.Info("UnlockContainerInstance: " + PlayFabUtils.Serialize(result), nameof(PlayFabInventoryManager));
            PlayFabCurrencyManager.GetVirtualCurrency(null, null);
            onSuccess?.Invoke(result.GrantedItems);
        }, PlayFabManager.Failure(onError));
    }

    /// <summary>The player's own read-only records of <paramref name="keys"/>.</summary>
    public static void GetUserReadOnlyData(List<string> keys, Action<Dictionary<string, UserDataRecord>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetUserReadOnlyData(new GetUserDataRequest { Keys = keys }, result => onSuccess?.Invoke(result.Data ?? new()), PlayFabManager.Failure(onError));
    }

    /// <summary>One record; neither callback runs when the server has not written it yet.</summary>
    public static void GetUserReadOnlyData(string key, Action<UserDataRecord>? onSuccess, Action<PlayFabError>? onError) =>
        GetUserReadOnlyData([key], data =>
        {
            if (data.TryGetValue(key, out var record)) onSuccess?.Invoke(record);
        }, onError);

    /// <summary>One record's value parsed from JSON (the default for an empty value).</summary>
    public static void GetUserReadOnlyData<T>(string key, Action<T?>? onSuccess, Action<PlayFabError>? onError) =>
        GetUserReadOnlyData(key, record => onSuccess?.Invoke(PlayFabUtils.TryDeserialize<T>(record.Value, out var value) ? value : default), onError);

    private static void OnLoginSuccess(LoginResult result)
    {
        var payload = result.InfoResultPayload;
        Items = payload?.UserInventory;
        OnGetUserInventory?.Invoke(new GetUserInventoryResult
        {
            Inventory = Items,
            VirtualCurrency = payload?.UserVirtualCurrency,
            VirtualCurrencyRechargeTimes = payload?.UserVirtualCurrencyRechargeTimes,
        });
    }
}
