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
/// measures the turn against the shared server clock, raises one timeout per turn, and holds a new turn back while a
/// move is being carried out or while inactive. One per match scene, reached through <see cref="I"/>.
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
    private bool _startTurnOnFinishMove;
    private bool _startTurnOnActivation;
    private int _localTurnStart;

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

    /// <summary>The room's current turn number (0: none). Setting it writes a fresh turn, on the master client only.</summary>
    public short Turn
    {
        get => Room.GetTurn();
        set => Room.SetTurn(value);
    }

    /// <summary>The active-player index of the current turn.</summary>
    public byte PlayerIndex => GetPlayerIndex(Turn);

    /// <summary>Seconds since the turn started on the shared clock (0 when "TStart" is absent).</summary>
    public float ElapsedTimeInTurn => ServerTime.Difference(Network.Client.ServerTimestamp, Room.GetTurnStart()) / 1000f;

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
                if (_startTurnOnActivation) StartTurn(Turn);
                _active = true;
                return;
            }
            _active = false;
            ResetFlags();
        }
    }

    /// <summary>The turn ("Turn" and its "TStart") the last move started on this client belongs to; (0, 0) before any.</summary>
    public (short Turn, int TurnStart) MoveTurn { get; private set; }

    /// <summary>Whether a move is being carried out (between <see cref="StartMove"/> and <see cref="FinishMove"/>).</summary>
    public bool ProcessingMove => _processingMove;

    private static Room? Room => Network.Client.CurrentRoom;

    /// <summary>The active-player index turn <paramref name="turn"/> falls to (see <see cref="TurnExtensions.GetPlayerIndex"/>).</summary>
    public byte GetPlayerIndex(short turn) => Room.GetPlayerIndex(turn);

    /// <summary>Master client: opens the next turn.</summary>
    public void StartNextTurn() => Turn = (short)(Turn + 1);

    /// <summary>Master client: opens the same turn again with a fresh start, so every client starts it anew.</summary>
    public void RestartTurn() => Turn = Turn;

    /// <summary>Call before a move's animation, on every client: no timeout can fire for the rest of the turn.</summary>
    public void StartMove()
    {
        _processingMove = true;
        var turn = Turn;
        var index = GetPlayerIndex(turn);
        Log.Verbose($"StartMove({turn}, {index}), OnCancelTurnTimeout [then] OnStartMove", this);
        _turnTimedOut = true;
        _moveStarted = true;
        MoveTurn = (turn, Room.GetProperty(TurnExtensions.TurnStartPropKey, 0));
        OnCancelTurnTimeout?.Invoke(turn, index);
        OnStartMove?.Invoke(turn, index);
    }

    /// <summary>Call when a move is complete, on every client; a turn that arrived during the move starts after <see cref="OnFinishMove"/>.</summary>
    public void FinishMove()
    {
        _processingMove = false;
        var turn = Turn;
        var index = GetPlayerIndex(turn);
        Log.Verbose($"FinishMove({turn}, {index}), _startTurnOnFinishMove={_startTurnOnFinishMove}", this);
        OnFinishMove?.Invoke(turn, index);
        if (_startTurnOnFinishMove) StartTurn(turn);
    }

    /// <summary>Deactivates and, on the master client, deletes the four turn properties (between rounds).</summary>
    public void Clear()
    {
        Active = false;
        if (Network.Client.IsMasterClient)
            Room.RemoveProperties(TurnExtensions.PlayerIndexOffsetPropKey, TurnExtensions.MaxPlayerIndexPropKey,
                TurnExtensions.TurnPropKey, TurnExtensions.TurnStartPropKey);
    }

    /// <summary>Registers at once (rather than on the first <see cref="I"/>), so non-creating lookups find it from the start.</summary>
    protected override void Awake() => SingletonManager.Register(this, false);

    protected override void OnEnable() => Network.Client.AddCallbackTarget(this);

    protected override void OnDisable() => Network.Client.RemoveCallbackTarget(this);

    protected override void Update()
    {
        var turn = Turn;
        if (turn < 1 || RemainingSecondsInTurn > 0 || _turnTimedOut) return;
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
        var turn = Turn;
        if (!_active)
        {
            Log.Warning($"RecievedTurn={turn} but we're not Active, will process Turn when Active (you should set Active=true manually if nothing happens check your code)", this);
            _startTurnOnActivation = true;
            return;
        }
        if (_processingMove)
        {
            Log.Warning($"RecievedTurn={turn} but we're still processingMove, will process Turn when FinishMove (Moves should be Finished manually if nothing happens check your code)", this);
            _startTurnOnFinishMove = true;
            return;
        }
        StartTurn(turn);
    }

    /// <summary>
    /// This client became master: a turn that already ran out here while another client was master (and was to be
    /// played there) and has no move yet is timed out again, so the new master plays it; a turn whose move already
    /// finished here is handed to <see cref="OnTakeOverAfterMove"/>, so the new master opens what follows it.
    /// </summary>
    void IRoomCallbacks.OnMasterClientSwitched(Player newMasterClient)
    {
        if (!newMasterClient.IsLocal || !_active || _processingMove) return;
        var turn = Turn;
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

    void IRoomCallbacks.OnJoinedRoom()
    {
        var client = Network.Client;
        if (client.OfflineMode || Turn == 0 || !_active) return;
        if (!Room.TryGetTurn(out var turn) || !Room.TryGetTurnStart(out var turnStart)) return;
        if (_localTurnStart == turnStart) return;
        Log.Warning($"Starting late turn. Turn={turn}, TurnStart={turnStart}, localTurnStart={_localTurnStart}", this);
        StartTurn(turn);
    }

    private void StartTurn(short turn)
    {
        _turnTimedOut = false;
        _moveStarted = false;
        _startTurnOnFinishMove = false;
        _startTurnOnActivation = false;
        _localTurnStart = Network.Client.ServerTimestamp;
        OnStartTurn?.Invoke(turn, GetPlayerIndex(turn));
    }

    private void ResetFlags()
    {
        _turnTimedOut = false;
        _moveStarted = false;
        _processingMove = false;
        _startTurnOnFinishMove = false;
        _startTurnOnActivation = false;
        _localTurnStart = 0;
    }
}
