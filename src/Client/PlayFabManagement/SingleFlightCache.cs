using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// A cache of backend values by key that fetches each key once at a time: a lookup whose missing keys are all
/// being fetched already waits in a queue, and every answered fetch lets the waiting lookups run again. A key that
/// is neither cached nor being fetched answers with <paramref name="absent"/> (the backend has no value for it).
/// </summary>
internal sealed class SingleFlightCache<T>(T absent, bool fetchWholeList)
{
    private Dictionary<string, T> _cache = new();
    private readonly List<string> _loading = new();
    private readonly Queue<Action> _pending = new();

    /// <summary>Sends a fetch for the given keys; exactly one of the two callbacks runs.</summary>
    public delegate void Fetch(List<string> keys, Action<IEnumerable<KeyValuePair<string, T>>> onValues, Action<PlayFabError> onError);

    /// <summary>The values received so far, by key.</summary>
    public IReadOnlyDictionary<string, T> Values => _cache;

    /// <summary>Forgets everything: values, fetches in flight and waiting lookups.</summary>
    public void Reset()
    {
        _cache = new Dictionary<string, T>();
        _loading.Clear();
        _pending.Clear();
    }

    /// <summary>Replaces the values (fetches in flight and waiting lookups stay).</summary>
    public void Replace(IEnumerable<KeyValuePair<string, T>>? values) => _cache = values == null ? new() : new Dictionary<string, T>(values);

    /// <summary>Empties the values only.</summary>
    public void Invalidate() => _cache.Clear();

    /// <summary>Queues <paramref name="retry"/> (the lookup run again from its start) for the next rerun.</summary>
    public void Wait(Action retry) => _pending.Enqueue(retry);

    /// <summary>Runs every waiting lookup again, in order, from an emptied queue.</summary>
    public void RerunPending()
    {
        var waiting = _pending.ToList();
        _pending.Clear();
        foreach (var retry in waiting) retry();
    }

    /// <summary>
    /// Answers <paramref name="keys"/> from the cache, or fetches the missing keys nobody is fetching (the whole list
    /// when built so), or waits. <paramref name="retry"/> runs the lookup again; a failed fetch is reported, then told.
    /// </summary>
    public void Lookup(List<string> keys, Action<Dictionary<string, T>>? onSuccess, Action<PlayFabError>? onError, Action retry, Fetch fetch)
    {
        var missing = keys.Where(k => !_cache.ContainsKey(k)).Distinct().ToList();
        if (missing.Count == 0)
        {
            onSuccess?.Invoke(FullResult(keys)!);
            return;
        }
        var added = missing.Where(k => !_loading.Contains(k)).ToList();
        if (added.Count == 0)
        {
            Wait(retry);
            return;
        }
        _loading.AddRange(added);
        fetch(fetchWholeList ? keys : added, values =>
        {
            foreach (var (key, value) in values) _cache[key] = value;
            Release(added);
            if (FullResult(keys) is { } result)
            {
                onSuccess?.Invoke(result);
                RerunPending();
            }
            else Wait(retry);
        }, error =>
        {
            Release(added);
            RerunPending();
            PlayFabManager.OnError(error);
            onError?.Invoke(error);
        });
    }

    private void Release(List<string> keys)
    {
        foreach (var key in keys) _loading.Remove(key);
    }

    /// <summary>One entry per key; null while a key that is not cached is still being fetched.</summary>
    private Dictionary<string, T>? FullResult(List<string> keys)
    {
        var result = new Dictionary<string, T>();
        foreach (var key in keys)
        {
            if (_cache.TryGetValue(key, out var value)) result[key] = value;
            else if (_loading.Contains(key)) return null;
            else result[key] = absent;
        }
        return result;
    }
}
