using System.Numerics;
using Engine.Core;

namespace Client.GamePlay.Ludo;

/// <summary>
/// One square of the board. Keeps the pawns that stopped on it, in arrival order, and lays them out side by
/// side in rows, shrinking them as more arrive.
/// </summary>
public sealed class Block : Component
{
    private readonly List<Pawn> _pawns = new();
    private bool _isLocked;

    /// <summary>Pawn scale range on this square (one pawn: max).</summary>
    public (float Min, float Max) ScaleMinMax { get; set; } = (0.4f, 1f);

    /// <summary>Area, in the square's own units, over which the pawns standing here are spread.</summary>
    public float Width { get; set; } = 0.35f;

    public float Height { get; set; } = 0.35f;

    public bool IsSafe { get; set; }

    /// <summary>The colour whose start square this is, or -1.</summary>
    public int OutOfBaseIndex { get; set; } = -1;

    /// <summary>The colour whose home stretch this square belongs to, or -1.</summary>
    public int HomePathIndex { get; set; } = -1;

    /// <summary>The colour whose home this is, or -1.</summary>
    public int HomeIndex { get; set; } = -1;

    /// <summary>Sum of the pawns of every colour, for the scale rule; set by the board.</summary>
    public int TotalPawnCount { get; set; } = 16;

    public int PawnCount => _pawns.Count;

    /// <summary>The board whose count of listings (<see cref="BoardManager.ListedPawns"/>) this square keeps up to date.</summary>
    internal BoardManager? Board { get; set; }

    /// <summary>Raised for the square's animation states: "Active", "InActive", "Unlock", "Locked".</summary>
    public event Action<Block, string>? StateChanged;

    /// <summary>Raised for the square's own sounds: unlocked and locked.</summary>
    public event Action<Block, LudoSfx>? SoundRequested;

    /// <summary>A locked square cannot be entered; only a home entrance is ever locked.</summary>
    public bool IsLocked
    {
        get => _isLocked;
        set
        {
            var wasLocked = _isLocked;
            _isLocked = value;
            if (value)
            {
                StateChanged?.Invoke(this, "Active");
            }
            else if (wasLocked)
            {
                SoundRequested?.Invoke(this, LudoSfx.Unlocked);
                StateChanged?.Invoke(this, "Unlock");
            }
        }
    }

    /// <summary>A pawn bumped into this locked square.</summary>
    public void SignalLocked()
    {
        SoundRequested?.Invoke(this, LudoSfx.Locked);
        StateChanged?.Invoke(this, "Locked");
    }

    public Vector2 Position => Transform.Position;

    /// <summary>Where the index-th of <paramref name="count"/> pawns stands: rows from the top down, each row centred.</summary>
    public Vector2 GetPosition(int index, int count)
    {
        var scale = MathF.Abs(Transform.LossyScale.X);
        return Position + SlotOffset(index, count, Width * scale, Height * scale);
    }

    /// <summary>The slot offset in screen axes (right, up) of the index-th of count pawns within a W x H area.</summary>
    public static Vector2 SlotOffset(int index, int count, float width, float height)
    {
        if (count <= 1) return Vector2.Zero;
        var rows = count < 7 ? (count + 1) / 2 : (count + 2) / 3;
        var columns = (count + rows - 1) / rows;
        var row = index / columns;
        var column = index - row * columns;
        var inRow = row == count / columns ? count - row * columns : columns;
        var cellWidth = width / inRow;
        var rowHeight = height / rows;
        return new Vector2(-width / 2 + cellWidth / 2 + column * cellWidth, height / 2 - rowHeight / 2 - row * rowHeight);
    }

    /// <summary>One pawn keeps full size; each further pawn shrinks them, down to the minimum.</summary>
    public float GetScale(int count)
    {
        var t = Math.Clamp(1f + (count - 1) / (-0.3f * Math.Max(1, TotalPawnCount)), 0f, 1f);
        return ScaleMinMax.Min + (ScaleMinMax.Max - ScaleMinMax.Min) * t;
    }

    /// <summary>The slot and scale a pawn gets here: a newcomer takes the last of n + 1, a resident keeps its place among n.</summary>
    public (Vector2 Position, float Scale) GetNewPawnPlacement(Pawn pawn)
    {
        var n = _pawns.Count;
        return _pawns.Contains(pawn)
            ? (GetPosition(n - 1, n), GetScale(n))
            : (GetPosition(n, n + 1), GetScale(n + 1));
    }

    /// <summary>A pawn is passing or arriving: the ones standing here make room for it.</summary>
    public void SteppedIn(Pawn pawn)
    {
        var count = _pawns.Count + (_pawns.Contains(pawn) ? 0 : 1);
        Arrange(count);
    }

    /// <summary>A pawn leaves: it is dropped from the list and the rest close up.</summary>
    public void SteppedOut(Pawn pawn)
    {
        if (_pawns.Remove(pawn) && Board != null) Board.ListedPawns--;
        Arrange(_pawns.Count);
    }

    public void Stopped(Pawn pawn)
    {
        if (_pawns.Contains(pawn)) return;
        _pawns.Add(pawn);
        if (Board != null) Board.ListedPawns++;
    }

    public Pawn[] GetPawns() => _pawns.ToArray();

    /// <summary>The pawns stopped here, without a copy.</summary>
    public IReadOnlyList<Pawn> Pawns => _pawns;

    private void Arrange(int count)
    {
        var scale = GetScale(count);
        for (var i = 0; i < _pawns.Count; i++) _pawns[i].Move(GetPosition(i, count), scale);
    }
}
