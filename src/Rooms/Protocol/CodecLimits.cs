namespace Rooms.Protocol;

/// <summary>Largest sizes a <see cref="CodecReader"/> accepts; checked against the length prefixes before reading.</summary>
/// <param name="MaxValueBytes">Bytes of one string (UTF-8) or byte array.</param>
/// <param name="MaxTableEntries">Entries of one property table.</param>
/// <param name="MaxValueCount">Values of one list (remote-call arguments).</param>
public sealed record CodecLimits(int MaxValueBytes, int MaxTableEntries, int MaxValueCount)
{
    /// <summary>Only the bounds the data itself sets.</summary>
    public static CodecLimits None { get; } = new(int.MaxValue, int.MaxValue, int.MaxValue);
}
