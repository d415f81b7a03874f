/*
 * Adds nullable fields to the writer and reader as extension methods, in matching write and read
 * pairs. A flag byte of its own keeps an absent value apart from an empty or zero one; the
 * optional bool folds flag and value into a single byte.
 */
namespace Rooms.Protocol;

/// <summary>Fields that may be absent: a presence flag, then the value when present.</summary>
public static class OptionalFields
{
    /// <summary>
    /// Null takes one byte, while an empty string takes five: the flag and a zero length.
    /// </summary>
    public static void WriteOptionalString(this CodecWriter writer, string? value)
    {
        writer.WriteBool(value is not null);
        if (value is not null) writer.WriteString(value);
    }

    public static string? ReadOptionalString(this CodecReader reader) => reader.ReadBool() ? reader.ReadString() : null;

    public static void WriteOptionalBytes(this CodecWriter writer, byte[]? value)
    {
        writer.WriteBool(value is not null);
        if (value is not null) writer.WriteBytes(value);
    }

    public static byte[]? ReadOptionalBytes(this CodecReader reader) => reader.ReadBool() ? reader.ReadBytes() : null;

    public static void WriteOptionalInt(this CodecWriter writer, int? value)
    {
        writer.WriteBool(value is not null);
        // Unwraps the nullable; a present 0 is still written in full, as five bytes with its flag.
        if (value is { } v) writer.WriteInt(v);
    }

    public static int? ReadOptionalInt(this CodecReader reader) => reader.ReadBool() ? reader.ReadInt() : null;

    /// <summary>0 absent, 1 false, 2 true.</summary>
    public static void WriteOptionalBool(this CodecWriter writer, bool? value) =>
        writer.WriteByte(value switch { null => 0, false => 1, true => 2 });

    /// <summary>
    /// Bytes above 2 have no meaning here and make the data malformed, rather than counting as
    /// true.
    /// </summary>
    public static bool? ReadOptionalBool(this CodecReader reader) => reader.ReadByte() switch
    {
        0 => null,
        1 => false,
        2 => true,
        var b => throw new MalformedDataException($"optional bool byte {b}"),
    };
}
