namespace Engine.Desktop.Text;

/// <summary>
/// A fixed-capacity map that drops its least recently used entry (handing it to <c>onEvict</c>) when full.
/// Entries that <c>inUse</c> says are in use are kept, as if just used, and the next oldest goes instead; when
/// every entry is in use the map grows past its capacity.
/// </summary>
public sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly int _capacity;
    private readonly Action<TValue>? _onEvict;
    private readonly Func<TValue, bool>? _inUse;
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map;
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();

    public LruCache(int capacity, Action<TValue>? onEvict = null, Func<TValue, bool>? inUse = null)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _capacity = capacity;
        _onEvict = onEvict;
        _inUse = inUse;
        _map = new Dictionary<TKey, LinkedListNode<(TKey, TValue)>>(capacity);
    }

    public int Count => _map.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            if (node != _order.First)
            {
                _order.Remove(node);
                _order.AddFirst(node);
            }
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        if (_map.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
            _map.Remove(key);
            _onEvict?.Invoke(existing.Value.Value);
        }
        while (_map.Count >= _capacity && EvictOldest()) { }
        _map[key] = _order.AddFirst((key, value));
    }

    /// <summary>Drops the least recently used entry not in use (handing it to <c>onEvict</c>); false when there is none.</summary>
    public bool EvictOldest()
    {
        for (var looked = 0; looked < _order.Count; looked++)
        {
            var last = _order.Last!;
            _order.RemoveLast();
            if (_inUse?.Invoke(last.Value.Value) == true)
            {
                _order.AddFirst(last);
                continue;
            }
            _map.Remove(last.Value.Key);
            _onEvict?.Invoke(last.Value.Value);
            return true;
        }
        return false;
    }

    public void Clear()
    {
        foreach (var (_, value) in _order) _onEvict?.Invoke(value);
        _order.Clear();
        _map.Clear();
    }
}
