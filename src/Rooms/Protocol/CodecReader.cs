/*
 * Decodes big-endian data from front to back with one cursor. Every read ends in Take, which
 * checks the bounds and moves the cursor; strings, arrays, tables and lists first read a length or
 * count, check it, and then read their content. Callers must read in the order the data was
 * written and finish with ExpectEnd where leftovers are not allowed. After an exception the cursor
 * may stand in the middle of a value, so the reader should be dropped.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// Reads what <see cref="CodecWriter"/> wrote. Malformed input (truncation, an unknown tag, a bad length,
/// invalid UTF-8, a duplicate key) raises <see cref="MalformedDataException"/>; <see cref="ValueCodec"/>
/// turns that into a failed result with a message. <see cref="CodecLimits"/> bound every length and count before
/// anything of that size is allocated.
/// </summary>
public sealed class CodecReader
{
    /// <summary>
    /// Throws on invalid bytes, where the default Encoding.UTF8 would silently put replacement
    /// characters in their place.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Kept by reference, not copied, so the array must not change while it is being read.
    /// </summary>
    private readonly byte[] _data;
    private readonly CodecLimits _limits;
    private int _position;

    public CodecReader(byte[] data, CodecLimits? limits = null)
    {
        _data = data;
        _limits = limits ?? CodecLimits.None;
    }

    public int Remaining => _data.Length - _position;

    public byte ReadByte() => Take(1)[0];

    public short ReadShort() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public string ReadString()
    {
        var bytes = Take(ReadLength());
        // A known text is returned without decoding. New texts are remembered only after the
        // strict decode below succeeded, so invalid bytes are never stored from here.
        if (KnownTexts.Find(bytes) is { } known) return known;
        try
        {
            var text = s_strictUtf8.GetString(bytes);
            KnownTexts.Remember(bytes, text);
            return text;
        }
        catch (DecoderFallbackException)
        {
            // Take has already moved past the text, so its length is subtracted to report where it
            // starts.
            throw new MalformedDataException($"invalid UTF-8 text at byte {_position - bytes.Length}");
        }
    }

    /// <summary>
    /// Copies, so the caller's array is independent of the input buffer.
    /// </summary>
    public byte[] ReadBytes() => Take(ReadLength()).ToArray();

    public object? ReadValue()
    {
        // Saved before the tag is read, so the error names the tag's own position. No kind
        // contains other values, so decoding a value does not recurse.
        var at = _position;
        var tag = ReadByte();
        return (ValueKind)tag switch
        {
            ValueKind.Null => null,
            ValueKind.Byte => Boxes.Of(ReadByte()),
            ValueKind.Short => Boxes.Of(ReadShort()),
            ValueKind.Int => Boxes.Of(ReadInt()),
            ValueKind.Bool => Boxes.Of(ReadBool()),
            ValueKind.String => ReadString(),
            ValueKind.ByteArray => ReadBytes(),
            _ => throw new MalformedDataException($"unknown value tag {tag} at byte {at}"),
        };
    }

    public PropertyTable ReadTable()
    {
        var count = ReadCount();
        if (count > _limits.MaxTableEntries)
            throw new MalformedDataException($"{count} entries, more than the {_limits.MaxTableEntries} allowed");
        // The table is sized only after the count passed both the bytes left and the configured
        // cap.
        var table = new PropertyTable(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadString();
            // The value is decoded before the key is tested, so a malformed value under a
            // duplicate key reports the value's error.
            if (!table.TryAddRead(key, ReadValue()))
                throw new MalformedDataException($"duplicate key '{key}'");
        }
        return table;
    }

    public object?[] ReadValues()
    {
        var count = ReadCount();
        if (count > _limits.MaxValueCount)
            throw new MalformedDataException($"{count} values, more than the {_limits.MaxValueCount} allowed");
        var values = new object?[count];
        for (var i = 0; i < values.Length; i++)
            values[i] = ReadValue();
        return values;
    }

    public bool ReadBool()
    {
        var b = ReadByte();
        // Accepts only 0 and 1, so each flag has exactly one encoding.
        return b switch
        {
            0 => false,
            1 => true,
            _ => throw new MalformedDataException($"bool byte {b} at byte {_position - 1}"),
        };
    }

    /// <summary>A count, then that many strings (at most as many as a table may hold entries).</summary>
    public string[] ReadStrings()
    {
        var count = ReadCount();
        if (count > _limits.MaxTableEntries)
            throw new MalformedDataException($"{count} strings, more than the {_limits.MaxTableEntries} allowed");
        var strings = new string[count];
        for (var i = 0; i < count; i++)
            strings[i] = ReadString();
        return strings;
    }

    /// <summary>Fails unless every byte was read.</summary>
    public void ExpectEnd()
    {
        if (Remaining != 0)
            throw new MalformedDataException($"{Remaining} unexpected trailing bytes");
    }

    private int ReadLength()
    {
        var length = ReadInt();
        // Rejecting negative lengths here matters because Take tests only the upper bound. With 10
        // bytes left after the prefix, 10 passes and 11 fails; 0 gives an empty value.
        if (length < 0 || length > Remaining)
            throw new MalformedDataException($"length {length} with {Remaining} bytes left");
        if (length > _limits.MaxValueBytes)
            throw new MalformedDataException($"length {length}, more than the {_limits.MaxValueBytes} allowed");
        return length;
    }

    // Every entry takes at least one byte, so a count above the bytes left cannot be honest.
    private int ReadCount()
    {
        var count = ReadInt();
        // A loose bound, since a string takes at least its 4 prefix bytes; truncated entries are
        // still caught as each one is read.
        if (count < 0 || count > Remaining)
            throw new MalformedDataException($"count {count} with {Remaining} bytes left");
        return count;
    }

    private ReadOnlySpan<byte> Take(int length)
    {
        // Compares with the bytes left instead of adding to the position, which could overflow. At
        // position 6 of 8 bytes, asking for 4 throws and the cursor stays at 6.
        if (length > Remaining)
            throw new MalformedDataException($"needed {length} bytes at byte {_position}, {Remaining} left");
        // A view into the input, not a copy.
        var span = new ReadOnlySpan<byte>(_data, _position, length);
        _position += length;
        return span;
    }
}
