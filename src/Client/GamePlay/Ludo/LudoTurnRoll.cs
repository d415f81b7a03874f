using System.Buffers.Binary;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The roll the master took last, as it writes it to the room ("TRoll"): the "TStart" of the turn it belongs to and the
/// die's face index (0..5). A client that was away when the roll's call went out takes the turn's roll from it rather
/// than have one rolled a second time. Bytes: the turn start (4, little-endian), then the face.
/// </summary>
public sealed record LudoTurnRoll(int TurnStart, byte Face) : ILudoTurnRecord<LudoTurnRoll>
{
    public static string RoomKey => "TRoll";

    private const int Length = 5;

    public byte[] Encode()
    {
        var bytes = new byte[Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, TurnStart);
        bytes[4] = Face;
        return bytes;
    }

    /// <summary>The value read back; false, with the reason, for anything but five bytes ending in a face below 6.</summary>
    public static bool TryDecode(object? value, out LudoTurnRoll roll, out string refusal)
    {
        roll = null!;
        if (value is not byte[] { Length: Length } bytes || bytes[4] >= 6)
        {
            refusal = $"expected {Length} bytes ending in a face below 6, got {(value is byte[] b ? $"{b.Length} bytes" : value?.GetType().Name ?? "nothing")}";
            return false;
        }
        roll = new LudoTurnRoll(BinaryPrimitives.ReadInt32LittleEndian(bytes), bytes[4]);
        refusal = "";
        return true;
    }
}
