/*
 * Pins down how property tables and call arguments turn into bytes and back. The round-trip tests
 * share one list of values and check that kind, value and exact bytes survive. Others feed in
 * damaged bytes, which must be refused with a result and not an exception, or check that tables
 * reject foreign types and that copies own their arrays.
 */
using Rooms.Protocol;

namespace Rooms.Tests;

public class ValueCodecTests
{
    /// <summary>
    /// The same number appears as both short and int, for example 7 and 1024, because a decoder
    /// that kept the number but changed its kind would otherwise pass.
    /// </summary>
    public static TheoryData<object?> EveryKind() => new()
    {
        (byte)0, (byte)255,
        (short)0, short.MinValue, short.MaxValue, (short)7, (short)-129, (short)-128, (short)1023, (short)1024,
        0, int.MinValue, int.MaxValue, 7, -129, -128, 1023, 1024,
        true, false,
        "", "Turn", "لاعب ✓ 🎲",
        Array.Empty<byte>(), new byte[] { 0, 28, 255 },
        null,
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_value_comes_back_with_its_kind_and_its_value(object? value)
    {
        var table = new PropertyTable { ["k"] = value };

        Assert.True(ValueCodec.TryDecodeTable(ValueCodec.EncodeTable(table), out var decoded, out var error), error);

        // Checked apart from the value, so that a null entry must come back as a present key
        // holding null.
        Assert.True(decoded.ContainsKey("k"));
        Assert.Equal(value?.GetType(), decoded["k"]?.GetType());
        Assert.True(PropertyValues.AreEqual(value, decoded["k"]));
    }

    // The room passes a write's bytes on to every player as they came: that is only the same as encoding the decoded
    // table again while decoding accepts nothing but the one encoding of each table.
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_table_that_decodes_encodes_back_to_the_very_same_bytes(object? value)
    {
        // The last text starts with U+FEFF, the byte order mark. A decoder that dropped it would
        // lose three UTF-8 bytes, and the arrays would differ.
        var bytes = ValueCodec.EncodeTable(new PropertyTable { ["Turn"] = (short)3, ["k"] = value, ["لاعب"] = "\uFEFFx" });

        Assert.True(ValueCodec.TryDecodeTable(bytes, out var decoded, out var error), error);

        Assert.Equal(bytes, ValueCodec.EncodeTable(decoded));
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Call_arguments_keep_their_kind(object? value)
    {
        // The trailing byte value shows that decoding the first value consumed exactly its own
        // bytes; one too many or too few would spoil the second.
        Assert.True(ValueCodec.TryDecodeValues(ValueCodec.EncodeValues([value, (byte)1]), out var decoded, out _));

        Assert.Equal(value?.GetType(), decoded[0]?.GetType());
        Assert.True(PropertyValues.AreEqual(value, decoded[0]));
        Assert.IsType<byte>(decoded[1]);
    }

    [Fact]
    public void A_decoded_byte_array_is_a_copy()
    {
        var bytes = new byte[] { 1, 2, 3 };
        var copy = ValueCodec.RoundTrip(new PropertyTable { ["sp"] = bytes });

        bytes[0] = 99;

        Assert.Equal(new byte[] { 1, 2, 3 }, (byte[])copy["sp"]!);
    }

    [Theory]
    [InlineData(5L)]
    [InlineData(1.5f)]
    [InlineData(2.5)]
    [InlineData('c')]
    [InlineData((sbyte)1)]
    [InlineData((ushort)1)]
    public void A_table_refuses_a_value_of_another_kind_at_the_write(object value)
    {
        var table = new PropertyTable();

        // The refusal comes from the indexer, before any encoding. For 5L the message must contain
        // 'k' and Int64, and the key must not be left behind.
        var refused = Assert.Throws<ArgumentException>(() => table["k"] = value);

        Assert.Contains("'k'", refused.Message);
        Assert.Contains(value.GetType().Name, refused.Message);
        Assert.False(table.ContainsKey("k"));
    }

    [Fact]
    public void Same_number_in_another_kind_is_not_equal()
    {
        // Kind counts as well as number, so byte 1 differs from int 1, while byte arrays compare
        // by content and not by reference.
        Assert.False(PropertyValues.AreEqual((byte)1, 1));
        Assert.False(PropertyValues.AreEqual((short)1, 1));
        Assert.True(PropertyValues.AreEqual(new byte[] { 1 }, new byte[] { 1 }));
        Assert.False(PropertyValues.AreEqual(null, 0));
    }

    /// <summary>
    /// Each label is shown if its bytes are wrongly accepted. Counts and lengths are four bytes,
    /// high byte first: the fourth case announces 0x00100000, or 1,048,576, entries with a single
    /// byte following.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed() => new()
    {
        { "empty input", [] },
        { "count cut short", [0, 0] },
        { "negative count", [0xFF, 0xFF, 0xFF, 0xFF] },
        { "count larger than the data", [0, 0x10, 0, 0, 0] },
        { "key length past the end", [0, 0, 0, 1, 0, 0, 0, 9, (byte)'k'] },
        { "unknown tag", [0, 0, 0, 1, 0, 0, 0, 1, (byte)'k', 42] },
        { "bool neither 0 nor 1", [0, 0, 0, 1, 0, 0, 0, 1, (byte)'k', 4, 2] },
        { "int cut short", [0, 0, 0, 1, 0, 0, 0, 1, (byte)'k', 3, 0, 0] },
        { "invalid UTF-8 key", [0, 0, 0, 1, 0, 0, 0, 1, 0xFF, 0] },
        { "duplicate key", [0, 0, 0, 2, 0, 0, 0, 1, (byte)'k', 0, 0, 0, 0, 1, (byte)'k', 0] },
        { "trailing bytes", [0, 0, 0, 0, 7] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_refused_with_a_message(string fault, byte[] data)
    {
        Assert.False(ValueCodec.TryDecodeTable(data, out var table, out var error), fault);

        Assert.StartsWith("Malformed data: ", error);
        // A refusal still yields a table, and an empty one. In the duplicate key case the first
        // entry is well formed, yet it must not show up.
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void Every_truncation_of_a_valid_encoding_is_refused_without_an_exception()
    {
        var data = ValueCodec.EncodeTable(new PropertyTable
        {
            ["b"] = (byte)3, ["s"] = (short)-2, ["i"] = 70000, ["t"] = true, ["n"] = "név", ["a"] = new byte[] { 9, 8 }, ["z"] = null,
        });

        for (var length = 0; length < data.Length; length++)
            Assert.False(ValueCodec.TryDecodeTable(data[..length], out _, out _), $"prefix of {length} bytes");
        // Accepting the full data proves that the prefixes were refused for being short, not
        // because the encoding itself was bad.
        Assert.True(ValueCodec.TryDecodeTable(data, out var whole, out _));
        Assert.Equal(7, whole.Count);
    }

    [Fact]
    public void Texts_read_again_come_back_as_written_however_many_share_a_slot()
    {
        // More keys than the reader keeps, many alike: each must come back as itself on every read, never as another.
        var table = new PropertyTable();
        // Odd numbers all share one text while even ones get their own: k0 holds v0, k1 holds
        // "név", k2 holds v2.
        for (var i = 0; i < 3000; i++) table[$"k{i}"] = i % 2 == 0 ? $"v{i}" : "név";
        table["ķ"] = "";
        var data = ValueCodec.EncodeTable(table);

        // The second pass decodes the same bytes after the first has already read every text once.
        for (var read = 0; read < 2; read++)
        {
            Assert.True(ValueCodec.TryDecodeTable(data, out var decoded, out var error), error);
            Assert.Equal(table.Select(e => (e.Key, e.Value)), decoded.Select(e => (e.Key, e.Value)));
        }
    }

    [Fact]
    public void A_copy_keeps_the_entries_in_their_order_and_has_byte_arrays_of_its_own()
    {
        var table = new PropertyTable { ["a"] = (byte)1, ["b"] = new byte[] { 2 }, ["c"] = "three", ["d"] = null };
        table.Remove("a");
        // The new key takes the place freed by "a", so the order becomes e, b, c, d, as the
        // expected table below spells out. The copy must follow it, and its "b" must stay 2 when
        // the source array becomes 9.
        table["e"] = new byte[] { 5 };

        var copy = table.Clone();
        ((byte[])table["b"]!)[0] = 9;

        Assert.Equal(ValueCodec.EncodeTable(new PropertyTable { ["e"] = new byte[] { 5 }, ["b"] = new byte[] { 2 }, ["c"] = "three", ["d"] = null }),
            ValueCodec.EncodeTable(copy));
    }

    [Fact]
    public void Numbers_are_big_endian_behind_their_tag()
    {
        var data = ValueCodec.EncodeValues([(short)0x0102, 0x03040506]);

        // Four bytes of count, then a tag with two bytes for the short and a tag with four for the
        // int: 4 + 3 + 5 = 12 bytes.
        Assert.Equal(new byte[] { 0, 0, 0, 2, (byte)ValueKind.Short, 1, 2, (byte)ValueKind.Int, 3, 4, 5, 6 }, data);
    }
}
