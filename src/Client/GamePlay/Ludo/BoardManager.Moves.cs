using Engine.Logging;

namespace Client.GamePlay.Ludo;

/// <summary>The moves: which pawns may move after a roll, the choice, the walk and what the landing means.</summary>
public sealed partial class BoardManager
{
    private readonly List<Pawn> _moveablePawns = new();
    private LudoVariant _variant;
    private int _moves;
    private bool _turnTimedOut;
    private bool _moveStartedThisRoll;
    private int _consecutivePlayes;

    /// <summary>The match this board is played in; set before the first turn.</summary>
    public ILudoMatch? Match { get; set; }

    public LudoVariant Variant => _variant;

    /// <summary>Extra rolls already granted for sixes in the current player's turn.</summary>
    public int ConsecutivePlayes
    {
        get => _consecutivePlayes;
        set
        {
            _consecutivePlayes = value;
            if (Match is { IsOnline: true, IsMasterClient: true }) Match.StoreConsecutivePlays(value);
        }
    }

    public IReadOnlyList<Pawn> MoveablePawns => _moveablePawns;

    /// <summary>Raised on every client when a pawn starts its walk, with the roll.</summary>
    public event Action<Pawn, int>? MoveStarted;

    /// <summary>Raised when the walk has ended, before the landing is judged.</summary>
    public event Action<Pawn, int>? Landing;

    /// <summary>Raised when a pawn is sent back to its base by <c>capturer</c>.</summary>
    public event Action<Pawn, Pawn>? Captured;

    /// <summary>Maximum extra rolls for sixes within one turn.</summary>
    public int MaxConsecutivePlayes => _variant == LudoVariant.Quick ? 1 : 2;

    public void OnStartTurn(int colour)
    {
        _moves = 0;
        _turnTimedOut = false;
        _moveStartedThisRoll = false;
    }

    public void OnTurnTimeout(int colour)
    {
        if (_moves > 0) AutoPlay();
        else _turnTimedOut = true;
    }

    /// <summary>The die of <paramref name="gamePlayerIndex"/> showed <paramref name="moves"/> (1..6); runs on every client.</summary>
    public void DiceRolled(int moves, int gamePlayerIndex)
    {
        var match = Match;
        if (match == null || gamePlayerIndex != match.ActiveColour) return;
        Log.Info($"DiceRolled. moves={moves}, gamePlayerIndex={gamePlayerIndex}, activePlayer={match.ActiveColour}", this);
        _moves = moves;
        _moveStartedThisRoll = false;
        _moveablePawns.Clear();
        if (TryGetBoardSet(gamePlayerIndex, out var set))
            foreach (var pawn in set.Pawns)
                if (pawn.SceneObject.ActiveSelf && CanMove(pawn, moves)) _moveablePawns.Add(pawn);

        if (_moveablePawns.Count == 0)
        {
            match.FinishMove();
            PassTurn();
            return;
        }
        if (_moveablePawns.Count == 1)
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
        if (Match is null || !(Match.IsMasterClient || Match.IsBotPlayedHere(Match.ActiveColour)) || _moves <= 0 || _moveablePawns.Count == 0 || _moveStartedThisRoll) return;
        var pawn = ChoosePawnToMove(_moveablePawns, _moves);
        if (pawn != null) MoveAll(pawn, _moves);
    }

    /// <summary>A six brings a pawn out; else a pawn that gets home or captures a lone opponent; else any at random.</summary>
    public Pawn? ChoosePawnToMove(IReadOnlyList<Pawn> moveablePawns, int moves)
    {
        if (moveablePawns.Count == 0) return null;
        if (moves == 6)
            foreach (var pawn in moveablePawns)
                if (pawn.BlockIndex == Pawn.BaseBlockIndex) return pawn;
        foreach (var pawn in moveablePawns)
        {
            if (!TryGetBoardSet(pawn, out var set)) continue;
            var target = GetTargetBlockIndex(pawn, moves);
            if (target < 0 || target >= set.Blocks.Length) continue;
            if (target == set.Blocks.Length - 1) return pawn;
            var standing = set.Blocks[target].GetPawns();
            if (standing.Length == 1 && standing[0].GamePlayerIndex != pawn.GamePlayerIndex) return pawn;
        }
        var random = Match?.Random ?? Random.Shared;
        return moveablePawns[random.Next(moveablePawns.Count)];
    }

    /// <summary>Sends "Move" for the pawn to every client.</summary>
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

    /// <summary>The "Move" call.</summary>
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

    /// <summary>Starts the walk on this client. Only the first move of a roll is carried out.</summary>
    public void Move(Pawn pawn, int moves)
    {
        if (_moveStartedThisRoll)
        {
            Log.Warning($"Move ignored, this roll has already moved a pawn: {pawn}, moves: {moves}", this);
            return;
        }
        if (!TryGetBoardSet(pawn, out var set) || !CanMove(pawn, moves))
        {
            Log.Error($"Move ignored, pawn: {pawn} cannot move {moves}", this);
            return;
        }
        _moveStartedThisRoll = true;
        var target = GetTargetBlockIndex(pawn, moves);
        if (Match is { IsOnline: true, IsMasterClient: true })
            Match.StorePawnBlockIndex(pawn.GamePlayerIndex, set.GetPawnIndex(pawn), target);
        Match?.StartMove();

        var steps = new List<WalkStep>();
        var count = pawn.BlockIndex == Pawn.BaseBlockIndex ? 1 : moves;
        var index = pawn.BlockIndex;
        for (var i = 0; i < count; i++)
        {
            index = GetNextBlockIndex(pawn.GamePlayerIndex, index);
            if (index < 0 || index >= set.Blocks.Length) break;
            var (position, scale) = set.Blocks[index].GetNewPawnPlacement(pawn);
            steps.Add(new WalkStep(position, scale, index));
        }
        foreach (var p in set.Pawns) p.DisableSelection();
        MoveStarted?.Invoke(pawn, moves);
        pawn.StartWalk(steps, moves);
    }

    /// <summary>After each hop: sounds, leaving the previous square and making room on the new one.</summary>
    public void Moved(Pawn pawn, int previousBlockIndex, int targetBlockIndex)
    {
        if (!TryGetBoardSet(pawn, out var set)) return;
        PlaySfx(LudoSfx.Step);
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

    /// <summary>The walk has ended: a capture, a pawn home, a six within the limit, or the turn passes.</summary>
    public void MovedAll(Pawn pawn, int moves)
    {
        Log.Info($"MovedAll - pawn: {pawn}, moves: {moves}, ConsectivePlayes: {ConsecutivePlayes}", this);
        Landing?.Invoke(pawn, moves);
        var match = Match;
        if (match == null || !TryGetBlock(pawn, out var block) || !TryGetBoardSet(pawn, out var set)) return;

        if (!block.IsSafe)
        {
            var others = block.GetPawns().Where(p => p != pawn).ToArray();
            Log.Info($"MovedAll - Capture check, block: {block.Name}, blockPawn: {pawn}, blockPawns:{Log.Collection(others)}", this);
            if (others.Length == 1 && others[0].GamePlayerIndex != pawn.GamePlayerIndex)
            {
                Capture(pawn, others[0], block);
                match.FinishMove();
                match.RestartTurn();
                return;
            }
        }

        if (pawn.BlockIndex == set.Blocks.Length - 1)
        {
            match.FinishMove();
            if (_variant == LudoVariant.Quick || set.Pawns.All(p => p.BlockIndex == set.Blocks.Length - 1)) match.Win(pawn.GamePlayerIndex);
            else match.RestartTurn();
            return;
        }

        if (moves == 6 && ConsecutivePlayes < MaxConsecutivePlayes)
        {
            Log.Info($"MovedAll - Playing againg because we got 6, ConsecutivePlayes={ConsecutivePlayes}", this);
            ConsecutivePlayes++;
            match.FinishMove();
            match.RestartTurn();
            return;
        }

        match.FinishMove();
        PassTurn();
    }

    private void Capture(Pawn mover, Pawn victim, Block block)
    {
        var match = Match!;
        block.SteppedOut(victim);
        victim.BackToBase();
        if (match is { IsOnline: true, IsMasterClient: true } && TryGetBoardSet(victim, out var victimSet))
            match.StorePawnBlockIndex(victim.GamePlayerIndex, victimSet.GetPawnIndex(victim), Pawn.BaseBlockIndex);
        PlaySfx(match.IsMine(mover.GamePlayerIndex) ? LudoSfx.Capture : LudoSfx.Captured);
        match.AddCapture(mover.GamePlayerIndex);
        Captured?.Invoke(victim, mover);
        if (_variant != LudoVariant.Quick) return;
        UnlockHomeEntrance(mover.GamePlayerIndex);
        if (match.IsMine(mover.GamePlayerIndex)) match.StoreHomeEntranceUnlocked();
    }

    private void PassTurn()
    {
        ConsecutivePlayes = 0;
        Match?.StartNextTurn();
    }

    /// <summary>A player finished: its pawns leave the board, and the last player's too when only one is left.</summary>
    public void OnWin(int winnerColour, IReadOnlyCollection<int> stillActiveColours)
    {
        HidePawns(winnerColour);
        if (stillActiveColours.Count == 1) HidePawns(stillActiveColours.First());
        _consecutivePlayes = 0;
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
