using Client.GamePlay.Ludo.Rules;
using Engine.Logging;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The moves: a roll enters the rules when its call arrives; once the die has shown it, the board offers the legal
/// pawns, moves the only one, passes, or lets the bot pick; a move enters the rules when it starts (so a second move
/// for the same roll is refused wherever it comes from), the pawn walks, and the landing plays out what the rules
/// decided.
/// </summary>
public sealed partial class BoardManager
{
    private readonly List<Pawn> _moveablePawns = new();
    private int[] _legal = new int[4];
    private LudoVariant _variant;
    private int _moves;
    private bool _turnTimedOut;
    private bool _offeredThisRoll;
    private LudoMoveResult _landing;

    /// <summary>Checks every move of the rules when set (tests and simulations); off in normal play.</summary>
    public LudoRulesChecker? RulesChecker { get; set; }

    /// <summary>The match this board is played in; set before the first turn.</summary>
    public ILudoMatch? Match { get; set; }

    public LudoVariant Variant => _variant;

    /// <summary>Extra rolls already granted for sixes in the current player's turn; online the master mirrors it in "cp".</summary>
    public int ConsecutivePlayes
    {
        get => _rules.ConsecutivePlays;
        set
        {
            _rules.ConsecutivePlays = value;
            PublishConsecutivePlays();
        }
    }

    public IReadOnlyList<Pawn> MoveablePawns => _moveablePawns;

    /// <summary>Raised on every client when a pawn starts its walk, with the roll.</summary>
    public event Action<Pawn, int>? MoveStarted;

    /// <summary>Raised when a pawn is sent back to its base by <c>capturer</c>.</summary>
    public event Action<Pawn, Pawn>? Captured;

    /// <summary>Raised for each hop of a walk, with the hopping pawn (its skin's step sound).</summary>
    public event Action<Pawn>? Stepped;

    public void OnStartTurn(int colour)
    {
        _turnTimedOut = false;
        _offeredThisRoll = false;
        _moveablePawns.Clear();
        _rules.BeginTurn(colour);
        _moves = _rules.Phase == LudoPhase.AwaitingMove ? _rules.Roll : 0;
    }

    public void OnTurnTimeout(int colour)
    {
        if (_moves > 0) AutoPlay();
        else _turnTimedOut = true;
    }

    /// <summary>
    /// The "RollDice" call of the turn's colour arrived (in the room's order, its sender already judged): the rules take
    /// the roll now, before the die has shown it. False when no roll is due (a second roll for the turn).
    /// </summary>
    public bool TakeRoll(int moves, int gamePlayerIndex)
    {
        if (gamePlayerIndex == _rules.CurrentSeat && _rules.ApplyRoll(moves)) return true;
        Log.Warning($"Roll refused: {moves} for colour {gamePlayerIndex}, rules at seat {_rules.CurrentSeat} {_rules.Phase}", this);
        return false;
    }

    /// <summary>
    /// The die of <paramref name="gamePlayerIndex"/> has shown <paramref name="moves"/> (1..6), on every client: the only
    /// legal pawn moves, no legal pawn passes, else the controlling client offers the pawns or the master auto-plays.
    /// Nothing happens when the roll's move has already arrived, or for a roll the rules did not take.
    /// </summary>
    public void DiceRolled(int moves, int gamePlayerIndex)
    {
        var match = Match;
        if (match == null || gamePlayerIndex != match.ActiveColour || _offeredThisRoll) return;
        if (_rules.Phase != LudoPhase.AwaitingMove || _rules.CurrentSeat != gamePlayerIndex || _rules.Roll != moves) return;
        Log.Info($"DiceRolled. moves={moves}, gamePlayerIndex={gamePlayerIndex}, activePlayer={match.ActiveColour}", this);
        _offeredThisRoll = true;
        _moves = moves;
        _moveablePawns.Clear();
        var count = _rules.LegalMoves(_legal);
        for (var i = 0; i < count; i++) _moveablePawns.Add(_boardSets[gamePlayerIndex].Pawns[_legal[i]]);

        if (count == 0)
        {
            // A pass is the turn's move: bracketed like a walk, so every client's digest follows it under the turn's key,
            // and started once the rules have taken it, as a walk is.
            _rules.Pass();
            match.StartMove();
            match.FinishMove();
            PassTurn();
            return;
        }
        if (count == 1)
        {
            Move(_moveablePawns[0], moves);
            return;
        }
        if (!match.IsBot(gamePlayerIndex) && !_turnTimedOut)
        {
            if (!match.IsControlledByMe(gamePlayerIndex)) return;
            foreach (var pawn in _moveablePawns) pawn.DiceRolled(moves);
            return;
        }
        _turnTimedOut = false;
        AutoPlay();
    }

    /// <summary>Master client (or a bot's own client): picks for the bot or the timed-out player and sends the move.</summary>
    public void AutoPlay()
    {
        var match = Match;
        if (match is null || !(match.IsMasterClient || match.IsBotPlayedHere(match.ActiveColour)) || _rules.Phase != LudoPhase.AwaitingMove || _rules.Roll != _moves) return;
        var count = _rules.LegalMoves(_legal);
        if (count == 0) return;
        var colour = _rules.CurrentSeat;
        var pawn = count == 1 ? _legal[0] : LudoBot.Choose(_rules, _legal.AsSpan(0, count), match.BotLevelOf(colour), match.Random);
        MoveAll(_boardSets[colour].Pawns[pawn], _moves);
    }

    /// <summary>Sends "Move" for the pawn to every client (the room orders it; every client applies it when it arrives).</summary>
    public void MoveAll(Pawn pawn, int moves)
    {
        var pawnIndex = GetPawnIndex(pawn);
        if (pawnIndex < 0 || Match == null)
        {
            Log.Error($"Couldn't find pawnIndex for pawn: {pawn}, moves: {moves}", this);
            return;
        }
        Match.SendMove((byte)pawnIndex, (byte)moves);
    }

    /// <summary>The "Move" call (its sender already judged).</summary>
    public void Move(int pawnIndex, int moves)
    {
        var pawn = GetPawn(pawnIndex);
        if (pawn == null)
        {
            Log.Error($"Couldn't find pawn with global index: {pawnIndex}, moves: {moves}", this);
            return;
        }
        Log.Info($"Move - pawnIndex: {pawnIndex}, pawn: {pawn}, moves: {moves}, targetBlockIndex: {GetTargetBlockIndex(pawn, moves)}", this);
        Move(pawn, moves);
    }

    /// <summary>
    /// Starts the walk on this client when the rules accept the move: the turn's colour, the roll's distance, a legal
    /// pawn, and no move yet for this roll. Anything else is refused with a line and changes nothing.
    /// </summary>
    public void Move(Pawn pawn, int moves)
    {
        var local = GetLocalPawnIndex(pawn);
        if (local < 0 || pawn.GamePlayerIndex != _rules.CurrentSeat || moves != _rules.Roll || !_rules.IsLegal(local))
        {
            Log.Warning($"Move refused: {pawn} by {moves}; rules at seat {_rules.CurrentSeat} {_rules.Phase} roll {_rules.Roll}", this);
            return;
        }
        var set = _boardSets[pawn.GamePlayerIndex];
        var count = pawn.BlockIndex == Pawn.BaseBlockIndex ? 1 : moves;
        var steps = new List<WalkStep>(count);
        var index = pawn.BlockIndex;
        for (var i = 0; i < count; i++)
        {
            index = _rules.NextEntry(pawn.GamePlayerIndex, index);
            if (index < 0 || index >= set.Blocks.Length) break;
            var (position, scale) = set.Blocks[index].GetNewPawnPlacement(pawn);
            steps.Add(new WalkStep(position, scale, index));
        }
        RulesChecker?.BeforeMove(_rules);
        _landing = _rules.Apply(local);
        RulesChecker?.AfterMove(_rules, _landing);
        _offeredThisRoll = true;
        if (Match is { IsOnline: true, IsMasterClient: true })
            Match.StorePawnBlockIndex(pawn.GamePlayerIndex, local, _landing.To);
        Match?.StartMove();
        foreach (var p in set.Pawns) p.DisableSelection();
        MoveStarted?.Invoke(pawn, moves);
        pawn.StartWalk(steps, moves);
    }

    /// <summary>After each hop: sounds, leaving the previous square and making room on the new one.</summary>
    public void Moved(Pawn pawn, int previousBlockIndex, int targetBlockIndex)
    {
        if (!TryGetBoardSet(pawn, out var set)) return;
        Stepped?.Invoke(pawn);
        if (previousBlockIndex >= 0 && previousBlockIndex < set.Blocks.Length)
        {
            var previous = set.Blocks[previousBlockIndex];
            previous.SteppedOut(pawn);
            pawn.ResetDirection(previous.Position, 1f);
        }
        if (!TryGetBlock(pawn, out var block)) return;
        block.SteppedIn(pawn);
        if (pawn.BlockIndex == targetBlockIndex)
        {
            block.Stopped(pawn);
            if (block.HomeIndex == pawn.GamePlayerIndex) PlaySfx(LudoSfx.Home);
            else if (block.OutOfBaseIndex == pawn.GamePlayerIndex) PlaySfx(LudoSfx.OutOfBase);
            else if (block.IsSafe && block.HomePathIndex < 0) PlaySfx(LudoSfx.Safe);
        }
        SignalIfLocked(set, previousBlockIndex + 1);
        SignalIfLocked(set, pawn.BlockIndex + 1);
    }

    private static void SignalIfLocked(BoardSet set, int index)
    {
        if (index >= 0 && index < set.Blocks.Length && set.Blocks[index].IsLocked) set.Blocks[index].SignalLocked();
    }

    /// <summary>The walk has ended: the capture, the pawn home, the six or the pass that the rules decided play out.</summary>
    public void MovedAll(Pawn pawn, int moves)
    {
        Log.Info($"MovedAll - pawn: {pawn}, moves: {moves}, ConsectivePlayes: {ConsecutivePlayes}", this);
        var match = Match;
        var landing = _landing;
        if (match == null || landing.Colour != pawn.GamePlayerIndex || landing.Pawn != GetLocalPawnIndex(pawn)) return;

        if (landing.Captured && GetLocalPawn(landing.VictimColour, landing.VictimPawn) is { } victim && TryGetBlock(pawn, out var block))
        {
            Capture(pawn, victim, block);
            match.FinishMove();
            match.RestartTurn();
            return;
        }
        if (landing.TurnEnd == LudoTurnEnd.Won)
        {
            // The finish is part of the move: a turn that arrived during the walk starts after it, over those still playing.
            match.Win(pawn.GamePlayerIndex);
            match.FinishMove();
            return;
        }
        match.FinishMove();
        switch (landing.TurnEnd)
        {
            case LudoTurnEnd.RollAgain:
                if (landing.To != LudoSquares.HomeEntry) Log.Info($"MovedAll - Playing againg because we got 6, ConsecutivePlayes={ConsecutivePlayes}", this);
                PublishConsecutivePlays();
                match.RestartTurn();
                break;
            default:
                PassTurn();
                break;
        }
    }

    private void Capture(Pawn mover, Pawn victim, Block block)
    {
        var match = Match!;
        block.SteppedOut(victim);
        victim.BackToBase();
        if (match is { IsOnline: true, IsMasterClient: true })
            match.StorePawnBlockIndex(victim.GamePlayerIndex, GetLocalPawnIndex(victim), Pawn.BaseBlockIndex);
        PlaySfx(match.IsMine(mover.GamePlayerIndex) ? LudoSfx.Capture : LudoSfx.Captured);
        match.AddCapture(mover.GamePlayerIndex);
        Captured?.Invoke(victim, mover);
        if (_variant != LudoVariant.Quick) return;
        UnlockHomeEntrance(mover.GamePlayerIndex);
        if (match.IsMine(mover.GamePlayerIndex)) match.StoreHomeEntranceUnlocked();
    }

    /// <summary>The rules have passed the turn on; the master opens it and writes "cp" = 0.</summary>
    private void PassTurn()
    {
        PublishConsecutivePlays();
        Match?.StartNextTurn();
    }

    private void PublishConsecutivePlays()
    {
        if (Match is { IsOnline: true, IsMasterClient: true }) Match.StoreConsecutivePlays(_rules.ConsecutivePlays);
    }

    /// <summary>
    /// A player finished: its pawns leave the board, and the last player's too when only one is left; the extra rolls
    /// start again from 0 (written to "cp" too).
    /// </summary>
    public void OnWin(int winnerColour, IReadOnlyCollection<int> stillActiveColours)
    {
        HidePawns(winnerColour);
        if (stillActiveColours.Count == 1) HidePawns(stillActiveColours.First());
        ConsecutivePlayes = 0;
    }

    private void HidePawns(int colour)
    {
        if (!TryGetBoardSet(colour, out var set)) return;
        foreach (var pawn in set.Pawns)
        {
            if (TryGetBlock(pawn, out var block)) block.SteppedOut(pawn);
            pawn.DisableSelection();
            pawn.SceneObject.SetActive(false);
        }
    }
}
