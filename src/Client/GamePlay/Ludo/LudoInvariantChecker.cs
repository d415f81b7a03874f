using Client.GamePlay.Ludo.Rules;
using Engine.Logging;

namespace Client.GamePlay.Ludo;

/// <summary>
/// Watches a match's board and records every broken rule: the rules' own checks of each move (run by the board around
/// the move while this checker is attached), and the view against the rules at each turn start: every pawn standing where the rules say,
/// listed on exactly its own square, and at the end the places the framework gave matching the rules' ones.
/// </summary>
public sealed class LudoInvariantChecker
{
    private readonly BoardManager _board;
    private readonly LudoRulesChecker _rules = new();
    private readonly List<string> _breaks = new();
    private readonly Block[] _squares;
    // Squares listing each pawn, by colour and pawn index, counted afresh at a check that cannot tell from the board's total.
    private readonly int[][] _listed;
    private int _logged;

    /// <summary>
    /// Attaches to the board; the view is compared with the rules at every turn start of <paramref name="manager"/>, when
    /// no pawn walks. With <paramref name="logBreaks"/> every new break is also logged as an error there (a checked match
    /// played in the window).
    /// </summary>
    public LudoInvariantChecker(BoardManager board, LudoGameManager manager, bool logBreaks = false)
    {
        _board = board;
        _squares = board.BoardSets.SelectMany(s => s.Blocks).Distinct().ToArray();
        _listed = board.BoardSets.Select(s => new int[s.Pawns.Length]).ToArray();
        board.RulesChecker = _rules;
        manager.OnStartTurn += _ =>
        {
            CheckPlacement();
            if (logBreaks) LogNewBreaks();
        };
    }

    private void LogNewBreaks()
    {
        if (_rules.Breaks.Count + _breaks.Count == _logged) return;
        var all = Breaks.ToList();
        for (; _logged < all.Count; _logged++) Log.Error($"Ludo rules broken: {all[_logged]}", _board);
    }

    public IEnumerable<string> Breaks => _rules.Breaks.Concat(_breaks);

    /// <summary>Every pawn not walking stands on the rules' entry, listed on that square alone (none when in base).</summary>
    public void CheckPlacement()
    {
        var exact = ListingsAreExact();
        if (!exact) CountListings();
        var rules = _board.Rules;
        var sets = _board.BoardSets;
        for (var colour = 0; colour < sets.Count; colour++)
        {
            var set = sets[colour];
            for (var p = 0; p < set.Pawns.Length; p++)
            {
                var pawn = set.Pawns[p];
                if (pawn.IsWalking || !pawn.SceneObject.ActiveSelf) continue;
                if (pawn.BlockIndex != rules.Entry(colour, p))
                    _breaks.Add($"{pawn} stands on {pawn.BlockIndex}, the rules say {rules.Entry(colour, p)}");
                var expected = pawn.BlockIndex == Pawn.BaseBlockIndex ? 0 : 1;
                var listed = exact ? expected : _listed[colour][p];
                // Exact listings have found each such pawn on its own square already.
                if (listed != expected || (expected == 1 && !exact && !IsListedOnItsSquare(set, pawn)))
                    _breaks.Add($"{pawn} is listed on {listed} squares");
            }
        }
    }

    // Each standing pawn out of its base listed on its own square, and no more listings on the board than those: then
    // none is listed anywhere else, and the squares need no scan.
    private bool ListingsAreExact()
    {
        var standing = 0;
        // Indexed: an enumerator of the board's sets would be made at every turn start.
        var sets = _board.BoardSets;
        for (var colour = 0; colour < sets.Count; colour++)
        {
            var set = sets[colour];
            foreach (var pawn in set.Pawns)
            {
                if (pawn.IsWalking || !pawn.SceneObject.ActiveSelf || pawn.BlockIndex == Pawn.BaseBlockIndex) continue;
                if (!IsListedOnItsSquare(set, pawn)) return false;
                standing++;
            }
        }
        return standing == _board.ListedPawns;
    }

    // By reference: the square lists at most a few pawns, and this runs for every pawn at every turn start.
    private static bool IsListedOnItsSquare(BoardSet set, Pawn pawn)
    {
        if (pawn.BlockIndex < 0 || pawn.BlockIndex >= set.Blocks.Length) return false;
        var pawns = set.Blocks[pawn.BlockIndex].Pawns;
        for (var i = 0; i < pawns.Count; i++)
            if (ReferenceEquals(pawns[i], pawn)) return true;
        return false;
    }

    private void CountListings()
    {
        foreach (var counts in _listed) Array.Clear(counts);
        // Most squares are empty; indexing spares an enumerator per square and turn.
        foreach (var block in _squares)
        {
            if (block.PawnCount == 0) continue;
            var pawns = block.Pawns;
            for (var i = 0; i < pawns.Count; i++) CountListing(pawns[i]);
        }
    }

    // A pawn of no board set is never checked, so its listings are not counted either.
    private void CountListing(Pawn pawn)
    {
        var colour = pawn.GamePlayerIndex;
        if (colour < 0 || colour >= _listed.Length) return;
        var index = _board.BoardSets[colour].GetPawnIndex(pawn);
        if (index >= 0) _listed[colour][index]++;
    }

    /// <summary>After the last place is decided: the rules' end checks, and the framework's places equal to the rules' ones.</summary>
    public void CheckFinish(LudoGameManager manager)
    {
        CheckPlacement();
        _rules.AtEnd(_board.Rules);
        foreach (var player in manager.Players)
            if (player.rank != _board.Rules.Rank(player.gameIndex))
                _breaks.Add($"{player.name} has place {player.rank}, the rules say {_board.Rules.Rank(player.gameIndex)}");
    }
}
