using System.Buffers.Binary;

namespace Client.GamePlay.Voice;

/// <summary>One voice frame on the wire: a 16-bit sequence number (big-endian, wrapping), then the Opus payload.</summary>
public readonly record struct VoicePacket(ushort Sequence, ReadOnlyMemory<byte> Payload)
{
    private const int HeaderBytes = 2;

    public static byte[] Encode(ushort sequence, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderBytes + payload.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, sequence);
        payload.CopyTo(frame.AsSpan(HeaderBytes));
        return frame;
    }

    /// <summary>Reads a frame another client sent; false for one too short or too long to be a voice frame.</summary>
    public static bool TryParse(byte[]? frame, out VoicePacket packet)
    {
        packet = default;
        if (frame is null || frame.Length <= HeaderBytes || frame.Length > HeaderBytes + VoiceFormat.MaxPayloadBytes) return false;
        packet = new VoicePacket(BinaryPrimitives.ReadUInt16BigEndian(frame), frame.AsMemory(HeaderBytes));
        return true;
    }

    /// <summary>Whether sequence <paramref name="a"/> comes before <paramref name="b"/>, across the wrap.</summary>
    public static bool Before(ushort a, ushort b) => (short)(a - b) < 0;
}
