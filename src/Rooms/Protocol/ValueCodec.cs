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
