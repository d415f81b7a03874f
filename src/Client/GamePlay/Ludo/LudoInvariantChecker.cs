namespace Client.GamePlay.Ludo;

/// <summary>
/// Watches a match's board and records every broken rule: a pawn off its walk or on two squares, a pawn sent
/// back to base other than by a lone-opponent capture off a safe square (or such a capture missed), a walk that
/// ends elsewhere than its roll says, and at the end finishers without their pawns home or a wrong set of ranks.
/// </summary>
public sealed class LudoInvariantChecker
{
    private readonly BoardManager _board;
    private readonly List<string> _breaks = new();
    private MoveRecord? _pending;

    public LudoInvariantChecker(BoardManager board)
    {
        _board = board;
        board.MoveStarted += OnMoveStarted;
    }

    public IReadOnlyList<string> Breaks => _breaks;

    private sealed record MoveRecord(Pawn Mover, int Target, Dictionary<Pawn, int> Before, Pawn? ExpectedVictim);

    private void OnMoveStarted(Pawn mover, int moves)
    {
        CloseMove();
        CheckPlacement();
        var target = _board.GetTargetBlockIndex(mover, moves);
        var before = AllPawns().ToDictionary(p => p, p => p.BlockIndex);
        Pawn? victim = null;
        if (_board.TryGetBoardSet(mover, out var set) && target >= 0 && target < set.Blocks.Length)
        {
            var square = set.Blocks[target];
            var standing = AllPawns().Where(p => p != mover && p.SceneObject.ActiveSelf && BlockOf(p) == square).ToList();
            if (!square.IsSafe && standing.Count == 1 && standing[0].GamePlayerIndex != mover.GamePlayerIndex) victim = standing[0];
        }
        _pending = new MoveRecord(mover, target, before, victim);
    }

    /// <summary>Judges the last move against the board as it stands now; call once the match has ended too.</summary>
    public void CloseMove()
    {
        if (_pending == null) return;
        var move = _pending;
        _pending = null;
        if (move.Mover.BlockIndex != move.Target)
            _breaks.Add($"{move.Mover} ended on {move.Mover.BlockIndex}, its roll said {move.Target}");
        var sentBack = move.Before.Where(kv => kv.Value >= 0 && kv.Key.BlockIndex == Pawn.BaseBlockIndex).Select(kv => kv.Key).ToList();
        var expected = move.ExpectedVictim == null ? new List<Pawn>() : [move.ExpectedVictim];
        if (!sentBack.ToHashSet().SetEquals(expected))
            _breaks.Add($"{move.Mover} landing on {move.Target} sent back [{string.Join(", ", sentBack)}], the rules say [{string.Join(", ", expected)}]");
    }

    /// <summary>Every pawn in its base, on exactly one square of its own walk (listed there alone), or home.</summary>
    public void CheckPlacement()
    {
        var listed = new Dictionary<Pawn, int>();
        foreach (var block in AllBlocks())
            foreach (var pawn in block.GetPawns())
                listed[pawn] = listed.GetValueOrDefault(pawn) + 1;
        foreach (var set in _board.BoardSets)
            foreach (var pawn in set.Pawns)
            {
                var index = pawn.BlockIndex;
                if (index < Pawn.BaseBlockIndex || index >= set.Blocks.Length)
                {
                    _breaks.Add($"{pawn} is off its walk");
                    continue;
                }
                if (pawn.IsWalking || !pawn.SceneObject.ActiveSelf) continue;
                var expectedListings = index == Pawn.BaseBlockIndex ? 0 : 1;
                if (listed.GetValueOrDefault(pawn) != expectedListings || (index >= 0 && !set.Blocks[index].GetPawns().Contains(pawn)))
                    _breaks.Add($"{pawn} stands on {listed.GetValueOrDefault(pawn)} squares");
            }
    }

    /// <summary>After the last place is decided: finishers' pawns home, and ranks 0..n-2 with one 254.</summary>
    public void CheckFinish(LudoGameManager manager)
    {
        CloseMove();
        CheckPlacement();
        foreach (var player in manager.Players)
        {
            if (!player.Winner || !_board.TryGetBoardSet(player.gameIndex, out var set)) continue;
            var home = set.Pawns.Count(p => p.BlockIndex == set.Blocks.Length - 1);
            var needed = manager.Variant == LudoVariant.Classic ? set.Pawns.Length : 1;
            if (home < needed) _breaks.Add($"{player.name} finished {player.rank} with {home} pawns home");
        }
        var ranks = manager.Players.Select(p => (int)p.rank).OrderBy(r => r).ToList();
        var expected = Enumerable.Range(0, manager.Players.Count - 1).Append(254).ToList();
        if (!ranks.SequenceEqual(expected)) _breaks.Add($"ranks [{string.Join(", ", ranks)}], expected [{string.Join(", ", expected)}]");
    }

    private Block? BlockOf(Pawn pawn) =>
        _board.TryGetBoardSet(pawn, out var set) && pawn.BlockIndex >= 0 && pawn.BlockIndex < set.Blocks.Length ? set.Blocks[pawn.BlockIndex] : null;

    private IEnumerable<Pawn> AllPawns() => _board.BoardSets.SelectMany(s => s.Pawns);

    private IEnumerable<Block> AllBlocks() => _board.BoardSets.SelectMany(s => s.Blocks).Distinct();
}
