using System.Buffers.Binary;
using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// Appends tagged values to a buffer. Numbers are big-endian; strings are UTF-8 and, like byte arrays,
/// carry a 4-byte length in front.
/// </summary>
public sealed class CodecWriter
{
    private const int StackEncodedBytes = 256;
    private readonly MemoryStream _buffer = new();

    /// <summary>Bytes a writer may keep between uses; one that grew past it for a large message starts small again.</summary>
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic] private static CodecWriter? t_shared;

    public byte[] ToArray() => _buffer.ToArray();

    /// <summary>
    /// This thread's writer, emptied: an encode that ends in <see cref="ToArray"/> needs no writer and buffer of its own.
    /// Not for a caller that keeps writing after another encode on the same thread has begun.
    /// </summary>
    public static CodecWriter Shared()
    {
        var writer = t_shared;
        if (writer == null || writer._buffer.Capacity > KeptCapacity) t_shared = writer = new CodecWriter();
        else writer._buffer.SetLength(0);
        return writer;
    }

    public void WriteByte(byte value) => _buffer.WriteByte(value);

    public void WriteInt(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        _buffer.Write(bytes);
    }

    public void WriteShort(short value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteInt16BigEndian(bytes, value);
        _buffer.Write(bytes);
    }

    public void WriteString(string value)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        WriteInt(length);
        // Keys and short texts are encoded on the stack; only long texts take an array.
        Span<byte> bytes = length <= StackEncodedBytes ? stackalloc byte[length] : new byte[length];
        Encoding.UTF8.GetBytes(value, bytes);
        _buffer.Write(bytes);
    }

    public void WriteBytes(byte[] value)
    {
        WriteInt(value.Length);
        _buffer.Write(value);
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Count, then each string.</summary>
    public void WriteStrings(IReadOnlyCollection<string> values)
    {
        WriteInt(values.Count);
        foreach (var value in values)
            WriteString(value);
    }

    /// <summary>Tag byte, then the payload of the value's kind. Throws for an unsupported type.</summary>
    public void WriteValue(object? value)
    {
        if (!PropertyValues.TryGetKind(value, out var kind))
            throw new ArgumentException($"Cannot encode a value of type {value!.GetType().Name}.", nameof(value));
        WriteByte((byte)kind);
        switch (value)
        {
            case byte b: WriteByte(b); break;
            case short s: WriteShort(s); break;
            case int i: WriteInt(i); break;
            case bool flag: WriteBool(flag); break;
            case string text: WriteString(text); break;
            case byte[] bytes: WriteBytes(bytes); break;
        }
    }

    /// <summary>Entry count, then each key (string) and its tagged value.</summary>
    public void WriteTable(PropertyTable table)
    {
        WriteInt(table.Count);
        foreach (var (key, value) in table)
        {
            WriteString(key);
            WriteValue(value);
        }
    }

    /// <summary>Value count, then each tagged value.</summary>
    public void WriteValues(IReadOnlyList<object?> values)
    {
        WriteInt(values.Count);
        foreach (var value in values)
            WriteValue(value);
    }
}
