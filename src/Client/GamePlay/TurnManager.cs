using Client.Shared;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay;

/// <summary>
/// Runs the turns of a match from the room's "Turn" property: maps a turn to the active-player index it falls to,
/// measures the turn against the shared server clock, raises one timeout per turn, and starts every turn the room
/// opened, one after another in the room's order: a turn opened while a move is carried out here, while the game
/// holds turns (<see cref="HoldingTurns"/>) or while inactive waits, so a client that runs behind plays every turn
/// the others played. One per match scene, reached through <see cref="I"/>.
/// Every event carries (turn, player index), the index being a position in the active players.
/// </summary>
public sealed class TurnManager : Component, IRoomCallbacks, IUpdateDeadline
{
    /// <summary>Seconds a turn lasts before it times out.</summary>
    public float TurnDuration = 10f;

    private const double TimeoutMarginSeconds = 0.01;

    private bool _active;
    private bool _turnTimedOut;
    private bool _moveStarted;
    private bool _processingMove;
    private bool _holdingTurns;
    private readonly Queue<Opening> _openings = new();
    private byte _startedPlayerIndex;
    private readonly Queue<HeldCall> _heldCalls = new();

    /// <summary>Calls held for a turn that has not started here yet, at most; more are refused with a line.</summary>
    public const int MaxHeldCalls = 64;

    /// <summary>The instance of the scene; registered (or created) on first use.</summary>
    public static TurnManager I => SingletonManager.Get<TurnManager>()!;

    /// <summary>A turn started on this client (from the "Turn" update, or deferred until a move finished or activation).</summary>
    public event Action<short, byte>? OnStartTurn;

    /// <summary>The running turn ran out; raised at most once per started turn.</summary>
    public event Action<short, byte>? OnTurnTimeout;

    /// <summary>A move started, so the running turn can no longer time out.</summary>
    public event Action<short, byte>? OnCancelTurnTimeout;

    /// <summary>A move started (after <see cref="OnCancelTurnTimeout"/>).</summary>
    public event Action<short, byte>? OnStartMove;

    /// <summary>A move finished; the game usually asks for the next turn here.</summary>
    public event Action<short, byte>? OnFinishMove;

    /// <summary>
    /// This client became master after the running turn's move finished here and before a next turn arrived: the
    /// old master may have finished the move after handing over (or before taking the role), so nobody asked for the
    /// next turn. The game asks for it now, as it does after a move on the master.
    /// </summary>
    public event Action<short, byte>? OnTakeOverAfterMove;

    /// <summary>
    /// The turn running on this client (the room's "Turn" before any started here; 0: none). It trails the room's while
    /// this client still plays out earlier turns.
    /// </summary>
    public short Turn => StartedTurn.Turn != 0 ? StartedTurn.Turn : Room.GetTurn();

    /// <summary>
    /// The opening a turn opened from this client follows: the turn running here (null before any, or for one the room
    /// opened without a start), which the room must still hold for the write to be taken, so that no turn is followed
    /// by two openings.
    /// </summary>
    public (short Turn, int TurnStart)? FollowedOpening => StartedTurn is { Turn: not 0, TurnStart: not 0 } ? StartedTurn : null;

    /// <summary>Start of the turn running on this client on the shared clock (the room's "TStart" when none is known).</summary>
    private int TurnStart => StartedTurn is { Turn: not 0, TurnStart: not 0 } ? StartedTurn.TurnStart : Room.GetTurnStart();

    /// <summary>The active-player index of the current turn.</summary>
    public byte PlayerIndex => GetPlayerIndex(Turn);

    /// <summary>Seconds since the turn started on the shared clock (0 when "TStart" is absent).</summary>
    public float ElapsedTimeInTurn => ServerTime.Difference(Network.Client.ServerTimestamp, TurnStart) / 1000f;

    /// <summary><see cref="TurnDuration"/> minus the elapsed time, never below 0.</summary>
    public float RemainingSecondsInTurn => Math.Max(0f, TurnDuration - ElapsedTimeInTurn);

    public bool IsOver => RemainingSecondsInTurn <= 0;

    /// <summary>
    /// Whether turns are processed. Switching on starts a turn that arrived while inactive; switching off forgets
    /// every pending turn, the move in progress and the local turn start.
    /// </summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (value)
            {
                if (_active) return;
                _active = true;
                StartNextOpening();
                return;
            }
            _active = false;
            ResetFlags();
        }
    }

    /// <summary>The turn ("Turn" and its "TStart") the last move started on this client belongs to; (0, 0) before any.</summary>
    public (short Turn, int TurnStart) MoveTurn { get; private set; }

    /// <summary>The turn ("Turn" and its "TStart") that last started on this client; (0, 0) before any.</summary>
    public (short Turn, int TurnStart) StartedTurn { get; private set; }

    /// <summary>
    /// The game's shared state the room opened <see cref="StartedTurn"/> with ("TState" of the same update); null when
    /// it came without one. Set before <see cref="OnStartTurn"/> is raised.
    /// </summary>
    public byte[]? StartedTurnState { get; private set; }

    /// <summary>Whether a move is being carried out (between <see cref="StartMove"/> and <see cref="FinishMove"/>).</summary>
    public bool ProcessingMove => _processingMove;

    /// <summary>
    /// The game holds the next turn back while the running one still plays out without a move (draws before a pass, a
    /// die still rolling); switching off starts a turn that waits, unless a move is being carried out. A finished move
    /// and a started turn end the hold.
    /// </summary>
    public bool HoldingTurns
    {
        get => _holdingTurns;
        set
        {
            _holdingTurns = value;
            if (!value && !_processingMove) StartNextOpening();
        }
    }

    private static Room? Room => Network.Client.CurrentRoom;

    /// <summary>
    /// The active-player index turn <paramref name="turn"/> falls to (see <see cref="TurnExtensions.GetPlayerIndex"/>); for
    /// the turn running here, the index it had when the room opened it (the room's rotation may have moved on since).
    /// </summary>
    public byte GetPlayerIndex(short turn) => turn != 0 && turn == StartedTurn.Turn ? _startedPlayerIndex : Room.GetPlayerIndex(turn);

    /// <summary>Master client: opens the next turn (refused by the room when it has already moved past the one running here).</summary>
    public void StartNextTurn() => Room.SetTurn((short)(Turn + 1), FollowedOpening);

    /// <summary>Master client: opens the same turn again with a fresh start, so every client starts it anew (refused as above).</summary>
    public void RestartTurn() => Room.SetTurn(Turn, FollowedOpening);

    /// <summary>Call before a move's animation, on every client: no timeout can fire for the rest of the turn.</summary>
    public void StartMove()
    {
        _processingMove = true;
        var turn = Turn;
        var index = GetPlayerIndex(turn);
        Log.Verbose($"StartMove({turn}, {index}), OnCancelTurnTimeout [then] OnStartMove", this);
        _turnTimedOut = true;
        _moveStarted = true;
        MoveTurn = (turn, TurnStart);
        OnCancelTurnTimeout?.Invoke(turn, index);
        OnStartMove?.Invoke(turn, index);
    }

    /// <summary>Call when a move is complete, on every client; a turn that arrived during the move starts after <see cref="OnFinishMove"/>.</summary>
    public void FinishMove()
    {
        _processingMove = false;
        _holdingTurns = false;
        var turn = Turn;
        var index = GetPlayerIndex(turn);
        Log.Verbose($"FinishMove({turn}, {index}), turns waiting: {_openings.Count}", this);
        OnFinishMove?.Invoke(turn, index);
        if (!_holdingTurns && !_processingMove) StartNextOpening();
    }

    /// <summary>
    /// Turns on and starts the room's current turn at once, dropping any turn that waited: a round taken up from the
    /// room (a rejoin, a resync) goes on from where the room is. Nothing when the room has no turn.
    /// </summary>
    public void StartRoomTurn()
    {
        _active = true;
        _openings.Clear();
        _processingMove = false;
        if (Room.TryGetTurn(out var turn) && turn > 0) StartTurn(RoomOpening(turn, Room.GetProperty(TurnExtensions.TurnStartPropKey, 0)));
    }

    /// <summary>Deactivates and, on the master client, deletes the four turn properties (between rounds).</summary>
    public void Clear()
    {
        Active = false;
        if (Network.Client.IsMasterClient)
            Room.RemoveProperties(TurnExtensions.PlayerIndexOffsetPropKey, TurnExtensions.MaxPlayerIndexPropKey,
                TurnExtensions.TurnPropKey, TurnExtensions.TurnStartPropKey);
    }

    /// <summary>
    /// A play call as the room delivers it: when it was sent in a turn that has not started on this client yet (the
    /// previous move still plays out, the round is still being dealt, turns are off), it is held and handed to
    /// <paramref name="apply"/> right after that turn starts here, in the room's order; true then. A held call whose
    /// turn is passed over (a newer turn starts first) is dropped with a line. Every client tags a call with the
    /// turn the room had when the call arrived, which is the same on all of them, as the room orders both.
    /// </summary>
    public bool HoldUntilTurnStarts(RpcMessage call, Action<RpcMessage> apply)
    {
        if (Room is not { } room || !room.TryGetTurn(out var turn) || turn < 1) return false;
        var sentIn = (turn, room.GetProperty(TurnExtensions.TurnStartPropKey, 0));
        if (_active && sentIn == StartedTurn && _openings.Count == 0) return false;
        if (_heldCalls.Count >= MaxHeldCalls)
        {
            Log.Warning($"\"{call.MethodName}\" from #{call.SenderActorNumber} refused: {MaxHeldCalls} calls already wait for their turn", this);
            return true;
        }
        _heldCalls.Enqueue(new HeldCall(call, sentIn, apply));
        return true;
    }

    /// <summary>Registers at once (rather than on the first <see cref="I"/>), so non-creating lookups find it from the start.</summary>
    protected override void Awake() => SingletonManager.Register(this, false);

    protected override void OnEnable() => Network.Client.AddCallbackTarget(this);

    protected override void OnDisable() => Network.Client.RemoveCallbackTarget(this);

    protected override void Update()
    {
        if (_turnTimedOut) return;
        var turn = Turn;
        if (turn < 1 || RemainingSecondsInTurn > 0) return;
        _turnTimedOut = true;
        OnTurnTimeout?.Invoke(turn, GetPlayerIndex(turn));
    }

    /// <summary>
    /// The running turn's timeout on the engine's clocks, a little early since the turn clock counts whole
    /// milliseconds. Offline the service clock is game time; online it runs with real time: the earlier of both counts.
    /// </summary>
    FrameDeadline IUpdateDeadline.NextUpdate
    {
        get
        {
            if (_turnTimedOut || Turn < 1) return FrameDeadline.None;
            var remaining = RemainingSecondsInTurn - TimeoutMarginSeconds;
            if (remaining <= 0) return FrameDeadline.EveryFrame;
            return FrameDeadline.AtGameTime(Time.GameTime + remaining).Earliest(FrameDeadline.AtRealTime(Time.RealTime + remaining));
        }
    }

    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (!PhotonExtensions.Contains(propertiesThatChanged, TurnExtensions.TurnPropKey)) return;
        if (!Room.TryGetTurn(out var turn) || turn < 1) return;
        var opening = (turn, Room.GetProperty(TurnExtensions.TurnStartPropKey, 0));
        // A repeated write of the same turn opens nothing new.
        if (opening == StartedTurn || IsWaiting(opening)) return;
        // The state comes from this very update: a later one may already hold the state of a later turn.
        var state = propertiesThatChanged.TryGetValue(TurnExtensions.TurnStatePropKey, out var value) ? value as byte[] : null;
        _openings.Enqueue(new Opening(turn, opening.Item2, Room.GetPlayerIndex(turn), state));
        if (!_active)
        {
            Log.Verbose($"Turn {turn} opened while turns are off; it starts when they are on", this);
            return;
        }
        if (_processingMove || _holdingTurns)
        {
            Log.Verbose($"Turn {turn} opened while the running turn still plays out here; it starts after it", this);
            return;
        }
        StartNextOpening();
    }

    /// <summary>
    /// This client became master: a turn that already ran out here while another client was master (and was to be
    /// played there) and has no move yet is timed out again, so the new master plays it; a turn whose move already
    /// finished here is handed to <see cref="OnTakeOverAfterMove"/>, so the new master opens what follows it. When later
    /// turns wait here, the room has moved past the running turn: nothing of it is played or followed again.
    /// </summary>
    void IRoomCallbacks.OnMasterClientSwitched(Player newMasterClient)
    {
        if (!newMasterClient.IsLocal || !_active || _processingMove) return;
        var turn = Turn;
        if (_openings.Count > 0)
        {
            Log.Warning($"Became master while turn {turn} still plays out here and {_openings.Count} later turns wait; they follow it", this);
            return;
        }
        if (_moveStarted)
        {
            Log.Warning($"Became master after the move of turn {turn} finished; continuing from it", this);
            OnTakeOverAfterMove?.Invoke(turn, GetPlayerIndex(turn));
            return;
        }
        if (!_turnTimedOut) return;
        Log.Warning($"Became master with turn {turn} timed out and not played; timing it out again here", this);
        _turnTimedOut = false;
    }

    /// <summary>
    /// Back in the room: the room's turn, unless it already started here or waits here. Only the room's turn counts now
    /// (what was opened while away is gone, what waits here is older); it starts once a move still carried out here is over.
    /// </summary>
    void IRoomCallbacks.OnJoinedRoom()
    {
        if (Network.Client.OfflineMode || !_active) return;
        if (!Room.TryGetTurn(out var turn) || turn < 1 || !Room.TryGetTurnStart(out var turnStart)) return;
        if ((turn, turnStart) == StartedTurn || IsWaiting((turn, turnStart))) return;
        Log.Warning($"Starting late turn. Turn={turn}, TurnStart={turnStart}, localTurnStart={StartedTurn.TurnStart}", this);
        _openings.Clear();
        _openings.Enqueue(RoomOpening(turn, turnStart));
        if (!_processingMove && !_holdingTurns) StartNextOpening();
    }

    /// <summary>The room's current turn as an opening, with the state the room holds for it.</summary>
    private static Opening RoomOpening(short turn, int turnStart) =>
        new(turn, turnStart, Room.GetPlayerIndex(turn), Room.TryGetProperty(TurnExtensions.TurnStatePropKey, out byte[]? state) ? state : null);

    /// <summary>Starts the oldest turn the room opened that has not started here yet; nothing when none waits.</summary>
    private void StartNextOpening()
    {
        if (_openings.TryDequeue(out var opening)) StartTurn(opening);
    }

    private bool IsWaiting((short Turn, int TurnStart) turn)
    {
        foreach (var o in _openings)
            if (o.Turn == turn.Turn && o.TurnStart == turn.TurnStart) return true;
        return false;
    }

    private void StartTurn(Opening opening)
    {
        var (turn, turnStart, playerIndex, state) = opening;
        _startedPlayerIndex = playerIndex;
        StartedTurnState = state;
        _turnTimedOut = false;
        _moveStarted = false;
        _holdingTurns = false;
        StartedTurn = (turn, turnStart);
        OnStartTurn?.Invoke(turn, GetPlayerIndex(turn));
        ReleaseHeldCalls();
    }

    /// <summary>
    /// The held calls of the turn that just started, in arrival order; those of turns still waiting here stay held,
    /// those of a turn passed over (a rejoin starts the room's turn) are dropped with a line.
    /// </summary>
    private void ReleaseHeldCalls()
    {
        if (_heldCalls.Count == 0) return;
        var started = StartedTurn;
        var held = _heldCalls.ToArray();
        _heldCalls.Clear();
        foreach (var entry in held)
            if (entry.SentIn != started && IsWaiting(entry.SentIn)) _heldCalls.Enqueue(entry);
        foreach (var (call, sentIn, apply) in held)
        {
            if (sentIn == started) apply(call);
            else if (!IsWaiting(sentIn))
                Log.Warning($"\"{call.MethodName}\" from #{call.SenderActorNumber} of turn {sentIn.Turn} dropped: turn {started.Turn} started here first", this);
        }
    }

    private void ResetFlags()
    {
        _turnTimedOut = false;
        _moveStarted = false;
        _processingMove = false;
        _holdingTurns = false;
        _openings.Clear();
        StartedTurn = (0, 0);
        StartedTurnState = null;
    }

    /// <summary>A turn the room opened: its number, start, the active-player index it fell to and the game's state with it.</summary>
    private readonly record struct Opening(short Turn, int TurnStart, byte PlayerIndex, byte[]? State);

    private readonly record struct HeldCall(RpcMessage Call, (short Turn, int TurnStart) SentIn, Action<RpcMessage> Apply);
}
