using System.Text.Json;
using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The item ids each drop table can yield (repeats included, in the server function's order), cached on disk while
/// the "RandomResultTable" data version holds. Lookups do not wait for the data versions.
/// </summary>
public static class PlayFabRandomResultTableManager
{
    public const string DiskCacheFile = "Key_RandomResultTable";
    public const string DataVersionArea = "RandomResultTable";

    private static readonly VersionedListCache<string> s_cache = new(DiskCacheFile, DataVersionArea, waitForDataVersions: false);

    public static IReadOnlyDictionary<string, List<string>?> Cache => s_cache.Cache;

    public static string GetRandomResultTableKey(string catalogVersion, string tableId) => catalogVersion + ", " + tableId;

    public static void ResetStatics() => s_cache.Reset();

    public static void Wire() => s_cache.Wire();

    public static void GetRandomResultTable(string tableId, Action<List<string>>? onSuccess, Action<PlayFabError>? onError) =>
        GetRandomResultTable(PlayFabCatalogManager.DefaultCatalogVersion, tableId, onSuccess, onError);

    public static void GetRandomResultTable(string catalogVersion, string tableId, Action<List<string>>? onSuccess, Action<PlayFabError>? onError) =>
        s_cache.Get(GetRandomResultTableKey(catalogVersion, tableId), copy: false, onSuccess, onError,
            () => GetRandomResultTable(catalogVersion, tableId, onSuccess, onError), (done, failed) =>
                PlayFabCloudScriptManager.Execute(ServerFunctionNames.GetRandomResultTable,
                    new GetRandomResultTableArguments { TableID = tableId, CatalogVersion = catalogVersion }, result =>
                    {
                        if (TryReadIds(result, out var ids)) done(ids);
                        else failed(PlayFabManager.Error($"{ServerFunctionNames.GetRandomResultTable}({tableId}) did not return a list of item ids", BackendErrorCode.Unknown));
                    }, failed));

    /// <summary>The function's answer as item ids: a JSON array of strings, or a text holding one.</summary>
    private static bool TryReadIds(object? result, out List<string> ids)
    {
        ids = [];
        var json = result is JsonElement { ValueKind: JsonValueKind.String } text ? text.GetString() : PlayFabUtils.Serialize(result);
        if (!PlayFabUtils.TryDeserialize<List<string>>(json, out var parsed))
        {
            Log.Warning($"Drop table answer is not a list of item ids: {json}", nameof(PlayFabRandomResultTableManager));
            return false;
        }
        ids = parsed!;
        return true;
    }
}
