using Client.GamePlay;

namespace Client.Tests.Harness;

/// <summary>A stand-in rules digest of a <see cref="ScriptedGameManager"/>: the moves and rank of every seat, plus a
/// salt a test sets to make one client disagree; taking the state up again clears the salt.</summary>
internal sealed class ScriptedDigest(ScriptedGameManager game) : IMatchStateDigest
{
    public ulong Salt;

    public int Retakes { get; private set; }

    public ulong StateDigest
    {
        get
        {
            var hash = 14695981039346656037UL;
            foreach (var player in game.Players)
            {
                hash = (hash ^ (ulong)game.Moves.GetValueOrDefault(player.gameIndex)) * 1099511628211UL;
                hash = (hash ^ player.rank) * 1099511628211UL;
            }
            return hash ^ Salt;
        }
    }

    public string DumpState() => "moves " + string.Join(" ", game.Players.Select(p => $"{p.gameIndex}:{game.Moves.GetValueOrDefault(p.gameIndex)}/{p.rank}"));

    public void RetakeStateFromRoom()
    {
        Retakes++;
        Salt = 0;
    }
}
