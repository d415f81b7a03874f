using System.Text;
using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>
/// The entries and bytes of a property table as a room's caps count them (a key's UTF-8 bytes, then a text's UTF-8
/// bytes, an array's length or 4 for any other value), kept from write to write: a write is measured by its own
/// entries, and the whole table only when it is another table or was changed some other way since.
/// </summary>
internal sealed class TableMeasure
{
    private PropertyTable? _table;
    private int _version;
    private int _count;
    private int _bytes;

    /// <summary>The entries and bytes <paramref name="table"/> would hold with <paramref name="changes"/> merged in (a null value removes its key).</summary>
    public (int Count, int Bytes) After(PropertyTable table, PropertyTable changes)
    {
        if (!ReferenceEquals(table, _table) || table.Version != _version) Measure(table);
        var (count, bytes) = (_count, _bytes);
        foreach (var (key, value) in changes)
        {
            if (table.TryGetValue(key, out var old))
            {
                count--;
                bytes -= SizeOf(key, old);
            }
            if (value is null) continue;
            count++;
            bytes += SizeOf(key, value);
        }
        return (count, bytes);
    }

    /// <summary>The changes measured by <see cref="After"/> were merged into <paramref name="table"/>, which now holds <paramref name="measure"/>.</summary>
    public void Merged(PropertyTable table, (int Count, int Bytes) measure)
    {
        _table = table;
        _version = table.Version;
        (_count, _bytes) = measure;
    }

    private void Measure(PropertyTable table)
    {
        var (count, bytes) = (0, 0);
        foreach (var (key, value) in table)
        {
            count++;
            bytes += SizeOf(key, value);
        }
        Merged(table, (count, bytes));
    }

    private static int SizeOf(string key, object? value) => Encoding.UTF8.GetByteCount(key) + value switch
    {
        string text => Encoding.UTF8.GetByteCount(text),
        byte[] bytes => bytes.Length,
        _ => 4,
    };
}
