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
/// The whole Domino state every client derives from the shared order and the plays: seats, the stock, the hand
/// collection (all hands grouped by seat in player order, each in deal-and-draw order, so a client that rebuilds the
/// hands from the room holds the same positions), the board line, the round's biggest double, scores.
/// </summary>
public sealed class DominoTable
{
    public const int TotalPieces = DominoPieceIndex.TileCount;
    public const int HandSize = 7;

    private readonly List<DominoGamePlayer> _players;
    private readonly List<HandTile> _hands = new();
    private readonly List<DominoPieceData> _stock = new();

    public DominoTable(IEnumerable<DominoGamePlayer> players, int winnerOfAllRequiredPoints = 100)
    {
        _players = players.ToList();
        WinnerOfAllRequiredPoints = winnerOfAllRequiredPoints;
    }

    public int WinnerOfAllRequiredPoints { get; }

    public IReadOnlyList<DominoGamePlayer> Players => _players;

    public BoardLine Line { get; } = new();

    /// <summary>Stock tiles, front (next to be dealt or drawn) first.</summary>
    public IReadOnlyList<DominoPieceData> Stock => _stock;

    public IReadOnlyList<HandTile> Hands => _hands;

    public int Round { get; private set; }

    public bool RoundOver { get; private set; }

    public bool StartRoundDrawComplete { get; private set; }

    public DominoGamePlayer? PreviousWinner { get; private set; }

    /// <summary>The biggest double held by any active player at the deal; null when nobody holds one.</summary>
    public DominoPieceData? BiggestDouble { get; private set; }

    /// <summary>The player whose turn it is; the first-tile rule depends on it.</summary>
    public DominoGamePlayer? ActivePlayer { get; set; }

    public bool MatchOver => _players.Exists(p => p.totalPoints >= WinnerOfAllRequiredPoints);

    public List<DominoGamePlayer> ActivePlayers => _players.FindAll(p => p.Active);

    public DominoGamePlayer? PlayerAt(int gamePlayerIndex) => _players.Find(p => p.gameIndex == gamePlayerIndex);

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
        _stock.Clear();
        _stock.AddRange(StockOrder.Places(indices));
        return true;
    }

    /// <summary>The seats the deal goes to, in order: seven tiles each from the front of the stock.</summary>
    public List<int> DealSeats() => ActivePlayers.ConvertAll(p => p.gameIndex);

    /// <summary>Moves up to <paramref name="count"/> tiles from the front of the stock into a seat's hand.</summary>
    public List<HandTile> Draw(int gamePlayerIndex, int count)
    {
        var drawn = new List<HandTile>(count);
        var player = PlayerAt(gamePlayerIndex);
        if (player == null) return drawn;
        for (var i = 0; i < count && _stock.Count > 0; i++)
        {
            var tile = AddHandTile(player, _stock[0]);
            _stock.RemoveAt(0);
            drawn.Add(tile);
        }
        return drawn;
    }

    /// <summary>Deals seven tiles to every active player at once (the animated deal does the same in steps).</summary>
    public void Deal()
    {
        foreach (var seat in DealSeats()) Draw(seat, HandSize);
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
        foreach (var p in ActivePlayers)
        {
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

    public bool HaveValidPieces(int gamePlayerIndex) =>
        _hands.Exists(h => h.GamePlayerIndex == gamePlayerIndex && IsValid(h.Data));

    public bool AnyValidPieces => _hands.Exists(h => IsValid(h.Data));

    public List<int> ValidHandIndices(int gamePlayerIndex)
    {
        var list = new List<int>();
        for (var i = 0; i < _hands.Count; i++)
            if (_hands[i].GamePlayerIndex == gamePlayerIndex && IsValid(_hands[i].Data)) list.Add(i);
        return list;
    }

    /// <summary>How many tiles a player without a playable tile draws: up to the first that fits, or the whole stock.</summary>
    public int PiecesToDraw(int gamePlayerIndex)
    {
        if (HaveValidPieces(gamePlayerIndex) || !StartRoundDrawComplete) return 0;
        for (var i = 0; i < _stock.Count; i++)
            if (Line.IsValid(_stock[i])) return i + 1;
        return _stock.Count;
    }

    /// <summary>
    /// The round's opener: the previous winner, else the holder of the biggest double (ties keep player order),
    /// else a random active player.
    /// </summary>
    public DominoGamePlayer? ChooseOpener(Random random, out bool randomChoice)
    {
        randomChoice = false;
        var active = ActivePlayers;
        if (active.Count == 0) return null;
        if (PreviousWinner != null && PreviousWinner.Active) return PreviousWinner;
        var byDouble = active.OrderByDescending(p => p.BiggestDouble?.Pips ?? -1).First();
        if (byDouble.BiggestDouble != null) return byDouble;
        randomChoice = true;
        return active[random.Next(active.Count)];
    }

    public HandTile? GetHandTile(int handIndex) => handIndex >= 0 && handIndex < _hands.Count ? _hands[handIndex] : null;

    /// <summary>Takes a tile out of the hand collection and its owner's hand.</summary>
    public void RemoveHandTile(HandTile tile)
    {
        _hands.Remove(tile);
        PlayerAt(tile.GamePlayerIndex)?.handPieces.Remove(tile.Data);
    }

    /// <summary>The tile indices of a seat's hand in collection order (the player's "hp").</summary>
    public byte[] HandPieces(int gamePlayerIndex)
    {
        var list = new List<byte>(HandSize);
        foreach (var h in _hands)
            if (h.GamePlayerIndex == gamePlayerIndex) list.Add((byte)DominoPieceIndex.GetPieceIndex(h.Data));
        return list.ToArray();
    }

    /// <summary>Replaces a seat's hand with the stored tile indices; indices that name no tile are skipped.</summary>
    public void RebuildHand(int gamePlayerIndex, byte[] handPieces)
    {
        foreach (var h in _hands.FindAll(h => h.GamePlayerIndex == gamePlayerIndex)) RemoveHandTile(h);
        var player = PlayerAt(gamePlayerIndex);
        if (player == null) return;
        foreach (var index in handPieces)
            if (DominoPieceIndex.GetPieceData(index) is { } data) AddHandTile(player, data);
    }

    /// <summary>Adds a tile to a seat's hand, after that seat's tiles and before those of the seats that follow it.</summary>
    private HandTile AddHandTile(DominoGamePlayer player, DominoPieceData data)
    {
        var order = _players.IndexOf(player);
        var at = _hands.FindLastIndex(h => _players.FindIndex(p => p.gameIndex == h.GamePlayerIndex) <= order) + 1;
        var tile = new HandTile(player.gameIndex, data);
        _hands.Insert(at, tile);
        player.handPieces.Add(data);
        return tile;
    }

    /// <summary>Removes the stock tiles that have left it: those held in hands and those on the line.</summary>
    public void RefreshStock() => _stock.RemoveAll(s => _hands.Exists(h => h.Data.Equals(s)) || Line.Contains(s));

    /// <summary>
    /// Takes up a round under way from its room copy (a client that joins or rejoins): the stock from the order,
    /// the line from <paramref name="floor"/>, each seat's hand from <paramref name="handOf"/> (null: the seat's
    /// hand stays as it is), then the stock without the tiles that left it; the deal counts as complete.
    /// False when the order is not a permutation of the 28 tiles (nothing changes then).
    /// </summary>
    public bool RestoreRound(byte[] stockOrder, FloorState? floor, Func<int, byte[]?> handOf)
    {
        if (!StockOrder.IsValid(stockOrder)) return false;
        BuildStock(stockOrder);
        floor?.RebuildInto(Line);
        foreach (var player in _players)
            if (handOf(player.gameIndex) is { } hand) RebuildHand(player.gameIndex, hand);
        RefreshStock();
        if (Round == 0) Round = 1;
        StartRoundDrawComplete = true;
        if (BiggestDouble == null) InitializeBiggestDouble();
        return true;
    }

    /// <summary>
    /// Ends a blocked round: the fewest pips left wins (ties keep player order); every active hand equal is a draw.
    /// </summary>
    public DominoGamePlayer? LeastPointsWinner()
    {
        var ordered = ActivePlayers.OrderBy(p => p.TotalHandPoints).ToList();
        if (ordered.Count == 0) return null;
        var least = ordered[0].TotalHandPoints;
        return ordered.TrueForAll(p => p.TotalHandPoints == least) ? null : ordered[0];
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
            if (winner.Active) winner.rank = (byte)_players.Count(p => !p.Active);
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
        _stock.Clear();
        foreach (var p in _players) p.handPieces.Clear();
        BiggestDouble = null;
        RoundOver = false;
        StartRoundDrawComplete = false;
        ActivePlayer = null;
    }
}
