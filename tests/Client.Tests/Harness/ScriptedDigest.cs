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
            var hash = new Fnv();
            foreach (var player in game.Players)
            {
                hash.Add(game.Moves.GetValueOrDefault(player.gameIndex));
                hash.Add(player.rank);
            }
            return hash.Value ^ Salt;
        }
    }

    public string DumpState() => "moves " + string.Join(" ", game.Players.Select(p => $"{p.gameIndex}:{game.Moves.GetValueOrDefault(p.gameIndex)}/{p.rank}"));

    public void RetakeStateFromRoom()
    {
        Retakes++;
        Salt = 0;
    }
}
