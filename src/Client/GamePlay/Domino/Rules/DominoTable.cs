using System.Runtime.InteropServices;
using Client.Data.Models;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>How a round ended.</summary>
public enum RoundEnd
{
    /// <summary>A player laid the last tile.</summary>
    Domino,
    /// <summary>Nobody could play; the fewest pips won.</summary>
    Lock,
    /// <summary>Nobody could play and every hand held the same pips.</summary>
    Draw,
}

/// <summary>
/// The Domino rules state and what may happen to it: seats, the stock, the hand collection (all hands grouped by
/// seat in player order, each in deal-and-draw order, so a client that rebuilds the hands from the room holds the
/// same positions), the board line, the round's biggest double and the scores; the deal from a shared order, draws,
/// the legal plays, passes, blocked rounds and scoring. Plain state, no clocks; the only chance is the random source
/// handed to <see cref="ChooseOpener"/> and the deal order. The match screen and the bots both ask it; hot paths
/// allocate nothing.
/// </summary>
public sealed class DominoTable
{
    public const int TotalPieces = DominoPieceIndex.TileCount;
    public const int HandSize = 7;

    private const int PipValues = DominoPieceIndex.MaxPips + 1;

    private readonly List<DominoGamePlayer> _players;
    private readonly HandCollection _hands;
    private readonly List<DominoPieceData> _stock = new(TotalPieces);
    private readonly int[] _orderOfSeat = [-1, -1, -1, -1];

    /// <summary>How many hand tiles each player holds, by player order: a seat's tiles are one run of the collection.</summary>
    private readonly int[] _handCounts;

    /// <summary>The values each player holds, by player order, as bits (<see cref="BoardLine.PipBits"/> of every tile in the hand).</summary>
    private readonly int[] _handPips;

    /// <summary>How many tiles of each player's hand show each value, by player order then value: a value leaves <see cref="_handPips"/> with its last tile.</summary>
    private readonly byte[] _handValueCounts;

    /// <summary>
    /// Hand tile records of the shared tiles by seat and values, handed out by every table without layout (rules-only
    /// play keeps no hand tile past its round, and a record never changes); a laid-out table, whose views key on its
    /// hand tiles, makes its own.
    /// </summary>
    private static readonly HandTile?[] s_handTileRecords = new HandTile?[4 * PipValues * PipValues];

    /// <param name="layout">Work out where tiles lie on screen (off: rules only, for bots and fast play).</param>
    public DominoTable(IEnumerable<DominoGamePlayer> players, int winnerOfAllRequiredPoints = 100, bool layout = true)
        : this(players.ToList(), winnerOfAllRequiredPoints, new BoardLine { Layout = layout })
    {
    }

    private DominoTable(List<DominoGamePlayer> players, int winnerOfAllRequiredPoints, BoardLine line)
    {
        _players = players;
        _handCounts = new int[players.Count];
        _handPips = new int[players.Count];
        _hands = new HandCollection(players.Count);
        _handValueCounts = new byte[players.Count * PipValues];
        WinnerOfAllRequiredPoints = winnerOfAllRequiredPoints;
        Line = line;
        for (var i = 0; i < _players.Count; i++)
            if (_players[i].gameIndex is >= 0 and < 4 && _orderOfSeat[_players[i].gameIndex] < 0) _orderOfSeat[_players[i].gameIndex] = i;
    }

    public int WinnerOfAllRequiredPoints { get; }

    public IReadOnlyList<DominoGamePlayer> Players => _players;

    public BoardLine Line { get; }

    /// <summary>Stock tiles, front (next to be dealt or drawn) first.</summary>
    public IReadOnlyList<DominoPieceData> Stock => _stock;

    public IReadOnlyList<HandTile> Hands => _hands;

    // The same lists read without an interface call, for the checks and the bots that ask per tile.
    internal int HandCount => _hands.Count;

    internal HandTile HandAt(int index) => _hands[index];

    internal int StockCount => _stock.Count;

    internal int PlayerCount => _players.Count;

    internal DominoGamePlayer PlayerInOrder(int order) => _players[order];

    public int Round { get; private set; }

    public bool RoundOver { get; private set; }

    public bool StartRoundDrawComplete { get; private set; }

    public DominoGamePlayer? PreviousWinner { get; private set; }

    /// <summary>The biggest double held by any active player at the deal; null when nobody holds one.</summary>
    public DominoPieceData? BiggestDouble { get; private set; }

    /// <summary>The player whose turn it is; the first-tile rule depends on it.</summary>
    public DominoGamePlayer? ActivePlayer { get; set; }

    /// <summary>Checks made after every draw and play (see <see cref="DominoTableChecks"/>); off in normal play.</summary>
    public DominoTableChecks? Checks { get; set; }

    public bool MatchOver
    {
        get
        {
            foreach (var p in _players)
                if (p.totalPoints >= WinnerOfAllRequiredPoints) return true;
            return false;
        }
    }

    public List<DominoGamePlayer> ActivePlayers => _players.FindAll(p => p.Active);

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var p in _players)
                if (p.Active) n++;
            return n;
        }
    }

    public DominoGamePlayer? PlayerAt(int gamePlayerIndex)
    {
        var order = OrderOf(gamePlayerIndex);
        return order < 0 ? null : _players[order];
    }

    /// <summary>The active player after <paramref name="player"/> in player order, wrapping; null when nobody is active.</summary>
    public DominoGamePlayer? NextActivePlayer(DominoGamePlayer player)
    {
        // The seat's first place by actor number, as the players' equality goes: every seat compared from the back,
        // without a comparer call or a branch per seat.
        var start = -1;
        for (var i = _players.Count - 1; i >= 0; i--)
            start = _players[i].actorNumber == player.actorNumber ? i : start;
        for (int k = 1, i = start + 1; k <= _players.Count; k++, i++)
        {
            if (i == _players.Count) i = 0;
            if (_players[i].Active) return _players[i];
        }
        return null;
    }

    /// <summary>Every player back in play with an empty hand; the round number goes up.</summary>
    public void StartRound()
    {
        foreach (var p in _players)
        {
            p.rank = DominoGamePlayer.ActiveRank;
            p.handPieces.Clear();
        }
        StartRoundDrawComplete = false;
        Round++;
    }

    /// <summary>Fills the stock from the shared order ("sp").</summary>
    public bool BuildStock(byte[] indices)
    {
        if (!StockOrder.IsValid(indices)) return false;
        StockOrder.FillPlaces(indices, _stock);
        return true;
    }

    /// <summary>The seats the deal goes to, in order: seven tiles each from the front of the stock.</summary>
    public List<int> DealSeats() => ActivePlayers.ConvertAll(p => p.gameIndex);

    /// <summary>Moves up to <paramref name="count"/> tiles from the front of the stock into a seat's hand.</summary>
    public List<HandTile> Draw(int gamePlayerIndex, int count)
    {
        var drawn = new List<HandTile>(count);
        Draw(gamePlayerIndex, count, drawn);
        return drawn;
    }

    /// <summary>As <see cref="Draw(int,int)"/>, adding the drawn tiles to <paramref name="drawn"/> when given; returns how many were drawn.</summary>
    public int Draw(int gamePlayerIndex, int count, List<HandTile>? drawn)
    {
        var order = OrderOf(gamePlayerIndex);
        if (order < 0) return 0;
        var (start, held) = RunOf(order);
        var n = Math.Min(count, _stock.Count);
        for (var i = 0; i < n; i++)
        {
            var tile = AddHandTile(order, start + held + i, _stock[i]);
            drawn?.Add(tile);
        }
        _stock.RemoveRange(0, n);
        Checks?.AfterDraw(this);
        return n;
    }

    /// <summary>Deals seven tiles to every active player at once (the animated deal does the same in steps).</summary>
    public void Deal()
    {
        foreach (var p in _players)
            if (p.Active) Draw(p.gameIndex, HandSize, null);
        CompleteDeal();
    }

    public void CompleteDeal()
    {
        StartRoundDrawComplete = true;
        InitializeBiggestDouble();
    }

    public DominoPieceData? InitializeBiggestDouble()
    {
        BiggestDouble = null;
        foreach (var p in _players)
        {
            if (!p.Active) continue;
            var d = p.BiggestDouble;
            if (d != null && (BiggestDouble == null || d > BiggestDouble)) BiggestDouble = d;
        }
        return BiggestDouble;
    }

    /// <summary>Whether a hand tile may be played now, including the rule for the round's first tile.</summary>
    public bool IsValid(DominoPieceData data)
    {
        if (RoundOver) return true;
        if (!Line.IsEmpty) return Line.IsValid(data);
        if (ActivePlayer != null && ActivePlayer == PreviousWinner) return true;
        return BiggestDouble == null || BiggestDouble.Equals(data);
    }

    /// <summary>A round under way past its first tile: a tile may be played exactly when the line accepts one of its values.</summary>
    private bool LineDecides => !RoundOver && !Line.IsEmpty;

    public bool HaveValidPieces(int gamePlayerIndex)
    {
        var order = OrderOf(gamePlayerIndex);
        if (order >= 0 && LineDecides) return Line.Accepts(_handPips[order]);
        var (start, count) = SeatRun(gamePlayerIndex);
        for (var i = start; i < start + count; i++)
            if (IsValid(_hands[i].Data)) return true;
        return false;
    }

    /// <summary>Where the seat's tiles lie in the hand collection: all of them, one after the other.</summary>
    internal (int Start, int Count) SeatRun(int gamePlayerIndex)
    {
        var order = OrderOf(gamePlayerIndex);
        return order < 0 ? (0, 0) : RunOf(order);
    }

    /// <summary>Where the tiles of the player at <paramref name="order"/> lie in the hand collection.</summary>
    private (int Start, int Count) RunOf(int order)
    {
        var start = 0;
        for (var i = 0; i < order; i++) start += _handCounts[i];
        return (start, _handCounts[order]);
    }

    public bool AnyValidPieces
    {
        get
        {
            if (LineDecides)
            {
                var pips = 0;
                foreach (var p in _handPips) pips |= p;
                return Line.Accepts(pips);
            }
            foreach (var h in _hands)
                if (IsValid(h.Data)) return true;
            return false;
        }
    }

    public List<int> ValidHandIndices(int gamePlayerIndex)
    {
        var list = new List<int>();
        ValidHandIndices(gamePlayerIndex, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the hand positions of the seat's playable tiles.</summary>
    public void ValidHandIndices(int gamePlayerIndex, List<int> into)
    {
        into.Clear();
        var (start, count) = SeatRun(gamePlayerIndex);
        if (LineDecides)
        {
            // Every position written, the count moved on only past a playable one: no branch on a tile's values.
            CollectionsMarshal.SetCount(into, count);
            var positions = CollectionsMarshal.AsSpan(into);
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                positions[n] = start + i;
                n += Line.Accepts(BoardLine.PipBits(_hands[start + i].Data)) ? 1 : 0;
            }
            CollectionsMarshal.SetCount(into, n);
            return;
        }
        for (var i = start; i < start + count; i++)
            if (IsValid(_hands[i].Data)) into.Add(i);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every play the seat may make now: each playable tile
    /// against each line tile that accepts it (the first tile of a round against none).
    /// </summary>
    public void LegalMoves(int gamePlayerIndex, List<DominoMove> into)
    {
        into.Clear();
        var (start, count) = SeatRun(gamePlayerIndex);
        for (var h = start; h < start + count; h++)
        {
            var tile = _hands[h];
            if (!IsValid(tile.Data)) continue;
            if (Line.IsEmpty)
            {
                into.Add(new DominoMove(h, DominoMove.FirstTile));
                continue;
            }
            var open = Line.OpenPieces;
            for (var o = 0; o < open.Count; o++)
                if (BoardLine.MatchingAndAvailable(Line.Pieces[open[o]], tile.Data)) into.Add(new DominoMove(h, open[o]));
        }
    }

    /// <summary>How many tiles a player without a playable tile draws: up to the first that fits, or the whole stock.</summary>
    public int PiecesToDraw(int gamePlayerIndex)
    {
        if (HaveValidPieces(gamePlayerIndex) || !StartRoundDrawComplete) return 0;
        for (var i = 0; i < _stock.Count; i++)
            if (Line.IsValid(_stock[i])) return i + 1;
        return _stock.Count;
    }

    /// <summary>What the turn of a seat comes to once its draws are done: a play, a pass, or a blocked round.</summary>
    public TurnOutcome AfterDraws(int gamePlayerIndex) =>
        HaveValidPieces(gamePlayerIndex) ? TurnOutcome.Play : AnyValidPieces ? TurnOutcome.Pass : TurnOutcome.Blocked;

    /// <summary>
    /// The round's opener: the previous winner, else the holder of the biggest double (ties keep player order),
    /// else a random active player.
    /// </summary>
    public DominoGamePlayer? ChooseOpener(SeedStream random, out bool randomChoice)
    {
        randomChoice = false;
        var active = ActiveCount;
        if (active == 0) return null;
        if (PreviousWinner != null && PreviousWinner.Active) return PreviousWinner;
        DominoGamePlayer? best = null;
        var bestPips = -1;
        foreach (var p in _players)
        {
            if (!p.Active) continue;
            var pips = p.BiggestDouble?.Pips ?? -1;
            if (best == null || pips > bestPips) (best, bestPips) = (p, pips);
        }
        if (bestPips >= 0) return best;
        randomChoice = true;
        var k = random.Next(active);
        foreach (var p in _players)
            if (p.Active && k-- == 0) return p;
        return null;
    }

    public HandTile? GetHandTile(int handIndex) => handIndex >= 0 && handIndex < _hands.Count ? _hands[handIndex] : null;

    public int IndexOfHand(HandTile tile)
    {
        for (var i = 0; i < _hands.Count; i++)
            if (_hands[i] == tile) return i;
        return -1;
    }

    /// <summary>
    /// Reads an announced play of <paramref name="gamePlayerIndex"/>: the hand tile at <paramref name="handIndex"/>
    /// against the line tile at <paramref name="matchingPieceIndex"/> (none, or any index outside the line: the first
    /// tile, or the first line tile that accepts it on a line under way); <paramref name="customChoiceFlag"/> 0 or 1
    /// forces the side against a double, anything else uses the computed side. False, with the reason, for a play
    /// the rules refuse.
    /// </summary>
    public bool TryReadPlay(int gamePlayerIndex, int handIndex, int matchingPieceIndex, byte customChoiceFlag, out DominoMove move, out string refusal)
    {
        move = default;
        var hand = GetHandTile(handIndex);
        if (hand == null)
        {
            refusal = $"hand index {handIndex} names no hand tile";
            return false;
        }
        if (RoundOver || hand.GamePlayerIndex != gamePlayerIndex)
        {
            refusal = $"hand tile {handIndex} is not seat {gamePlayerIndex}'s to play now";
            return false;
        }
        if (!IsValid(hand.Data))
        {
            refusal = $"hand tile {handIndex} does not fit the line";
            return false;
        }
        var flag = customChoiceFlag > 1 ? DominoMove.ComputedSide : customChoiceFlag;
        var matching = Line.GetPiece(matchingPieceIndex);
        if (matching == null)
        {
            matchingPieceIndex = DominoMove.FirstTile;
            var open = Line.OpenPieces;
            for (var o = 0; o < open.Count; o++)
                if (BoardLine.MatchingAndAvailable(Line.Pieces[open[o]], hand.Data))
                {
                    matchingPieceIndex = open[o];
                    break;
                }
        }
        else if (!BoardLine.MatchingAndAvailable(matching, hand.Data))
        {
            refusal = $"hand tile {handIndex} does not fit line tile {matchingPieceIndex}";
            return false;
        }
        // A side can only be picked against a double open on both sides; elsewhere it would close an end already closed.
        if (matching is not { IsCross: true, AllAvailable: true }) flag = DominoMove.ComputedSide;
        move = new DominoMove(handIndex, matchingPieceIndex, flag);
        refusal = "";
        return true;
    }

    /// <summary>Carries out a play read by <see cref="TryReadPlay"/> or listed by <see cref="LegalMoves"/>: the tile leaves the hand for the line.</summary>
    public LinePiece Play(DominoMove move)
    {
        var hand = _hands[move.HandIndex];
        var placement = Line.Plan(move.MatchingPieceIndex, hand.Data, move.ChoiceFlag);
        var piece = Line.Place(placement, hand.Data, hand.GamePlayerIndex);
        RemoveHandTileAt(move.HandIndex);
        Checks?.AfterPlay(this, piece);
        return piece;
    }

    /// <summary>Takes a tile out of the hand collection and its owner's hand.</summary>
    public void RemoveHandTile(HandTile tile)
    {
        var index = IndexOfHand(tile);
        if (index >= 0) RemoveHandTileAt(index);
    }

    private void RemoveHandTileAt(int index)
    {
        var tile = _hands[index];
        _hands.RemoveAt(index);
        var order = OrderOf(tile.GamePlayerIndex);
        _handCounts[order]--;
        var data = tile.Data;
        var counts = _handValueCounts.AsSpan(order * PipValues, PipValues);
        counts[data.top]--;
        counts[data.bottom] -= (byte)(data.IsDouble ? 0 : 1);
        _handPips[order] &= ~((counts[data.top] == 0 ? 1 << data.top : 0) | (counts[data.bottom] == 0 ? 1 << data.bottom : 0));
        RemoveHandRecord(_players[order].handPieces, index - RunOf(order).Start, data);
    }

    /// <summary>
    /// Takes <paramref name="data"/> out of a player's hand record, which holds the player's tiles in the order of the
    /// player's run of the hand collection: at <paramref name="position"/> when it is there, else wherever it is.
    /// </summary>
    private static void RemoveHandRecord(List<DominoPieceData> record, int position, DominoPieceData data)
    {
        if (position < record.Count && ReferenceEquals(record[position], data)) record.RemoveAt(position);
        else TileList.Remove(record, data);
    }

    /// <summary>The tile indices of a seat's hand in collection order (the player's "hp").</summary>
    public byte[] HandPieces(int gamePlayerIndex)
    {
        var count = 0;
        foreach (var h in _hands)
            if (h.GamePlayerIndex == gamePlayerIndex) count++;
        var list = new byte[count];
        count = 0;
        foreach (var h in _hands)
            if (h.GamePlayerIndex == gamePlayerIndex) list[count++] = (byte)DominoPieceIndex.GetPieceIndex(h.Data);
        return list;
    }

    /// <summary>Replaces a seat's hand with the stored tile indices; indices that name no tile are skipped.</summary>
    public void RebuildHand(int gamePlayerIndex, byte[] handPieces)
    {
        foreach (var h in _hands.FindAll(h => h.GamePlayerIndex == gamePlayerIndex)) RemoveHandTile(h);
        var order = OrderOf(gamePlayerIndex);
        if (order < 0) return;
        foreach (var index in handPieces)
            if (DominoPieceIndex.GetPieceData(index) is { } data)
            {
                var (start, count) = RunOf(order);
                AddHandTile(order, start + count, data);
            }
    }

    /// <summary>
    /// Adds a tile to the hand of the player at <paramref name="order"/> at <paramref name="at"/> of the hand collection:
    /// the end of that player's run, before the tiles of the players that follow.
    /// </summary>
    private HandTile AddHandTile(int order, int at, DominoPieceData data)
    {
        var player = _players[order];
        var tile = HandTileRecord(player.gameIndex, data);
        _hands.Insert(at, order, tile);
        _handCounts[order]++;
        _handPips[order] |= BoardLine.PipBits(data);
        var counts = _handValueCounts.AsSpan(order * PipValues, PipValues);
        counts[data.top]++;
        counts[data.bottom] += (byte)(data.IsDouble ? 0 : 1);
        player.handPieces.Add(data);
        return tile;
    }

    private HandTile HandTileRecord(int gamePlayerIndex, DominoPieceData data)
    {
        if (Line.Layout || gamePlayerIndex is < 0 or >= 4 || (uint)data.top >= PipValues || (uint)data.bottom >= PipValues)
            return new HandTile(gamePlayerIndex, data);
        ref var slot = ref s_handTileRecords[(gamePlayerIndex * PipValues + data.top) * PipValues + data.bottom];
        var record = slot; // read once: tables on other threads share the slot
        if (record == null || !ReferenceEquals(record.Data, data)) slot = record = new HandTile(gamePlayerIndex, data);
        return record;
    }

    private int OrderOf(int gamePlayerIndex)
    {
        if (gamePlayerIndex is >= 0 and < 4) return _orderOfSeat[gamePlayerIndex];
        for (var i = 0; i < _players.Count; i++)
            if (_players[i].gameIndex == gamePlayerIndex) return i;
        return -1;
    }

    /// <summary>Removes the stock tiles that have left it: those held in hands and those on the line.</summary>
    public void RefreshStock() => _stock.RemoveAll(s => _hands.Exists(h => h.Data.Equals(s)) || Line.Contains(s));

    /// <summary>
    /// Takes up a round under way from its room copy (a client that joins or rejoins): the stock from the order,
    /// the line laid anew from <paramref name="floor"/> (none: empty), as a tile laid here that the copy does not show
    /// comes again with its play; each seat's hand from <paramref name="handOf"/> (null: the seat's hand stays as it
    /// is), then the stock without the tiles that left it; the deal counts as complete.
    /// False when the order is not a permutation of the 28 tiles (nothing changes then).
    /// </summary>
    public bool RestoreRound(byte[] stockOrder, FloorState? floor, Func<int, byte[]?> handOf)
    {
        if (!StockOrder.IsValid(stockOrder)) return false;
        BuildStock(stockOrder);
        Line.Clear();
        floor?.RebuildInto(Line);
        foreach (var player in _players)
            if (handOf(player.gameIndex) is { } hand) RebuildHand(player.gameIndex, hand);
        RefreshStock();
        if (Round == 0) Round = 1;
        StartRoundDrawComplete = true;
        if (BiggestDouble == null) InitializeBiggestDouble();
        return true;
    }

    /// <summary>A client coming back mid-match: the round under way and the match scores as it began, as the room keeps them.</summary>
    public void RestoreScores(int round, IReadOnlyDictionary<int, int> scoreBySeat)
    {
        Round = round;
        foreach (var player in _players)
            if (scoreBySeat.TryGetValue(player.gameIndex, out var score)) player.previousTotalPoints = player.totalPoints = score;
    }

    /// <summary>The winner of the last round as the room keeps it, by seat (-1 or an empty seat: none).</summary>
    public void RestorePreviousWinner(int seat) => PreviousWinner = _players.FirstOrDefault(p => p.gameIndex == seat);

    /// <summary>The winner of a blocked round and its cause: <see cref="WinCause.Lock"/>, or <see cref="WinCause.Draw"/> without a winner.</summary>
    public DominoGamePlayer? LeastPointsWinner(out WinCause cause)
    {
        var winner = LeastPointsWinner();
        cause = winner == null ? WinCause.Draw : WinCause.Lock;
        return winner;
    }

    /// <summary>
    /// Ends a blocked round: the fewest pips left wins (ties keep player order); every active hand equal is a draw.
    /// </summary>
    public DominoGamePlayer? LeastPointsWinner()
    {
        DominoGamePlayer? least = null;
        var allEqual = true;
        foreach (var p in _players)
        {
            if (!p.Active) continue;
            if (least == null)
            {
                least = p;
                continue;
            }
            var pips = p.TotalHandPoints;
            var best = least.TotalHandPoints;
            if (pips != best) allEqual = false;
            if (pips < best) least = p;
        }
        return allEqual ? null : least;
    }

    /// <summary>
    /// Ends the round for <paramref name="winner"/> (null: a draw, nothing scored): ranks, score of the pips left in
    /// the other hands, the previous winner. Returns the points scored.
    /// </summary>
    public int EndRound(DominoGamePlayer? winner, bool rankPlayers = true)
    {
        RoundOver = true;
        if (winner == null) return 0;
        if (rankPlayers)
        {
            if (winner.Active) winner.rank = (byte)(_players.Count - ActiveCount);
            foreach (var p in _players)
                if (p != winner && p.Active) p.rank = DominoGamePlayer.LoserRank;
        }
        var scored = 0;
        if (winner.totalPoints < WinnerOfAllRequiredPoints)
        {
            winner.previousTotalPoints = winner.totalPoints;
            foreach (var p in _players)
                if (p != winner) scored += p.TotalHandPoints;
            winner.totalPoints += scored;
        }
        PreviousWinner = winner;
        return scored;
    }

    /// <summary>Empties the table between rounds.</summary>
    public void Clear()
    {
        Line.Clear();
        _hands.Clear();
        Array.Clear(_handCounts);
        Array.Clear(_handPips);
        Array.Clear(_handValueCounts);
        _stock.Clear();
        foreach (var p in _players) p.handPieces.Clear();
        BiggestDouble = null;
        RoundOver = false;
        StartRoundDrawComplete = false;
        ActivePlayer = null;
    }

    /// <summary>The same seats back before a match's first round: the table empty, no round played, no scores, no previous winner.</summary>
    public void ResetMatch()
    {
        Clear();
        foreach (var p in _players)
        {
            p.rank = DominoGamePlayer.ActiveRank;
            p.totalPoints = p.previousTotalPoints = 0;
        }
        Round = 0;
        PreviousWinner = null;
    }

    /// <summary>
    /// A deep copy: players (as new records with the same fields), hands, stock and line. The copy's random choices
    /// are the caller's, so a search on it sees nothing of the real future.
    /// </summary>
    public DominoTable Clone()
    {
        var players = _players.ConvertAll(p => new DominoGamePlayer
        {
            actorNumber = p.actorNumber, isMine = p.isMine, gameIndex = p.gameIndex, name = p.name, playFabId = p.playFabId,
            isBot = p.isBot, rank = p.rank, dominoSkinId = p.dominoSkinId, totalPoints = p.totalPoints,
            previousTotalPoints = p.previousTotalPoints, handPieces = new List<DominoPieceData>(p.handPieces),
        });
        var copy = new DominoTable(players, WinnerOfAllRequiredPoints, Line.Clone())
        {
            Round = Round, RoundOver = RoundOver, StartRoundDrawComplete = StartRoundDrawComplete, BiggestDouble = BiggestDouble,
        };
        copy.PreviousWinner = PreviousWinner == null ? null : players[_players.IndexOf(PreviousWinner)];
        copy.ActivePlayer = ActivePlayer == null ? null : players[_players.IndexOf(ActivePlayer)];
        copy._hands.CopyFrom(_hands);
        _handCounts.CopyTo(copy._handCounts, 0);
        _handPips.CopyTo(copy._handPips, 0);
        _handValueCounts.CopyTo(copy._handValueCounts, 0);
        copy._stock.AddRange(_stock);
        return copy;
    }
}
