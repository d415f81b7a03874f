using Client.GamePlay;
using Client.GamePlay.Ludo;

namespace Client.Tests.Harness;

/// <summary>
/// The digest a multi-client run compares for Ludo: the manager's own <see cref="IMatchStateDigest"/> when it has
/// one, otherwise a fingerprint of what every seat agrees on (each pawn's square, ranks, captures, turn).
/// </summary>
internal static class LudoStateDigest
{
    public static ulong Of(LudoMatch match)
    {
        if ((object)match.Manager is IMatchStateDigest own) return own.StateDigest;
        var hash = new Fnv();
        hash.Add(match.Manager.Turn);
        foreach (var set in match.Board.BoardSets)
            foreach (var pawn in set.Pawns)
                hash.Add(pawn.BlockIndex);
        foreach (var player in match.Manager.Players)
        {
            hash.Add(player.rank);
            hash.Add(player.captures);
        }
        return hash.Value;
    }

    public static string Dump(LudoMatch match) => (object)match.Manager is IMatchStateDigest own
        ? own.DumpState()
        : $"turn {match.Manager.Turn} pawns " + string.Join(" ", match.Board.BoardSets.Select((set, i) => $"{i}:[{string.Join(",", set.Pawns.Select(p => p.BlockIndex))}]")) +
          " " + string.Join(" ", match.Manager.Players.Select(p => $"seat {p.gameIndex} rank {p.rank} captures {p.captures}"));
}
