using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Harness;

/// <summary>
/// The digest a multi-client run compares for Domino: the manager's own <see cref="IMatchStateDigest"/> when it has
/// one, otherwise a fingerprint of what every seat agrees on (round, line, every hand, stock, scores, turn).
/// </summary>
internal static class DominoStateDigest
{
    public static ulong Of(DominoGameManager match)
    {
        if ((object)match is IMatchStateDigest own) return own.StateDigest;
        var hash = new Fnv();
        var table = match.Table;
        hash.Add(table.Round);
        hash.Add(match.Turn);
        var floor = FloorState.Of(table.Line);
        hash.Add(floor.Pieces);
        hash.Add(floor.Owners);
        hash.Add(floor.MatchingPieces);
        foreach (var player in match.Players)
        {
            hash.Add(player.gameIndex);
            hash.Add(table.HandPieces(player.gameIndex));
            hash.Add(player.totalPoints);
            hash.Add(player.rank);
        }
        hash.Add(table.Stock.Count);
        return hash.Value;
    }

    public static string Dump(DominoGameManager match) => (object)match is IMatchStateDigest own
        ? own.DumpState()
        : $"round {match.Table.Round} turn {match.Turn} line [{string.Join(" ", FloorState.Of(match.Table.Line).Pieces)}] " +
          string.Join(" ", match.Players.Select(p => $"seat {p.gameIndex}: [{string.Join(",", match.Table.HandPieces(p.gameIndex))}] {p.totalPoints} pts rank {p.rank}")) +
          $" stock {match.Table.Stock.Count}";
}

/// <summary>64-bit FNV-1a over whole numbers and bytes.</summary>
internal struct Fnv
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public Fnv()
    {
    }

    public void Add(int value) => Value = (Value ^ (uint)value) * 1099511628211UL;

    public void Add(IEnumerable<byte> bytes)
    {
        var n = 0;
        foreach (var b in bytes)
        {
            Add(b);
            n++;
        }
        Add(n);
    }
}
