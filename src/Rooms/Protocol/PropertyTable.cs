using System.Collections;
using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// A custom-property table: string keys mapped to values of the kinds in <see cref="ValueKind"/>.
/// Writing a value of any other type throws <see cref="ArgumentException"/> at the write.
/// A key may be present with a null value: in a write that deletes the key, in an update it reports the deletion.
/// Reading a missing key yields null.
/// </summary>
public sealed class PropertyTable : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly Dictionary<string, object?> _entries;

    public PropertyTable() => _entries = new(StringComparer.Ordinal);

    /// <summary>An empty table with room for <paramref name="capacity"/> entries.</summary>
    public PropertyTable(int capacity) => _entries = new(capacity, StringComparer.Ordinal);

    /// <summary>A table holding the entries of <paramref name="source"/> (byte arrays are shared, not copied).</summary>
    public PropertyTable(IEnumerable<KeyValuePair<string, object?>> source) : this()
    {
        foreach (var (key, value) in source)
            this[key] = value;
    }

    public int Count => _entries.Count;

    /// <summary>Counts the writes, removals and clears so far: whatever was worked out from the entries holds while it stays.</summary>
    internal int Version { get; private set; }

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>The value under <paramref name="key"/>; null when the key is absent or holds null.</summary>
    public object? this[string key]
    {
        get => _entries.TryGetValue(key, out var value) ? value : null;
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            PropertyValues.Require(key, value);
            _entries[key] = value;
            Version++;
        }
    }

    /// <summary>Adds an entry read by the codec (of a supported kind by construction); false when the key is there already.</summary>
    internal bool TryAddRead(string key, object? value)
    {
        if (!_entries.TryAdd(key, value)) return false;
        Version++;
        return true;
    }

    /// <summary>Writes every entry of <paramref name="changes"/> into this table; a null value removes its key.</summary>
    public void Merge(PropertyTable changes)
    {
        foreach (var (key, value) in changes._entries)
        {
            if (value is null) _entries.Remove(key);
            else _entries[key] = value;
            Version++;
        }
    }

    /// <summary>Collection-initializer form of the indexer.</summary>
    public void Add(string key, object? value) => this[key] = value;

    /// <summary>Whether the key is present, even with a null value.</summary>
    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    public bool TryGetValue(string key, out object? value) => _entries.TryGetValue(key, out value);

    public bool Remove(string key)
    {
        Version++;
        return _entries.Remove(key);
    }

    public void Clear()
    {
        Version++;
        _entries.Clear();
    }

    private PropertyTable(Dictionary<string, object?> entries) => _entries = entries;

    /// <summary>A deep copy: byte arrays are copied too.</summary>
    public PropertyTable Clone()
    {
        // The dictionary's own copy takes its entries over as they are, in their order, without hashing the keys again.
        var copy = new PropertyTable(new Dictionary<string, object?>(_entries, _entries.Comparer));
        foreach (var (key, value) in _entries)
            if (value is byte[] bytes) copy._entries[key] = (byte[])bytes.Clone();
        return copy;
    }

    /// <summary>The entries in insertion order; a foreach over the table boxes no enumerator.</summary>
    public Dictionary<string, object?>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>"{key=value(kind), ...}" in insertion order.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        foreach (var (key, value) in _entries)
        {
            if (text.Length > 1) text.Append(", ");
            text.Append(key).Append('=').Append(PropertyValues.Describe(value))
                .Append('(').Append(PropertyValues.KindName(value)).Append(')');
        }
        return text.Append('}').ToString();
    }
}
