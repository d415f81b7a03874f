using System.Buffers.Binary;
using Client.GamePlay.Domino.Rules;

namespace Client.GamePlay.Domino;

/// <summary>
/// The round number and every seat's match score as the room keeps them ("dsc"), written by the master with each
/// round's deal order so that a client coming back mid-match takes them up with the round: the round (2 bytes), then
/// per player its seat (1 byte) and score (2 bytes), little-endian.
/// </summary>
public static class DominoRoomScores
{
    private const int RoundBytes = 2;
    private const int SeatBytes = 3;

    public static byte[] Encode(DominoTable table)
    {
        var players = table.Players;
        var bytes = new byte[RoundBytes + SeatBytes * players.Count];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, (short)table.Round);
        for (var i = 0; i < players.Count; i++)
        {
            var at = RoundBytes + SeatBytes * i;
            bytes[at] = (byte)players[i].gameIndex;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at + 1), (short)players[i].totalPoints);
        }
        return bytes;
    }

    /// <summary>The round and the scores of the seats <paramref name="table"/> has; false (nothing changed) for a value of the wrong shape.</summary>
    public static bool TryRead(byte[] value, DominoTable table, out int round, out Dictionary<int, int> scoreBySeat)
    {
        round = 0;
        scoreBySeat = new Dictionary<int, int>();
        if (value.Length < RoundBytes || (value.Length - RoundBytes) % SeatBytes != 0) return false;
        round = BinaryPrimitives.ReadInt16LittleEndian(value);
        for (var at = RoundBytes; at < value.Length; at += SeatBytes)
        {
            var score = BinaryPrimitives.ReadInt16LittleEndian(value.AsSpan(at + 1));
            if (score < 0 || !table.Players.Any(p => p.gameIndex == value[at])) return false;
            scoreBySeat[value[at]] = score;
        }
        return round > 0;
    }
}
