using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// Backend lists by key (a catalog version, a store key, a drop-table key), each fetched once at a time, kept in an
/// encrypted disk file and trusted from disk while the backend's data version of <paramref name="area"/> is the one
/// stored with the file. A lookup can be held until this login's data versions have arrived.
/// </summary>
internal sealed class VersionedListCache<T>(string fileName, string area, bool waitForDataVersions)
{
    private readonly SingleFlightCache<List<T>?> _lists = new(absent: null, fetchWholeList: false);

    public string FileName => fileName;

    public IReadOnlyDictionary<string, List<T>?> Cache => _lists.Values;

    public void Reset() => _lists.Reset();

    public void Wire() => PlayFabTitleDataManager.OnDataVersionsLoaded += OnDataVersionsLoaded;

    /// <summary>
    /// The list of <paramref name="key"/>: from the cache (a copy when <paramref name="copy"/>), or fetched once by
    /// <paramref name="fetch"/>, stored and written to disk. <paramref name="retry"/> runs the caller's lookup again.
    /// </summary>
    public void Get(string key, bool copy, Action<List<T>>? onSuccess, Action<PlayFabError>? onError, Action retry,
        Action<Action<List<T>>, Action<PlayFabError>> fetch)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        if (waitForDataVersions && !PlayFabTitleDataManager.DataVersionsLoaded)
        {
            _lists.Wait(retry);
            return;
        }
        _lists.Lookup([key], values =>
        {
            var list = values[key] ?? [];
            onSuccess?.Invoke(copy ? [.. list] : list);
        }, onError, retry, (_, onValues, onFail) => fetch(list =>
        {
            var onDisk = new Dictionary<string, List<T>?>(_lists.Values) { [key] = list };
            PlayFabUtils.SaveFile(fileName, onDisk);
            onValues([new KeyValuePair<string, List<T>?>(key, list)]);
        }, onFail));
    }

    private void OnDataVersionsLoaded(Dictionary<string, int> serverVersions)
    {
        if (PlayFabTitleDataManager.IsCacheValid(area, serverVersions))
        {
            _lists.Replace(PlayFabUtils.TryLoadFile<Dictionary<string, List<T>?>>(fileName, out var stored) ? stored : null);
        }
        _lists.RerunPending();
    }
}
