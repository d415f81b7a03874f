using System.Buffers.Binary;
using Client.GamePlay.Domino.Rules;

namespace Client.GamePlay.Domino;

/// <summary>
/// The match standing as the room keeps it ("dsc"), written by the master with each round's deal order and again when
/// the round ends, so that a client that missed a round's end or came back mid-match takes it up: the round (2 bytes),
/// whether it has ended (1), the seat of the last round's winner (1; 255 for none), then per player its seat (1 byte)
/// and score (2 bytes), little-endian.
/// </summary>
public static class DominoRoomScores
{
    private const int HeaderBytes = 4;
    private const int SeatBytes = 3;
    private const byte NoSeat = 255;

    public static byte[] Encode(DominoTable table)
    {
        var players = table.Players;
        var bytes = new byte[HeaderBytes + SeatBytes * players.Count];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, (short)table.Round);
        bytes[2] = table.RoundOver ? (byte)1 : (byte)0;
        bytes[3] = table.PreviousWinner is { } winner ? (byte)winner.gameIndex : NoSeat;
        for (var i = 0; i < players.Count; i++)
        {
            var at = HeaderBytes + SeatBytes * i;
            bytes[at] = (byte)players[i].gameIndex;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at + 1), (short)players[i].totalPoints);
        }
        return bytes;
    }

    /// <summary>Whether a standing says its round has ended (a value too short to say does not).</summary>
    public static bool TellsRoundEnded(byte[] value) => value.Length >= HeaderBytes && value[2] == 1;

    /// <summary>The standing for the seats <paramref name="table"/> has; false (nothing read) for a value of the wrong shape.</summary>
    public static bool TryRead(byte[] value, DominoTable table, out DominoStanding standing)
    {
        standing = default;
        if (value.Length < HeaderBytes || (value.Length - HeaderBytes) % SeatBytes != 0 || value[2] > 1) return false;
        var round = BinaryPrimitives.ReadInt16LittleEndian(value);
        var previousWinner = value[3];
        if (round <= 0 || (previousWinner != NoSeat && !table.Players.Any(p => p.gameIndex == previousWinner))) return false;
        var scoreBySeat = new Dictionary<int, int>();
        for (var at = HeaderBytes; at < value.Length; at += SeatBytes)
        {
            var score = BinaryPrimitives.ReadInt16LittleEndian(value.AsSpan(at + 1));
            if (score < 0 || !table.Players.Any(p => p.gameIndex == value[at])) return false;
            scoreBySeat[value[at]] = score;
        }
        standing = new DominoStanding(round, value[2] == 1, previousWinner == NoSeat ? -1 : previousWinner, scoreBySeat);
        return true;
    }
}

/// <summary>A round, whether it has ended, the seat of the last round's winner (-1: none) and every seat's match score.</summary>
public readonly record struct DominoStanding(int Round, bool RoundEnded, int PreviousWinnerSeat, IReadOnlyDictionary<int, int> ScoreBySeat);
