using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;

namespace Client.GamePlay.Ludo;

/// <summary>
/// One pawn: where it stands on its colour's walk, the hop that carries it from square to square, and the
/// selection state while the player picks which pawn to move.
/// </summary>
public sealed class Pawn : Component, IFramePass
{
    public const int BaseBlockIndex = -1;
    public const int DefaultBlockIndex = 0;
    public const int StartBlockIndex = 1;

    private Vector2 _hopFromPosition;
    private Vector2 _hopFromScale;
    private Vector2 _hopPeakScale;
    private float _hopPercent;
    private int _moves;
    private HopEnd? _hopEnd;

    public Pawn() => HopPercent = 1f;

    public int BlockIndex { get; set; } = BaseBlockIndex;

    /// <summary>The pawn's colour (its board set).</summary>
    public int GamePlayerIndex { get; set; }

    public float MoveDuration { get; set; } = 0.2f;

    public float MoveWaitDuration { get; set; } = 0.2f;

    public float MoveScaleMultiplier { get; set; } = 1.3f;

    public bool UseSkin { get; set; } = true;

    /// <summary>Where the pawn rests or is heading (world).</summary>
    public Vector2 ActivePosition { get; private set; }

    public Vector2 ActiveScale { get; private set; } = Vector2.One;

    public Vector2 OriginalScale { get; private set; } = Vector2.One;

    /// <summary>The base slot, recorded when the board is set up.</summary>
    public Vector2 OriginalPosition { get; private set; }

    /// <summary>Shown as a marker and enables the click area.</summary>
    public bool IsSelectable { get; private set; }

    public bool IsHopping => _hopPercent < 1f;

    // A standing pawn has nothing to update; a hop moves it a little every frame.
    private float HopPercent
    {
        get => _hopPercent;
        set
        {
            _hopPercent = value;
            UpdatesIdle = !IsHopping;
        }
    }

    public bool IsWalking { get; private set; }

    internal BoardManager? Board { get; set; }

    /// <summary>Raised when the selection marker turns on or off.</summary>
    public event Action<Pawn, bool>? SelectionChanged;

    protected override void Awake()
    {
        OriginalScale = Transform.LocalScale;
        ActiveScale = OriginalScale;
        ActivePosition = Transform.Position;
    }

    /// <summary>The pawn stands where it is now as its base slot.</summary>
    public void RecordBasePosition()
    {
        OriginalPosition = Transform.Position;
        ActivePosition = OriginalPosition;
        ActiveScale = Transform.LocalScale;
    }

    public void DiceRolled(int moves)
    {
        _moves = moves;
        SetSelectable(true);
    }

    public void DisableSelection() => SetSelectable(false);

    /// <summary>The player picked this pawn.</summary>
    public void Click()
    {
        if (!IsSelectable) return;
        DisableSelection();
        Board?.MoveAll(this, _moves);
    }

    private void SetSelectable(bool on)
    {
        if (IsSelectable == on) return;
        IsSelectable = on;
        SelectionChanged?.Invoke(this, on);
    }

    /// <summary>One hop to a position, with a scale relative to the original; ends any hop still running.</summary>
    public void Move(Vector2 position, float scale)
    {
        SetSelectable(false);
        Snap(ActivePosition, ActiveScale);
        _hopFromPosition = ActivePosition;
        _hopFromScale = ActiveScale;
        _hopPeakScale = _hopFromScale * MoveScaleMultiplier;
        ActivePosition = position;
        var magnitude = OriginalScale * scale;
        ActiveScale = new Vector2(CopySign(magnitude.X, ActiveScale.X), CopySign(magnitude.Y, ActiveScale.Y));
        HopPercent = 0f;
        if (MoveDuration <= 0) FinishHop();
    }

    /// <summary>Sent back to the base by a capture (or a rejoin).</summary>
    public void BackToBase()
    {
        BlockIndex = BaseBlockIndex;
        Move(OriginalPosition, 1f);
    }

    /// <summary>Puts the pawn at once where it is heading; used to place pawns without a hop.</summary>
    public void Place(Vector2 position, float scale)
    {
        Move(position, scale);
        FinishHop();
    }

    /// <summary>Turns the sprite to face its travel from <paramref name="previousPosition"/>; zero offsets count as positive.</summary>
    public void ResetDirection(Vector2 previousPosition, float dirMultiplier)
    {
        var offset = Transform.Position - previousPosition;
        var sign = offset.X != 0 ? MathF.Sign(offset.X) : offset.Y < 0 ? -1 : 1;
        var x = MathF.Abs(ActiveScale.X) * sign * dirMultiplier;
        ActiveScale = ActiveScale with { X = x };
        if (!IsHopping) Transform.LocalScale = ActiveScale;
    }

    internal void StartWalk(IReadOnlyList<WalkStep> steps, int moves)
    {
        IsWalking = true;
        StartRoutine(Walk(steps, moves));
    }

    private IEnumerator Walk(IReadOnlyList<WalkStep> steps, int moves)
    {
        var target = steps.Count > 0 ? steps[^1].BlockIndex : BlockIndex;
        // One wait serves every pause of the walk, made anew only if the pause's length changes meanwhile.
        Wait? pause = null;
        var pauseSeconds = 0f;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            Move(step.Position, step.Scale);
            yield return _hopEnd ??= new HopEnd(this);
            var previous = BlockIndex;
            BlockIndex = step.BlockIndex;
            Board?.Moved(this, previous, target);
            if (!(MoveWaitDuration > 0)) continue;
            if (pause == null || pauseSeconds != MoveWaitDuration) (pause, pauseSeconds) = (Wait.RealSeconds(MoveWaitDuration), MoveWaitDuration);
            yield return pause;
        }
        IsWalking = false;
        Board?.MovedAll(this, moves);
    }

    protected override void Update()
    {
        if (!IsHopping) return;
        HopPercent = HopPercentAfter(Time.DeltaTime);
        if (_hopPercent >= 1f)
        {
            FinishHop();
            return;
        }
        Transform.Position = Vector2.Lerp(_hopFromPosition, ActivePosition, EaseInOut(_hopPercent));
        Transform.LocalScale = _hopPercent < 0.5f
            ? Vector2.Lerp(_hopFromScale, _hopPeakScale, EaseInOut(2 * _hopPercent))
            : Vector2.Lerp(_hopPeakScale, ActiveScale, EaseInOut(2 * (_hopPercent - 0.5f)));
    }

    // The hop's progress after a frame of deltaTime game seconds.
    private float HopPercentAfter(float deltaTime) => _hopPercent + (MoveDuration <= 0 ? 1f : deltaTime / MoveDuration);

    // A frame in which the hop does not end only moves the pawn on its way, which a skipped frame need not show.
    bool IFramePass.CanPass(in FrameReadings readings, long frame) => HopPercentAfter(readings.DeltaTime) < 1f;

    void IFramePass.Pass(in FrameReadings readings, long frame) => HopPercent = HopPercentAfter(readings.DeltaTime);

    private void FinishHop()
    {
        HopPercent = 1f;
        Snap(ActivePosition, ActiveScale);
    }

    private void Snap(Vector2 position, Vector2 scale)
    {
        Transform.Position = position;
        Transform.LocalScale = scale;
    }

    private static float CopySign(float magnitude, float sign) => sign < 0 ? -MathF.Abs(magnitude) : MathF.Abs(magnitude);

    private static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public override string ToString() => $"Pawn[colour={GamePlayerIndex}, block={BlockIndex}]";

    /// <summary>
    /// A walk waiting for its pawn's hop to end. The hop ends in the pawn's own update, in a frame the pawn keeps from
    /// being skipped, so the wait has no deadline of its own and is checked in the frames that run.
    /// </summary>
    private sealed class HopEnd(Pawn pawn) : Wait
    {
        public override bool KeepWaiting => pawn.IsHopping;

        public override FrameDeadline Deadline => FrameDeadline.None;
    }
}

/// <summary>One recorded step of a walk: where to hop, at which scale, onto which entry of the walk.</summary>
public readonly record struct WalkStep(Vector2 Position, float Scale, int BlockIndex);
