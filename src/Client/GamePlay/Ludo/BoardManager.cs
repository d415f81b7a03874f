using System.Numerics;
using Client.GamePlay.Ludo.Rules;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The Ludo board of a match: the colours' board sets (squares and pawns) as the view of the rules state
/// (<see cref="Rules"/>), the board set-up (rotation to the local colour, hidden colours, the quick start) and,
/// in the other half of this class, the moves, which the rules judge and the pawns walk.
/// </summary>
public sealed partial class BoardManager : Component
{
    public const int HomeBlockCount = 6;

    private BoardSet[] _boardSets = [];
    private LudoState _rules = LudoState.Start(LudoVariant.Classic, 4, [0, 1, 2, 3], 0);

    /// <summary>The scene's instance, from the singleton registry.</summary>
    public static BoardManager? I => SingletonManager.TryGet<BoardManager>(out var instance) ? instance : null;

    /// <summary>The board's centre; pawns face it at set-up.</summary>
    public Vector2 Center => Transform.Position;

    public IReadOnlyList<BoardSet> BoardSets => _boardSets;

    public int TotalPawnCount { get; private set; }

    /// <summary>Pawns listed on the squares, all squares together (a pawn on two squares counts twice).</summary>
    internal int ListedPawns { get; set; }

    /// <summary>The rules state this board shows; every move goes through it.</summary>
    public LudoState Rules => _rules;

    private int PawnsPerColour => _boardSets.Length == 0 ? 4 : _boardSets[0].Pawns.Length;

    /// <summary>The board's z angle after set-up, turning the local colour to the bottom left.</summary>
    public float Angle { get; private set; }

    /// <summary>Raised once the board is set up.</summary>
    public event Action? OnInit;

    /// <summary>Raised for every board sound.</summary>
    public event Action<LudoSfx>? SoundRequested;

    protected override void Awake() => SingletonManager.Register(this, false);

    /// <summary>Takes the colours' sets (colour order 0..3) and wires their pawns and squares to this board.</summary>
    public void SetBoardSets(BoardSet[] sets)
    {
        _boardSets = sets;
        TotalPawnCount = sets.Sum(s => s.Pawns.Length);
        _rules = LudoState.Start(LudoVariant.Classic, PawnsPerColour, [0, 1, 2, 3], 0);
        _legal = new int[PawnsPerColour];
        foreach (var set in sets)
        {
            foreach (var pawn in set.Pawns) pawn.Board = this;
            foreach (var block in set.Blocks)
            {
                if (block.Board != this) ListedPawns += block.PawnCount;
                block.Board = this;
                block.TotalPawnCount = TotalPawnCount;
                block.SoundRequested -= OnBlockSound;
                block.SoundRequested += OnBlockSound;
            }
        }
    }

    private void OnBlockSound(Block block, LudoSfx sfx) => PlaySfx(sfx);

    private void PlaySfx(LudoSfx sfx) => SoundRequested?.Invoke(sfx);

    /// <summary>The board's z angle that puts colour <paramref name="localColour"/> at the bottom left.</summary>
    public static float AngleFor(int localColour) => localColour switch
    {
        1 => -90f,
        2 => 180f,
        3 => 90f,
        _ => 0f,
    };

    /// <summary>
    /// Sets the board up for a match from a fresh rules state: turned to the local colour, only the active colours'
    /// pawns shown and kept upright facing the centre, and (the quick variant) locked home entrances and the pawns
    /// that start on their start squares.
    /// </summary>
    public void Setup(int localColour, IReadOnlyCollection<int> activeColours, LudoVariant variant)
    {
        _variant = variant;
        var seats = activeColours.Where(c => c >= 0 && c < _boardSets.Length).Distinct().Order().ToArray();
        _rules = LudoState.Start(variant, PawnsPerColour, seats, seats.Length > 0 ? seats[0] : 0);
        Angle = AngleFor(localColour);
        Transform.LocalRotation = Angle;
        for (var colour = 0; colour < _boardSets.Length; colour++)
        {
            var set = _boardSets[colour];
            var active = activeColours.Contains(colour);
            foreach (var pawn in set.Pawns)
            {
                pawn.SceneObject.SetActive(active);
                if (!active) continue;
                pawn.Transform.Rotation = 0f;
                pawn.RecordBasePosition();
                pawn.ResetDirection(Center, -1f);
            }
            if (!active || _rules.IsHomeEntranceOpen(colour)) continue;
            set.HomeEntrance.IsLocked = true;
            set.HomeEntrance.Transform.Rotation = 0f;
        }
        OnInit?.Invoke();
        // The pawns the rules start outside their base (the quick start) stand on their squares.
        foreach (var colour in seats)
        {
            var set = _boardSets[colour];
            for (var p = 0; p < set.Pawns.Length; p++)
                if (_rules.Entry(colour, p) is var entry and >= 0) PlaceOn(set.Pawns[p], set.Blocks[entry], entry);
        }
    }

    /// <summary>Stands a pawn on a square at once (set-up and rejoin).</summary>
    private static void PlaceOn(Pawn pawn, Block block, int blockIndex)
    {
        var (position, scale) = block.GetNewPawnPlacement(pawn);
        pawn.Place(position, scale);
        pawn.BlockIndex = blockIndex;
        block.SteppedIn(pawn);
        block.Stopped(pawn);
    }

    /// <summary>
    /// Puts a pawn where a stored block index says (a rejoin): off its current square, then into its base
    /// for -1 or onto that entry of its walk; an index outside the walk leaves it where it was.
    /// </summary>
    public void RestorePawn(Pawn pawn, int blockIndex)
    {
        if (!TryGetBoardSet(pawn, out var set) || !_rules.SetEntry(pawn.GamePlayerIndex, set.GetPawnIndex(pawn), blockIndex)) return;
        if (TryGetBlock(pawn, out var current))
        {
            current.SteppedOut(pawn);
            pawn.ResetDirection(current.Position, 1f);
        }
        if (blockIndex == Pawn.BaseBlockIndex)
        {
            pawn.BlockIndex = Pawn.BaseBlockIndex;
            pawn.Place(pawn.OriginalPosition, 1f);
            return;
        }
        PlaceOn(pawn, set.Blocks[blockIndex], blockIndex);
        foreach (var p in set.Pawns) p.DisableSelection();
    }

    /// <summary>
    /// A rejoin: each pawn of the colour with a stored block index (<paramref name="storedBlockIndex"/> of its local
    /// index, null when none was stored) goes back to its base or onto that square; then a colour flagged "heu" has its
    /// home entrance opened.
    /// </summary>
    public void Restore(int colour, Func<int, int?> storedBlockIndex, bool homeEntranceUnlocked)
    {
        if (!TryGetBoardSet(colour, out var set)) return;
        for (var i = 0; i < set.Pawns.Length; i++)
            if (storedBlockIndex(i) is { } blockIndex) RestorePawn(set.Pawns[i], blockIndex);
        if (homeEntranceUnlocked) UnlockHomeEntrance(colour);
    }

    /// <summary>
    /// Stands the board where the room's position says (the places already taken): every seated colour's pawns, open
    /// home entrances and captures, then the seat to roll and its extra rolls.
    /// </summary>
    public void TakeUp(LudoTurnPosition position)
    {
        var pawns = PawnsPerColour;
        for (var colour = 0; colour < _boardSets.Length; colour++)
        {
            if (!_rules.IsSeated(colour)) continue;
            var set = _boardSets[colour];
            for (var p = 0; p < set.Pawns.Length; p++)
                if (_rules.Entry(colour, p) != position.Entries[colour * pawns + p]) RestorePawn(set.Pawns[p], position.Entries[colour * pawns + p]);
            if (position.HomeOpen[colour] && !_rules.IsHomeEntranceOpen(colour)) UnlockHomeEntrance(colour);
            _rules.SetCaptures(colour, position.Captures[colour]);
        }
        _rules.ResumeTurn(position.Seat, position.ConsecutivePlays);
    }

    /// <summary>Opens the colour's home entrance (a capture in the quick variant, or a rejoin flagged "heu").</summary>
    public void UnlockHomeEntrance(int colour)
    {
        if (!TryGetBoardSet(colour, out var set)) return;
        _rules.OpenHomeEntrance(colour);
        set.HomeEntrance.IsLocked = false;
    }

    public bool TryGetBoardSet(int playerIndex, out BoardSet set)
    {
        if (playerIndex >= 0 && playerIndex < _boardSets.Length)
        {
            set = _boardSets[playerIndex];
            return true;
        }
        set = null!;
        return false;
    }

    public bool TryGetBoardSet(Pawn pawn, out BoardSet set) => TryGetBoardSet(pawn.GamePlayerIndex, out set);

    /// <summary>Where <paramref name="moves"/> steps take the pawn; a pawn in base always lands on its start; -1 past home.</summary>
    public int GetTargetBlockIndex(Pawn pawn, int moves) =>
        GetLocalPawnIndex(pawn) is var local and >= 0 ? _rules.Target(pawn.GamePlayerIndex, local, moves) : -1;

    /// <summary>A pawn in base needs a six; any other moves when its target lies on its walk (no overshoot).</summary>
    public bool CanMove(Pawn pawn, int moves) => GetLocalPawnIndex(pawn) is var local and >= 0 && _rules.CanMove(pawn.GamePlayerIndex, local, moves);

    public bool IsAnyPawnsOut(int playerIndex) => TryGetBoardSet(playerIndex, out _) && _rules.IsAnyPawnOut(playerIndex);

    public Pawn? GetLocalPawn(int playerIndex, int localPawnIndex) =>
        TryGetBoardSet(playerIndex, out var set) && localPawnIndex >= 0 && localPawnIndex < set.Pawns.Length ? set.Pawns[localPawnIndex] : null;

    public int GetLocalPawnIndex(Pawn pawn) => TryGetBoardSet(pawn, out var set) ? set.GetPawnIndex(pawn) : -1;

    /// <summary>The index carried by "Move": the local index plus the pawn counts of the lower colours.</summary>
    public int GetPawnIndex(Pawn pawn)
    {
        var local = GetLocalPawnIndex(pawn);
        if (local < 0) return -1;
        var offset = 0;
        for (var c = 0; c < pawn.GamePlayerIndex; c++) offset += _boardSets[c].Pawns.Length;
        return offset + local;
    }

    public Pawn? GetPawn(int pawnIndex)
    {
        if (pawnIndex < 0) return null;
        foreach (var set in _boardSets)
        {
            if (pawnIndex < set.Pawns.Length) return set.Pawns[pawnIndex];
            pawnIndex -= set.Pawns.Length;
        }
        return null;
    }

    public bool TryGetBlock(Pawn pawn, out Block block)
    {
        block = null!;
        if (!TryGetBoardSet(pawn, out var set) || pawn.BlockIndex < 0 || pawn.BlockIndex >= set.Blocks.Length) return false;
        block = set.Blocks[pawn.BlockIndex];
        return true;
    }
}
