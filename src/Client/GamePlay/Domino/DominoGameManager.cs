using System.Buffers.Binary;
using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;
using Client.Shared;
using Client.Shared.Managers;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay.Domino;

/// <summary>
/// The Domino match controller on the shared match framework: rounds (shuffle, deal, opener, turns with draws,
/// passes and plays, blocked rounds), scoring to the target and the game-over countdown between rounds. Turns come
/// from the room's "Turn" through the turn manager; the master client opens them, plays for bots after their
/// thinking delay and for a player whose turn ran out. Every rule is the table's (<see cref="DominoTable"/>): this
/// controller drives it from the room (plays in the order the room delivers them, from the seat's owner or the
/// master) and tells the views. Views listen to the events.
/// </summary>
public sealed class DominoGameManager : GameManager<DominoGameManager, DominoGamePlayer>, IMatchStateDigest, IRoomCallbacks
{
    /// <summary>Slack, in milliseconds of the shared clock, on a master's play for a seat whose turn ran out.</summary>
    private const int TimeoutSlackMs = 250;

    /// <summary>The remote call that carries a play to every client of the room.</summary>
    public const string SpawnPieceCall = "SpawnPiece";

    /// <summary>
    /// Plays go through the room and come back to every client, the sender too, in the room's one order; the room keeps
    /// the round's plays, so a client coming back gets one it missed while away (those of earlier turns it ignores).
    /// </summary>
    public const RpcTarget SpawnPieceTarget = RpcTarget.AllBufferedViaServer;

    private SeedStream _random = new(0);
    private readonly DominoBot _bot = new();
    private PendingPlay? _pendingPlay;
    private DominoGamePlayer? _movingPlayer;
    private bool _awaitingPlay;
    private bool _drawing;
    private bool _timedOutWhileDrawing;
    /// <summary>Plays of this turn that the room delivered while this client was still drawing for the seat, in the room's order.</summary>
    private readonly Queue<RpcMessage> _heldPlays = new();
    private int _turnId;
    private Routine? _turnRoutine;
    private Routine? _roundRoutine;
    private Routine? _afterRoundRoutine;
    private bool _roundRestored;
    private bool _awaitingNextRound;
    private bool _takingRoundUp;

    private TurnManager? _turns;
    // Made once: every play the room delivers may be held with it.
    private Action<RpcMessage>? _takePlay;

    /// <summary>The scene's turn manager, looked up again only once it is gone: a turn reads it many times.</summary>
    private TurnManager Turns => _turns is { IsDestroyed: false, SceneObject.IsDestroyed: false } ? _turns : _turns = TurnManager.I;

    public DominoSettings Settings { get; private set; } = new();

    public DominoMatchOptions Options { get; private set; } = new();

    /// <summary>The tiles of the match; built for the seated players when the match sets up.</summary>
    public DominoTable Table { get; private set; } = new(Array.Empty<DominoGamePlayer>());

    public int Round => Table.Round;

    public bool RoundOver => Table.RoundOver;

    public DominoGamePlayer? PreviousWinner => Table.PreviousWinner;

    /// <summary>Turn number within the round, from 1 (the room's "Turn"); 0 between rounds.</summary>
    public short Turn => Turns.Turn;

    /// <summary>The turn timer runs from the turn's start until a play starts, the turn times out or the round ends.</summary>
    public bool TurnTimerRunning { get; private set; }

    /// <summary>Seconds left in the current turn while its timer runs; 0 otherwise.</summary>
    public float RemainingSecondsInTurn => TurnTimerRunning ? Turns.RemainingSecondsInTurn : 0f;

    /// <summary>Seconds a turn lasts.</summary>
    public float TurnDuration => Turns.TurnDuration;

    /// <summary>The active player may announce a play now (the turn's draws are done and no play is under way).</summary>
    public bool CanPlayNow => _awaitingPlay && _pendingPlay == null;

    public bool MatchOver { get; private set; }

    public DominoGamePlayer? MatchWinner { get; private set; }

    /// <summary>Rounds of this match that ended blocked (won on fewest pips, or drawn).</summary>
    public int BlockedRounds { get; private set; }

    public event Action<int>? OnStartRound;
    public event Action<IReadOnlyList<DominoPieceData>>? OnStockBuilt;
    /// <summary>A tile left the stock (place 0) for a seat's hand; the bool is true during play, false while dealing.</summary>
    public event Action<HandTile, bool>? OnPieceDrawn;
    public event Action<int>? OnInGameDrawStart;
    public event Action<int>? OnInGameDrawComplete;
    public event Action? OnStartRoundDrawComplete;
    /// <summary>The round was taken up from the room (a join or rejoin): line, hands and stock were replaced at once.</summary>
    public event Action? OnRoundRestored;
    /// <summary>A play starts: seat, the hand tile, the line tile it becomes, and the move's duration.</summary>
    public event Action<int, HandTile, LinePiece, float>? OnAddingPiece;
    public event Action<int>? OnPass;
    public event Action<int>? OnEndRound;
    /// <summary>A round's result, raised after the game-over delay: the winner (null for a drawn round) and the cause.</summary>
    public event Action<DominoGamePlayer?, WinCause>? OnRoundResult;
    public event Action<int>? OnGameOverCountDown;
    public event Action? OnClear;
    public event Action<DominoGamePlayer?>? OnMatchOver;
    /// <summary>A turn has finished (after its play, pass or draw outcome); the number is the turn.</summary>
    public event Action<int>? OnTurnEnded;

    /// <summary>Played on this device: offline every human seat, online only the local player's own.</summary>
    public static bool IsControlledByMe(DominoGamePlayer? p) => GamePlayer.IsControlledByMe(p);

    /// <summary>The level of the bot in <paramref name="player"/>'s seat.</summary>
    public BotLevel BotLevelOf(DominoGamePlayer player)
    {
        var order = Players.IndexOf(player);
        return Options.PlayerBotLevels is { } levels && order >= 0 && order < levels.Count ? levels[order] : Options.BotLevel;
    }

    /// <summary>Gives the controller its match before the scene wakes: the options, the durations and the target.</summary>
    public void Configure(DominoMatchOptions options, DominoSettings? settings = null)
    {
        Options = options;
        Settings = settings ?? new DominoSettings();
        _random = SeededRandom.Create(options.Seed);
        _startDelay = (int)MathF.Round(Settings.StartDelay);
        _countDown = Settings.CountDown;
        Table = new DominoTable(Array.Empty<DominoGamePlayer>(), Settings.WinnerOfAllRequiredPoints);
        OnInit += SetUpTable;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Network.AddRpcHandler(SpawnPieceCall, OnSpawnPieceCall);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Network.RemoveRpcHandler(SpawnPieceCall, OnSpawnPieceCall);
    }

    protected override void Start()
    {
        base.Start();
        OnTurnTimeout += TimedOut;
        OnCancelTurnTimeout += _ => TurnTimerRunning = false;
        if (Network.InRoom && Network.IsMasterClient)
        {
            ClearRoundKeys();
            Turns.Clear();
        }
    }

    protected override DominoGamePlayer? ToGamePlayer(Player? player)
    {
        var record = GamePlayerConversion.Fill(new DominoGamePlayer(), player);
        if (record == null || player == null) return record;
        var skin = player.GetProperty(Prefs.DominoSkinIdPlayerKey, "");
        if (record.isMine)
        {
            record.isBot = Options.LocalIsBot;
            if (string.IsNullOrEmpty(skin)) skin = Options.DominoSkinId ?? "";
        }
        record.dominoSkinId = string.IsNullOrEmpty(skin) ? null : skin;
        Log.Info($"Converting PhotonPlayer({player}) to DominoGamePlayer({record}) - customProperties{PublicProperties(player)}", this);
        return record;
    }

    /// <summary>A player's properties without the hand ("hp"), which is not everyone's to read in a log.</summary>
    private static string PublicProperties(Player player)
    {
        var shown = new PropertyTable();
        foreach (var (key, value) in player.CustomProperties)
            shown[key] = key == Prefs.HandPiecesPlayerKey ? "(hidden)" : value;
        return shown.ToString();
    }

    private void SetUpTable()
    {
        Table = new DominoTable(Players, Settings.WinnerOfAllRequiredPoints) { Checks = Options.CheckRules ? new DominoTableChecks() : null };
        Table.Line.VerticalPiecesThreshold = Settings.VerticalPiecesThreshold;
        Table.Line.HorizontalPiecesThreshold = Settings.HorizontalPiecesThreshold;
        // A client that comes into a room whose round is under way takes the round up; a master starts its own.
        if (!Network.IsMasterClient) RestoreRound();
    }

    /// <summary>A rejoin: the shared ranks (base; a round's end missed while away), then the round under way from the room.</summary>
    public override void OnJoinedRoom()
    {
        base.OnJoinedRoom();
        RestoreRound();
        if (!_awaitingNextRound || CatchUpWithRoundUnderWay()) return;
        // This client's word that it is ready for the next round may have been lost with the connection.
        Network.LocalPlayer.SetReady(true);
    }

    /// <summary>
    /// The room plays a round while this client still waits for the next one (its ready check ran while it was away):
    /// it starts the round and takes it up from the room. False when the room plays none yet.
    /// </summary>
    private bool CatchUpWithRoundUnderWay()
    {
        if (!_awaitingNextRound || MatchOver || Network.OfflineMode || !RoomHoldsRoundUnderWay(out var order, out var turn)) return false;
        Log.Warning("The room plays the round this client waits for; taking it up", this);
        _awaitingNextRound = false;
        Table.StartRound();
        OnStartRound?.Invoke(Table.Round);
        TakeRoundUp(order, turn);
        return true;
    }

    /// <summary>The table as the master had it when it opened the turn: the fingerprint of every seat's view.</summary>
    public override byte[]? TurnState
    {
        get
        {
            var bytes = new byte[sizeof(ulong)];
            BinaryPrimitives.WriteUInt64LittleEndian(bytes, DominoDigest.Of(Table, 0));
            return bytes;
        }
    }

    /// <summary>
    /// Online, whether the room opened the turn from another table than this client's (it missed a play or a round's
    /// end while away); a fingerprint of the wrong shape is logged and not compared.
    /// </summary>
    private bool OpenedFromAnotherTable()
    {
        if (Network.OfflineMode || _takingRoundUp || Turns.StartedTurnState is not { } shared) return false;
        if (shared.Length != sizeof(ulong))
        {
            Log.Warning($"\"{TurnExtensions.TurnStatePropKey}\" of {shared.Length} bytes skipped", this);
            return false;
        }
        return BinaryPrimitives.ReadUInt64LittleEndian(shared) != DominoDigest.Of(Table, 0);
    }

    /// <summary>
    /// Online, while my player still plays and a round is under way ("sp" and "Turn" in the room, no "ranks" of its
    /// end yet): the stock, line and hands from the room's copies, placed at once; turns on and the current turn
    /// started anew on this client.
    /// </summary>
    private void RestoreRound()
    {
        if (Network.OfflineMode || !Network.InRoom || MyPlayer is not { Active: true } || Table.RoundOver || !RoomHoldsRoundUnderWay(out var order, out var turn)) return;
        TakeRoundUp(order, turn);
    }

    /// <summary>The room's round under way: its deal order and turn ("sp" and "Turn", and no "ranks" or standing of its end yet).</summary>
    private static bool RoomHoldsRoundUnderWay(out byte[] order, out short turn)
    {
        var room = Network.CurrentRoom;
        turn = 0;
        return room.TryGetProperty(Prefs.StockPiecesRoomKey, out order!) && room.TryGetTurn(out turn) && turn >= 1 && !room.HasProperty(Prefs.RanksRoomKey)
               && !HoldsEndedRound(room);
    }

    /// <summary>
    /// The room's round copies are those of a round that ended ("dsc" says so): the master clears them after the
    /// round's result, but not when the role changed hands so that no client was master when it cleared its table.
    /// </summary>
    private static bool HoldsEndedRound(Room? room) =>
        room.TryGetProperty(Prefs.DominoScoresRoomKey, out byte[]? standing) && DominoRoomScores.TellsRoundEnded(standing!);

    /// <summary>The master drops an ended round's copies left in the room, and its turn, before it deals the next round.</summary>
    private void DropEndedRoundCopies()
    {
        Log.Warning("The room still holds the copies of a round that ended; dropping them before the deal", this);
        Turns.Clear();
        ClearRoundKeys();
    }

    private void TakeRoundUp(byte[] order, short turn)
    {
        if (!RebuildTable(order)) return;
        TakeStanding(roundEnded: false);
        Log.Warning($"Round taken up from the room: line {Table.Line.Count}, hands {Table.Hands.Count}, stock {Table.Stock.Count}, turn {turn}", this);
        _roundRestored = true;
        OnRoundRestored?.Invoke();
        OnStartRoundDrawComplete?.Invoke();
        _takingRoundUp = true;
        Turns.StartRoomTurn();
        _takingRoundUp = false;
    }

    /// <summary>The stock, line and hands from the room's copies; false (logged) when the deal order is not one.</summary>
    private bool RebuildTable(byte[] order)
    {
        var room = Network.CurrentRoom;
        FloorState? floor = room.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? fp) &&
                            room.TryGetProperty(Prefs.FloorPieceOwnersRoomKey, out byte[]? fpo) &&
                            room.TryGetProperty(Prefs.FloorMatchingPiecesRoomKey, out byte[]? fmp)
            ? new FloorState(fp!, fpo!, fmp!)
            : null;
        if (Table.RestoreRound(order, floor, StoredHand)) return true;
        Log.Error("The room's deal order is not a permutation of the 28 tiles; the round cannot be taken up", this);
        return false;
    }

    /// <summary>
    /// The match standing from the room ("dsc": round, scores, the last round's winner) when it is that of a round under
    /// way or, with <paramref name="roundEnded"/>, of one that ended; this client may have missed rounds' ends.
    /// </summary>
    private void TakeStanding(bool roundEnded)
    {
        if (!Network.CurrentRoom.TryGetProperty(Prefs.DominoScoresRoomKey, out byte[]? value)) return;
        if (!DominoRoomScores.TryRead(value!, Table, out var standing))
        {
            Log.Warning($"\"{Prefs.DominoScoresRoomKey}\" of the wrong shape ({value!.Length} bytes); the scores here are kept", this);
            return;
        }
        if (standing.RoundEnded != roundEnded) return;
        Table.RestoreScores(standing.Round, standing.ScoreBySeat);
        Table.RestorePreviousWinner(standing.PreviousWinnerSeat);
    }

    /// <summary>A seat's hand as the room keeps it (its player's "hp", or the room's copy once the player left); null when absent or of the wrong kind.</summary>
    private byte[]? StoredHand(int gamePlayerIndex)
    {
        var (store, key) = GetPhotonPlayer(gamePlayerIndex) is { } roomPlayer
            ? (roomPlayer.CustomProperties, Prefs.HandPiecesPlayerKey)
            : (Network.CurrentRoom!.CustomProperties, Prefs.DepartedHandRoomKey(gamePlayerIndex));
        if (!store.TryGetValue(key, out var value) || value == null) return null;
        if (value is byte[] hand) return hand;
        Log.Warning($"Stored hand of seat {gamePlayerIndex} is not a list of tile indices; kept as it is", this);
        return null;
    }

    public DominoGamePlayer? PlayerAt(int gamePlayerIndex) => GetPlayer(gamePlayerIndex);

    /// <summary>Round start, after each countdown: the master drops the last round's ranks; every client deals.</summary>
    public override void CountDownFinished()
    {
        if (MatchOver) return;
        if (_roundRestored && !Table.RoundOver)
        {
            Log.Info("Countdown finished while a round taken up from the room is under way; it goes on", this);
            return;
        }
        if (Network.IsMasterClient) Network.CurrentRoom.RemoveProperties(Prefs.RanksRoomKey, Prefs.WinCausesRoomKey);
        if (!Network.OfflineMode) Network.LocalPlayer.SetReady(false);
        _roundRoutine = StartRoutine(RoundRoutine());
    }

    private IEnumerator RoundRoutine()
    {
        Table.StartRound();
        OnStartRound?.Invoke(Table.Round);

        // The master shares the order; every client (the master too) builds the stock from the room's copy. Whoever
        // is master while no order is in the room writes one, so a master that changes during the wait still deals.
        // The room is read anew each time: a client that drops out during the wait comes back in another room object.
        var order = StockOrder.Shuffle(_random);
        var written = false;
        byte[]? shared = null;
        while (true)
        {
            var room = Network.CurrentRoom;
            if (room == null)
            {
                yield return null;
                continue;
            }
            if (!written && Network.IsMasterClient && (!room.HasProperty(Prefs.StockPiecesRoomKey) || HoldsEndedRound(room)))
            {
                if (room.HasProperty(Prefs.StockPiecesRoomKey)) DropEndedRoundCopies();
                room.SetProperties(new PropertyTable
                {
                    [Prefs.StockPiecesRoomKey] = order,
                    [Prefs.DominoScoresRoomKey] = DominoRoomScores.Encode(Table),
                });
                written = true;
            }
            if (room.TryGetProperty(Prefs.StockPiecesRoomKey, out shared) && (written ? shared.AsSpan().SequenceEqual(order) : !HoldsEndedRound(room))) break;
            yield return null;
        }
        // The round, the scores and the opener's right come with the order, as this client may have missed a round's end.
        if (!written && !Network.OfflineMode) TakeStanding(roundEnded: false);
        if (!Table.BuildStock(shared!))
        {
            Log.Error("The shared deal order is not a permutation of the 28 tiles; dealing from a local shuffle", this);
            Table.BuildStock(StockOrder.Shuffle(_random));
        }
        OnStockBuilt?.Invoke(Table.Stock);

        yield return DealRoutine();
        _roundRoutine = null;
        OpenRound();
    }

    private IEnumerator DealRoutine()
    {
        yield return Wait.RealSeconds(Settings.TurnStartDrawDelay);
        foreach (var seat in Table.DealSeats())
            foreach (var tile in Table.Draw(seat, DominoTable.HandSize))
                OnPieceDrawn?.Invoke(tile, false);
        // Every block animates at once, one tile every timeBtwDraws after a first wait.
        yield return Wait.RealSeconds(Settings.TimeBtwDraws * (DominoTable.HandSize + 1) + Settings.TransitionDuration);
        yield return Wait.RealSeconds(Settings.TimeBtwDraws);
        Table.CompleteDeal();
        Log.Info($"Biggest Double: {Table.BiggestDouble}", this);
        UploadHandPieces(-1);
        OnStartRoundDrawComplete?.Invoke();
    }

    /// <summary>Turns on; the master picks the opener and writes the round's first turn (1, the turn keys were cleared).</summary>
    private void OpenRound()
    {
        Turns.Active = true;
        if (!Network.IsMasterClient) return;
        var active = Table.ActivePlayers;
        var opener = Table.ChooseOpener(_random, out var randomChoice);
        if (randomChoice) Log.Info($"no player with double pieces choosing randomly... {active.IndexOf(opener!)}", this);
        Log.Info($"Master Client(this) Determining who the first player should be...\nturnPlayer: {opener}\npreviousWinner: {Table.PreviousWinner}\nActivePlayers.OrderByDescending(p => p.BiggestDouble).FirstOrDefault(): {active.OrderByDescending(p => p.BiggestDouble?.Pips ?? -1).FirstOrDefault()}\n", this);
        Network.CurrentRoom.SetTurn((byte)Math.Max(0, opener == null ? 0 : active.IndexOf(opener)));
    }

    /// <summary>A turn starts on this client: the table learns the active player, then the views, then the turn runs.</summary>
    public override void StartTurn(short turn, byte playerIndex)
    {
        var player = ActivePlayerAt(playerIndex) as DominoGamePlayer;
        if (player == null || Table.RoundOver)
        {
            Log.Warning($"Turn {turn} for playerIndex='{playerIndex}' ignored: no such active player or the round is over", this);
            return;
        }
        if (OpenedFromAnotherTable() && RoomHoldsRoundUnderWay(out var order, out var roomTurn))
        {
            Log.Warning($"Turn {turn} was opened from another table than this client's; taking the round up from the room", this);
            DropRoundHere();
            TakeRoundUp(order, roomTurn);
            return;
        }
        _turnId++;
        // A turn started anew (a rejoin) replaces the one under way on this client.
        StopRoutine(_turnRoutine);
        Table.ActivePlayer = player;
        _pendingPlay = null;
        _awaitingPlay = false;
        _drawing = false;
        _timedOutWhileDrawing = false;
        _heldPlays.Clear();
        TurnTimerRunning = true;
        base.StartTurn(turn, playerIndex);
        _turnRoutine = StartRoutine(TurnRoutine(player, _turnId));
    }

    private IEnumerator TurnRoutine(DominoGamePlayer player, int turnId)
    {
        var seat = player.gameIndex;
        var drew = !Table.HaveValidPieces(seat);
        if (drew)
        {
            _drawing = true;
            // A next turn the room opens meanwhile (the others drew faster) waits for these draws and their outcome.
            Turns.HoldingTurns = true;
            yield return DrawRoutine(player);
            _drawing = false;
            if (turnId != _turnId) yield break;
            var outcome = Table.AfterDraws(seat);
            if (outcome != TurnOutcome.Play)
            {
                foreach (var held in _heldPlays)
                    Log.Warning($"SpawnPiece from actor {held.SenderActorNumber}: seat {seat} has no tile to play; ignored", this);
                _heldPlays.Clear();
                TurnTimerRunning = false;
                Log.Info($"OnInGameDrawComplete, playerIndex: {seat}, ActivePlayer: {player} - PreviousWinner: {Table.PreviousWinner} - haveValidPieces: False", this);
                // A pass or a blocked round is the turn's move: bracketed like a play, so the master opens what follows
                // it (in OnFinishMove, or on taking the role over) and every client's digest follows it.
                Turns.StartMove();
                if (outcome == TurnOutcome.Pass) OnPass?.Invoke(seat);
                else WinLeastPoints();
                OnTurnEnded?.Invoke(Turn);
                Turns.FinishMove();
                Turns.HoldingTurns = false;
                yield break;
            }
        }

        _awaitingPlay = true;
        while (_heldPlays.TryDequeue(out var held)) TakePlay(held);
        if (drew) Turns.HoldingTurns = false;
        if (CanPlayNow)
        {
            if (Network.IsMasterClient && _timedOutWhileDrawing) AutoPlay(seat);
            else if (GamePlayer.IsBotPlayedHere(player))
            {
                yield return Wait.RealSeconds(Settings.BotPlayWaitMin + (float)_random.NextDouble() * (Settings.BotPlayWaitMax - Settings.BotPlayWaitMin));
                if (turnId == _turnId && CanPlayNow) BotPlay(player);
            }
        }
        while (turnId == _turnId && _pendingPlay == null) yield return null;
        _awaitingPlay = false;
        if (turnId != _turnId || _pendingPlay is not { } play) yield break;
        yield return PlayRoutine(player, play);
    }

    /// <summary>The turn ran out: the master plays for the seat (after its draws, if it is still drawing).</summary>
    private void TimedOut(int seat)
    {
        TurnTimerRunning = false;
        if (!Network.IsMasterClient || Table.RoundOver || Table.ActivePlayer?.gameIndex != seat) return;
        if (_drawing) _timedOutWhileDrawing = true;
        else if (CanPlayNow) AutoPlay(seat);
    }

    private IEnumerator DrawRoutine(DominoGamePlayer player)
    {
        var seat = player.gameIndex;
        var count = Table.PiecesToDraw(seat);
        Log.Info($"OnStartTurn, activePlayer: {player}, HaveValidPieces: False, StartRoundDrawComplete: {Table.StartRoundDrawComplete}, piecesToDraw: {count}, pieces: {Table.Stock.Count}", this);
        OnInGameDrawStart?.Invoke(seat);
        var step = Settings.TimeBtwDraws / 2;
        yield return Wait.RealSeconds(step);
        foreach (var tile in Table.Draw(seat, count))
        {
            OnPieceDrawn?.Invoke(tile, true);
            yield return Wait.RealSeconds(step);
        }
        if (count > 0) yield return Wait.RealSeconds(Settings.TransitionDuration);
        UploadHandPieces(seat);
        OnInGameDrawComplete?.Invoke(seat);
    }

    /// <summary>
    /// Announces a play: the tile at <paramref name="handPieceIndex"/> of the hand collection against the line tile at
    /// <paramref name="matchingPieceIndex"/> (255: the first tile), side by <paramref name="customChoiceFlag"/>
    /// (2 = computed). It travels as the "SpawnPiece" call to every client of the room, each of which carries it out.
    /// </summary>
    public bool SpawnPiece(int matchingPieceIndex, int handPieceIndex, byte customChoiceFlag) =>
        Network.RPC(SpawnPieceCall, SpawnPieceTarget, AsByte(matchingPieceIndex), AsByte(handPieceIndex), customChoiceFlag);

    private bool SpawnPiece(DominoMove move) => SpawnPiece(move.MatchingPieceIndex, move.HandIndex, move.ChoiceFlag);

    /// <summary>An index as it travels: anything outside 0..254 becomes 255, which names no tile.</summary>
    private static byte AsByte(int index) => index is >= 0 and < 255 ? (byte)index : (byte)255;

    /// <summary>
    /// A play as the room delivers it, in the room's one order on every client: held until its turn has started here
    /// when it comes early, then carried out when it comes from the active seat's owner (or from the master for a
    /// seat without a player or whose turn had run out when it was sent), while this turn still waits for its play
    /// and the rules allow it; anything else is logged and ignored, so a second play of the same turn is refused
    /// everywhere.
    /// </summary>
    private void OnSpawnPieceCall(RpcMessage call)
    {
        if (call.Arguments is not [byte, byte, byte])
        {
            Log.Warning($"SpawnPiece call with malformed arguments from actor {call.SenderActorNumber}; ignored", this);
            return;
        }
        if (!Turns.HoldUntilTurnStarts(call, _takePlay ??= TakePlay)) TakePlay(call);
    }

    /// <summary>When the turn running on this client began (the room's latest turn while none runs here).</summary>
    private int TurnStartHere =>
        Turns.StartedTurn is { Turn: not 0, TurnStart: not 0 } started ? started.TurnStart : Network.CurrentRoom!.GetTurnStart();

    private void TakePlay(RpcMessage call)
    {
        if (call.Arguments is not [byte matching, byte hand, byte flag]) return;
        if (Network.InRoom && !Network.OfflineMode && ServerTime.Difference(call.SentServerTimestamp, TurnStartHere) < 0)
        {
            Log.Info($"SpawnPiece from actor {call.SenderActorNumber} was sent before the turn running here began; a play of an earlier turn, ignored", this);
            return;
        }
        var active = Table.ActivePlayer;
        if (active != null && _drawing && !Table.RoundOver)
        {
            // The sender's draws ended before this client's did: the play waits for them, in the room's order.
            _heldPlays.Enqueue(call);
            return;
        }
        if (active == null || !CanPlayNow || Table.RoundOver)
        {
            Log.Warning($"SpawnPiece from actor {call.SenderActorNumber}: no turn waits for a play now; ignored", this);
            return;
        }
        if (!SeatPlayRule.MayPlay(call, GetPhotonPlayer(active.gameIndex), Turns.TurnDuration, TimeoutSlackMs))
        {
            Log.Warning($"SpawnPiece from actor {call.SenderActorNumber} (master: {call.SentByMaster}) for seat {active.gameIndex}: not the seat's to play; ignored", this);
            return;
        }
        if (!Table.TryReadPlay(active.gameIndex, hand, matching, flag, out var move, out var refusal))
        {
            Log.Warning($"SpawnPiece from actor {call.SenderActorNumber}: {refusal}; ignored", this);
            return;
        }
        _pendingPlay = new PendingPlay(Table.Hands[move.HandIndex], move);
        // From here the turn can no longer run out.
        Turns.StartMove();
    }

    /// <summary>Plays a given hand tile at a random one of its places.</summary>
    public bool AutoPlay(HandTile? handPiece)
    {
        if (handPiece == null)
        {
            Log.Error("Should be auto playing but there's no any valid hand pieces to play !!!", this);
            return false;
        }
        return SpawnPiece(_bot.PlaceAtRandom(Table, IndexOfHand(handPiece), _random));
    }

    /// <summary>A bot's play for its seat, chosen at its level from the table's legal plays.</summary>
    private void BotPlay(DominoGamePlayer player)
    {
        if (_bot.TryChoose(Table, player.gameIndex, BotLevelOf(player), _random, out var move)) SpawnPiece(move);
        else Log.Error("Should be auto playing but there's no any valid hand pieces to play !!!", this);
    }

    /// <summary>Plays a random valid tile for the active seat (timeouts and bots).</summary>
    public bool AutoPlay(int gamePlayerIndex)
    {
        var active = Table.ActivePlayer;
        if (active == null)
        {
            Log.Error("No active players why are we here?", this);
            return false;
        }
        if (active.gameIndex != gamePlayerIndex)
        {
            Log.Error($"Trying to AutoPlay for {gamePlayerIndex} but he's not the active player: {active}", this);
            return false;
        }
        if (_bot.TryChoose(Table, gamePlayerIndex, BotLevel.Normal, _random, out var move)) return SpawnPiece(move);
        return AutoPlay(null);
    }

    public int IndexOfHand(HandTile tile) => Table.IndexOfHand(tile);

    private IEnumerator PlayRoutine(DominoGamePlayer player, PendingPlay play)
    {
        TurnTimerRunning = false;
        _movingPlayer = player;
        var piece = Table.Play(play.Move);
        OnAddingPiece?.Invoke(player.gameIndex, play.Hand, piece, Settings.TransitionDuration);
        yield return Wait.Seconds(Settings.TransitionDuration);
        // The room's copies follow the play once it is over, before what follows it opens, so that they always go with
        // the room's turn: a client coming back takes up the turn's play from the call (kept by the room when the master
        // sent it) or, when it missed the call, the table with the turn that follows.
        UploadFloorPieces();
        UploadHandPieces(player.gameIndex);
        OnTurnEnded?.Invoke(Turn);
        Turns.FinishMove();
    }

    /// <summary>After a play or a pass: the next turn, unless the player laid its last tile (it wins the round) or the round is over.</summary>
    public override void OnFinishMove(short turn, byte playerIndex)
    {
        var player = _movingPlayer;
        _movingPlayer = null;
        if (Table.RoundOver) return;
        if (player is { HavePieces: false }) Win(player, WinCause.Normal);
        else if (Network.IsMasterClient) Turns.StartNextTurn();
    }

    /// <summary>
    /// Became master after a play or a pass finished here: unless the move ended the round, the room's copies of the
    /// round as it stands here (the old master may have handed over before writing the move's), then the next turn,
    /// so that a client taking the round up with that turn finds the move in them.
    /// </summary>
    public override void OnTakeOverAfterMove(short turn, byte playerIndex)
    {
        if (Table.RoundOver) return;
        WriteRoomCopies();
        Turns.StartNextTurn();
    }

    private void WinLeastPoints()
    {
        BlockedRounds++;
        var winner = Table.LeastPointsWinner(out var cause);
        if (winner == null) EndRound(null, cause);
        else Win(winner, cause);
    }

    /// <summary>A round won: ranks and score, the shared part (rotation, rank upload), then the round's end.</summary>
    public override void Win(DominoGamePlayer winner, WinCause cause)
    {
        if (Table.RoundOver && !cause.HasFlag(WinCause.Immediate)) return;
        EndRound(winner, cause);
    }

    /// <summary>
    /// Every other player left: my player reaches the target and wins the match at once, whatever the round's state
    /// (under way, just ended, between rounds): the round under way or the one about to start is dropped, and the
    /// ranks of an ended round no longer stand in the way, as they only ever rank one round.
    /// </summary>
    public override void OnOthersLeft()
    {
        if (MatchOver || MyPlayer is not { } me) return;
        // A round that ended or is still being dealt is dropped; only a round under way is won.
        var dropTheRound = Table.RoundOver || _roundRoutine != null || !me.Active;
        StopRoutine(_roundRoutine);
        StopRoutine(_afterRoundRoutine);
        _roundRoutine = _afterRoundRoutine = null;
        _awaitingNextRound = false;
        if (dropTheRound)
        {
            foreach (var p in Players) p.rank = GamePlayer.ActiveRank;
            Clear();
        }
        me.previousTotalPoints = me.totalPoints;
        me.totalPoints = Settings.WinnerOfAllRequiredPoints;
        base.OnOthersLeft();
    }

    private void EndRound(DominoGamePlayer? winner, WinCause cause)
    {
        var immediate = cause.HasFlag(WinCause.Immediate);
        var scored = Table.EndRound(winner, rankPlayers: !immediate);
        // The room keeps the round's result, ahead of the ranks, for a client that misses its end; one that replays
        // the end takes the result from there.
        if (KeepsRoomCopies && !immediate) Network.CurrentRoom.SetProperty(Prefs.DominoScoresRoomKey, DominoRoomScores.Encode(Table));
        else if (immediate && !Network.OfflineMode) TakeStanding(roundEnded: true);
        if (winner != null) base.Win(winner, cause);
        // A turn still waiting for a play (the others left mid-turn) ends with the round.
        _turnId++;
        TurnTimerRunning = false;
        _awaitingPlay = false;
        Log.Info($"Win winner: {winner}, winCause: {cause}, scored: {scored}", this);
        OnEndRound?.Invoke(Table.Round);
        Table.Checks?.AfterRoundEnd(Table);
        _afterRoundRoutine = StartRoutine(AfterRoundRoutine(winner, cause, immediate || cause.HasFlag(WinCause.OthersLeft)));
    }

    /// <summary>The win event after the game-over delay; then the match ends or the table clears for the next countdown.</summary>
    private IEnumerator AfterRoundRoutine(DominoGamePlayer? winner, WinCause cause, bool immediate)
    {
        if (!immediate) yield return Wait.RealSeconds(Settings.GameOverDelay);
        RaiseOnWinEvent(winner, cause);
        if (Table.MatchOver)
        {
            MatchOver = true;
            MatchWinner = winner;
            Turns.Clear();
            OnMatchOver?.Invoke(MatchWinner);
            yield break;
        }
        Clear();
        yield return Wait.RealSeconds(1);
        for (var counter = Settings.GameOverCountDown; counter > 0; counter--)
        {
            OnGameOverCountDown?.Invoke(counter);
            yield return Wait.RealSeconds(1);
        }
        OnGameOverCountDown?.Invoke(0);
        _afterRoundRoutine = null;
        AwaitNextRound();
    }

    /// <summary>
    /// The next round starts through the ready check, so that every client starts it on the same room update: this
    /// client says it is ready and the countdown runs once every player still in the room is (offline at once).
    /// </summary>
    private void AwaitNextRound()
    {
        if (Network.OfflineMode)
        {
            PhotonGameManager.StartCountDown();
            return;
        }
        _awaitingNextRound = true;
        Network.LocalPlayer.SetReady(true);
    }

    /// <summary>
    /// A turn opened while this client waits for the next round: it takes the round up (see
    /// <see cref="CatchUpWithRoundUnderWay"/>). The round's ranks arrived while this client still waits for a play of the
    /// round: it missed the winning play (away when the call went out), as every client in the room gets it before the
    /// winner's ranks. The table is taken from the room's copies (written once the play was over) and the round's end
    /// replayed from the ranks.
    /// </summary>
    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (propertiesThatChanged.ContainsKey(TurnExtensions.TurnPropKey)) CatchUpWithRoundUnderWay();
        if (!propertiesThatChanged.TryGetValue(Prefs.RanksRoomKey, out var ranks) || ranks == null || Network.OfflineMode) return;
        if (Table.RoundOver || !_awaitingPlay || _pendingPlay != null || Turns.ProcessingMove || MyPlayer is not { Active: true }) return;
        if (!Network.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order)) return;
        Log.Warning("The round ended in the room with a play this client missed; taking its end from the room", this);
        DropRoundHere();
        if (!RebuildTable(order!)) return;
        RestoreRanks();
    }

    void IRoomCallbacks.OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps)
    {
        if (changedProps.ContainsKey(PhotonExtensions.ReadyKey)) StartNextRoundWhenAllReady();
    }

    /// <summary>
    /// This client became master: it writes the room's copies of the round anew from its own table, since the old
    /// master may have handed over before writing the last play or draws, and a client coming back takes the round from
    /// them (the hands of those who left at once, as the old master may have left itself before this client could
    /// write them); a round dealt here whose first turn never came is opened.
    /// </summary>
    void IRoomCallbacks.OnMasterClientSwitched(Player newMasterClient)
    {
        if (!newMasterClient.IsLocal || Table.RoundOver || !Table.StartRoundDrawComplete) return;
        // A play or draws under way here are written when they are over, with the turn they belong to.
        if (_movingPlayer == null && !_drawing) WriteRoomCopies();
        else
            foreach (var player in Players)
                if (GetPhotonPlayer(player.gameIndex) == null) KeepDepartedHand(player);
        if (Table.ActivePlayer != null || _roundRoutine != null || MatchOver || OthersLeft) return;
        // The round is dealt here and no turn of it has come: the old master may have handed over before opening it.
        Log.Warning("Became master with the round dealt and no turn opened; opening it", this);
        OpenRound();
    }

    /// <summary>A player who drops out or leaves no longer holds the next round back; one who leaves takes its "hp" along.</summary>
    void IRoomCallbacks.OnPlayerLeftRoom(Player otherPlayer)
    {
        if (!otherPlayer.IsInactive && GetPlayer(otherPlayer) is DominoGamePlayer player) KeepDepartedHand(player);
        StartNextRoundWhenAllReady();
    }

    /// <summary>
    /// The master writes the hand of a seat whose player left into the room at once: until then a client coming back
    /// would find no copy of it and count its tiles in the stock. A play or draws of that seat under way write it when over.
    /// </summary>
    private void KeepDepartedHand(DominoGamePlayer player)
    {
        if (Table.RoundOver || !Table.StartRoundDrawComplete) return;
        if (_movingPlayer == player || (_drawing && Table.ActivePlayer == player)) return;
        UploadHandPieces(player.gameIndex);
    }

    private void StartNextRoundWhenAllReady()
    {
        if (!_awaitingNextRound) return;
        foreach (var player in Network.PlayerList)
            if (!player.IsInactive && !player.IsReady()) return;
        _awaitingNextRound = false;
        PhotonGameManager.StartCountDown();
    }

    /// <summary>The shared win events for a winner, and the round result (winner or draw) for the Domino views.</summary>
    public override bool RaiseOnWinEvent(GamePlayer? winner, WinCause cause)
    {
        var raised = winner == null || base.RaiseOnWinEvent(winner, cause);
        OnRoundResult?.Invoke(winner as DominoGamePlayer, cause);
        return raised;
    }

    /// <summary>Clears the table between rounds: the turn keys (by the master), the line, hands and stock, the round's keys.</summary>
    private void Clear()
    {
        Turns.Clear();
        if (Network.IsMasterClient)
        {
            ClearRoundKeys();
            if (!Network.OfflineMode) Network.Client.RemoveBufferedRpcs(SpawnPieceCall);
        }
        Network.LocalPlayer.SetProperty(Prefs.HandPiecesPlayerKey, null);
        _turnId++;
        _roundRestored = false;
        _pendingPlay = null;
        _awaitingPlay = false;
        TurnTimerRunning = false;
        Table.Clear();
        OnClear?.Invoke();
    }

    /// <summary>Online, the master keeps the line in the room for a client that comes back.</summary>
    private static bool KeepsRoomCopies => !Network.OfflineMode && Network.IsMasterClient;

    /// <summary>Online, the master writes the line and every hand into the room.</summary>
    private void WriteRoomCopies()
    {
        UploadFloorPieces();
        UploadHandPieces(-1);
    }

    private void UploadFloorPieces()
    {
        if (!KeepsRoomCopies) return;
        var state = FloorState.Of(Table.Line);
        Log.Warning($"Uploading Floor Pieces.\nindices: {string.Join(", ", state.Pieces)}\nmatchingPieceIndices: {string.Join(", ", state.MatchingPieces)}", this);
        Network.CurrentRoom.SetProperties(new PropertyTable
        {
            [Prefs.FloorPiecesRoomKey] = state.Pieces,
            [Prefs.FloorPieceOwnersRoomKey] = state.Owners,
            [Prefs.FloorMatchingPiecesRoomKey] = state.MatchingPieces,
        });
    }

    /// <summary>
    /// Online, the master writes each seat's hand (-1: every seat) into that player's "hp", or into the room for a seat
    /// whose player has left, so that a client coming back finds every hand.
    /// </summary>
    private void UploadHandPieces(int gamePlayerIndex)
    {
        if (!KeepsRoomCopies) return;
        foreach (var player in Players)
        {
            if (gamePlayerIndex >= 0 && player.gameIndex != gamePlayerIndex) continue;
            var hand = Table.HandPieces(player.gameIndex);
            if (hand.Length == 0) continue;
            // The tiles themselves stay out of the log: they are that player's alone to see.
            Log.Warning($"Upload hand pieces for player: {player.gameIndex}-{player.name}\n{hand.Length} tiles", this);
            if (GetPhotonPlayer(player.gameIndex) is { } roomPlayer) roomPlayer.SetProperty(Prefs.HandPiecesPlayerKey, hand);
            else Network.CurrentRoom.SetProperty(Prefs.DepartedHandRoomKey(player.gameIndex), hand);
        }
    }

    public ulong StateDigest => DominoDigest.Of(Table, DigestTurn);

    /// <summary>The rules state as text; of the hands only those played on this device.</summary>
    public string DumpState() => DominoDigest.Dump(Table, DigestTurn, seat => IsControlledByMe(PlayerAt(seat)) || MyPlayer?.gameIndex == seat);

    /// <summary>The turn of the move the digest follows; the room's turn may already be the next one when a move finishes here.</summary>
    private short DigestTurn => Turns.MoveTurn.Turn;

    /// <summary>Drops this client's round and takes it up again from the room's copies, as a rejoining client does.</summary>
    public void RetakeStateFromRoom()
    {
        Log.Warning("Taking the round up again from the room", this);
        DropRoundHere();
        RestoreRound();
    }

    /// <summary>Drops the round as it stands on this client, before it is taken up from the room.</summary>
    private void DropRoundHere()
    {
        StopRoutine(_turnRoutine);
        _turnId++;
        _pendingPlay = null;
        _awaitingPlay = false;
        _roundRestored = false;
        Table.Clear();
    }

    private static void ClearRoundKeys() =>
        Network.CurrentRoom.RemoveProperties(Prefs.StockPiecesRoomKey, Prefs.FloorPiecesRoomKey, Prefs.FloorPieceOwnersRoomKey, Prefs.FloorMatchingPiecesRoomKey,
            Prefs.DepartedHandRoomKey(0), Prefs.DepartedHandRoomKey(1), Prefs.DepartedHandRoomKey(2), Prefs.DepartedHandRoomKey(3));

    private readonly record struct PendingPlay(HandTile Hand, DominoMove Move);
}
