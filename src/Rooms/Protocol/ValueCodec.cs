using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// Encodes property tables and remote-call arguments so that every value keeps its kind
/// (a byte stays a byte, a short a short) and byte arrays arrive as copies.
/// Decoding never throws: malformed input yields false and a message saying what is wrong.
/// </summary>
public static class ValueCodec
{
    public static byte[] EncodeTable(PropertyTable table)
    {
        var writer = CodecWriter.Shared();
        writer.WriteTable(table);
        return writer.ToArray();
    }

    public static bool TryDecodeTable(byte[] data, out PropertyTable table, out string error) =>
        TryDecodeTable(data, CodecLimits.None, out table, out error);

    public static bool TryDecodeTable(byte[] data, CodecLimits limits, out PropertyTable table, out string error) =>
        TryDecode(data, limits, static reader => reader.ReadTable(), static () => new PropertyTable(), out table, out error);

    public static byte[] EncodeValues(IReadOnlyList<object?> values)
    {
        var writer = CodecWriter.Shared();
        writer.WriteValues(values);
        return writer.ToArray();
    }

    public static bool TryDecodeValues(byte[] data, out object?[] values, out string error) =>
        TryDecodeValues(data, CodecLimits.None, out values, out error);

    public static bool TryDecodeValues(byte[] data, CodecLimits limits, out object?[] values, out string error) =>
        TryDecode(data, limits, static reader => reader.ReadValues(), static () => [], out values, out error);

    /// <summary>
    /// The table as decoding its encoding within <paramref name="limits"/> gives it, made as a deep copy: only when every
    /// key and text is ASCII (it comes back as the same text) and the table keeps the limits; false (and no copy) otherwise.
    /// </summary>
    public static bool TryCopyAsDecoded(PropertyTable table, CodecLimits limits, [NotNullWhen(true)] out PropertyTable? copy)
    {
        copy = null;
        if (table.Count > limits.MaxTableEntries) return false;
        foreach (var (key, value) in table)
        {
            if (!IsPlainText(key, limits)) return false;
            if (value is string text && !IsPlainText(text, limits) || value is byte[] bytes && bytes.Length > limits.MaxValueBytes) return false;
        }
        copy = table.Clone();
        return true;
    }

    private static bool IsPlainText(string text, CodecLimits limits) => text.Length <= limits.MaxValueBytes && Ascii.IsValid(text);

    /// <summary>Encodes and decodes again: a deep copy in which every value went through the wire format.</summary>
    public static PropertyTable RoundTrip(PropertyTable table)
    {
        TryDecodeTable(EncodeTable(table), out var copy, out _);
        return copy;
    }

    // The empty result is made only for a failed decode: every successful one would otherwise pay for it.
    private static bool TryDecode<T>(byte[]? data, CodecLimits limits, Func<CodecReader, T> read, Func<T> empty, out T result,
        out string error)
    {
        if (data is null)
        {
            result = empty();
            error = "Malformed data: missing";
            return false;
        }
        try
        {
            var reader = new CodecReader(data, limits);
            result = read(reader);
            reader.ExpectEnd();
            error = "";
            return true;
        }
        catch (MalformedDataException e)
        {
            result = empty();
            error = "Malformed data: " + e.Message;
            return false;
        }
    }
}
