using Backend.Api;
using Backend.Client;
using Engine.Storage;

namespace Client.PlayFabManagement;

/// <summary>
/// Title data in memory, each key fetched once. Lookups wait until this login's "DataVersions" has arrived; the
/// versions are then announced (so the catalog and store caches can judge their disk copies) and remembered in the
/// preference "DataVersions".
/// </summary>
public static class PlayFabTitleDataManager
{
    public const string DataVersionsKey = "DataVersions";
    public const string InventoryStoresKey = "InventoryStores";
    public const string LocalizationCsvKey = "LocalizationCSV";
    public const string ProgressiveRewardTableKey = "ProgressiveRewardTable";
    public const string ShopStoresKey = "ShopStores";

    private static readonly SingleFlightCache<string?> s_cache = new(absent: null, fetchWholeList: false);
    private static Dictionary<string, int> s_dataVersionsCache = new();

    /// <summary>Raised once per login with the server's versions; during it the stored versions are still the disk caches' ones.</summary>
    public static event Action<Dictionary<string, int>>? OnDataVersionsLoaded;

    public static bool DataVersionsLoaded { get; private set; }

    public static void ResetStatics()
    {
        s_dataVersionsCache = PlayFabUtils.TryDeserialize<Dictionary<string, int>>(PreferenceStore.GetString(DataVersionsKey, "{}"), out var stored) ? stored! : new();
        s_cache.Reset();
        DataVersionsLoaded = false;
        OnDataVersionsLoaded = null;
    }

    public static void Wire() => PlayFabAuthenticationManager.OnLoginSuccess += OnLoginSuccess;

    /// <summary>A disk cache of <paramref name="key"/> is valid unless the server versions it and the stored number differs.</summary>
    public static bool IsCacheValid(string key, Dictionary<string, int> serverDataVersions) =>
        !(serverDataVersions.TryGetValue(key, out var server) && s_dataVersionsCache.TryGetValue(key, out var stored) && stored != server);

    public static void GetTitleData(List<string> keys, Action<Dictionary<string, string?>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        void Retry() => GetTitleData(keys, onSuccess, onError);
        if (!DataVersionsLoaded && !(keys.Count == 1 && keys[0] == DataVersionsKey))
        {
            s_cache.Wait(Retry);
            return;
        }
        s_cache.Lookup(keys, onSuccess, onError, Retry, (missing, onValues, onFail) =>
            PlayFabManager.Backend.GetTitleData(new GetTitleDataRequest { Keys = missing },
                result => onValues((result.Data ?? new()).Select(p => new KeyValuePair<string, string?>(p.Key, p.Value))), onFail));
    }

    /// <summary>One key; null when the backend has no such key.</summary>
    public static void GetTitleData(string key, Action<string?>? onSuccess, Action<PlayFabError>? onError) =>
        GetTitleData([key], data => onSuccess?.Invoke(data[key]), onError);

    /// <summary>One key parsed from JSON; the default for a missing key, an empty value or a value of another shape.</summary>
    public static void GetTitleData<T>(string key, Action<T?>? onSuccess, Action<PlayFabError>? onError) =>
        GetTitleData(key, value => onSuccess?.Invoke(PlayFabUtils.TryDeserialize<T>(value, out var parsed) ? parsed : default), onError);

    private static void OnLoginSuccess(LoginResult result)
    {
        s_cache.Replace(result.InfoResultPayload?.TitleData?.Select(p => new KeyValuePair<string, string?>(p.Key, p.Value)));
        GetTitleData<Dictionary<string, int>>(DataVersionsKey, versions =>
        {
            var server = versions ?? new Dictionary<string, int>();
            DataVersionsLoaded = true;
            s_cache.RerunPending();
            OnDataVersionsLoaded?.Invoke(server);
            s_dataVersionsCache = new Dictionary<string, int>(server);
            PreferenceStore.SetString(DataVersionsKey, PlayFabUtils.Serialize(s_dataVersionsCache));
        }, null);
        GetTitleData([InventoryStoresKey, LocalizationCsvKey, ProgressiveRewardTableKey, ShopStoresKey], null, null);
    }
}
