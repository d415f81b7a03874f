namespace Engine.Desktop.Text;

/// <summary>A fixed-capacity map that drops its least recently used entry (handing it to <c>onEvict</c>) when full.</summary>
public sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly int _capacity;
    private readonly Action<TValue>? _onEvict;
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _map;
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();

    public LruCache(int capacity, Action<TValue>? onEvict = null)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _capacity = capacity;
        _onEvict = onEvict;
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
        while (_map.Count >= _capacity) EvictOldest();
        _map[key] = _order.AddFirst((key, value));
    }

    /// <summary>Drops the least recently used entry (handing it to <c>onEvict</c>); false when empty.</summary>
    public bool EvictOldest()
    {
        var last = _order.Last;
        if (last == null) return false;
        _order.RemoveLast();
        _map.Remove(last.Value.Key);
        _onEvict?.Invoke(last.Value.Value);
        return true;
    }

    public void Clear()
    {
        foreach (var (_, value) in _order) _onEvict?.Invoke(value);
        _order.Clear();
        _map.Clear();
    }
}
