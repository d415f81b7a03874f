using System.Buffers.Binary;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The move the master started last, as it writes it to the room ("TMoved") when the move starts: the "TStart" of the
/// turn it belongs to and the position right after it (<see cref="LudoTurnPosition"/> bytes). A client that was away
/// when the move's call went out learns from it that the turn has been played, and where it left the board.
/// Bytes: the turn start (4, little-endian), then the position.
/// </summary>
public sealed record LudoMovedTurn(int TurnStart, byte[] Position) : ILudoTurnRecord<LudoMovedTurn>
{
    public static string RoomKey => "TMoved";

    private const int TurnStartLength = 4;

    public byte[] Encode()
    {
        var bytes = new byte[TurnStartLength + Position.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, TurnStart);
        Position.CopyTo(bytes, TurnStartLength);
        return bytes;
    }

    /// <summary>The value read back; false, with the reason, for anything but bytes long enough for a turn start.</summary>
    public static bool TryDecode(object? value, out LudoMovedTurn moved, out string refusal)
    {
        moved = null!;
        if (value is not byte[] { Length: > TurnStartLength } bytes)
        {
            refusal = $"expected more than {TurnStartLength} bytes, got {value?.GetType().Name ?? "nothing"}";
            return false;
        }
        moved = new LudoMovedTurn(BinaryPrimitives.ReadInt32LittleEndian(bytes), bytes[TurnStartLength..]);
        refusal = "";
        return true;
    }
}
