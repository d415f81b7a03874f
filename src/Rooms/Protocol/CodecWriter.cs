using System.Buffers.Binary;
using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// Appends tagged values to a buffer. Numbers are big-endian; strings are UTF-8 and, like byte arrays,
/// carry a 4-byte length in front.
/// </summary>
public sealed class CodecWriter
{
    /// <summary>Bytes a writer may keep between uses; one that grew past it for a large message starts small again.</summary>
    private const int KeptCapacity = 64 * 1024;

    // A plain array rather than a stream: a message is a few dozen small writes, each a bounds check and a copy.
    private byte[] _buffer = new byte[256];
    private int _length;

    [ThreadStatic] private static CodecWriter? t_shared;

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>
    /// This thread's writer, emptied: an encode that ends in <see cref="ToArray"/> needs no writer and buffer of its own.
    /// Not for a caller that keeps writing after another encode on the same thread has begun.
    /// </summary>
    public static CodecWriter Shared()
    {
        var writer = t_shared;
        if (writer == null || writer._buffer.Length > KeptCapacity) t_shared = writer = new CodecWriter();
        else writer._length = 0;
        return writer;
    }

    public void WriteByte(byte value) => Room(1)[0] = value;

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32BigEndian(Room(4), value);

    public void WriteShort(short value) => BinaryPrimitives.WriteInt16BigEndian(Room(2), value);

    public void WriteString(string value)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        WriteInt(length);
        Encoding.UTF8.GetBytes(value, Room(length));
    }

    public void WriteBytes(byte[] value)
    {
        WriteInt(value.Length);
        value.CopyTo(Room(value.Length));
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
        for (var i = 0; i < values.Count; i++)
            WriteValue(values[i]);
    }

    // The next <paramref name="count"/> bytes of the message, the buffer grown (doubled) when they do not fit.
    private Span<byte> Room(int count)
    {
        if (_buffer.Length - _length < count)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        var room = _buffer.AsSpan(_length, count);
        _length += count;
        return room;
    }
}
