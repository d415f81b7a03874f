using Client.Data.Models;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo.Rules;
using Client.GamePlay.UI.Ludo;
using Client.Shared;
using Engine.Logging;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The Ludo match controller on the shared match framework: it seats the Ludo players, opens the first turn
/// with a random player once the countdown ends, hands turn starts and time-outs to the board and the dice,
/// carries the "Move" and "RollDice" calls (sent through the room, so every client applies them in one order, and
/// taken only from whoever may play the turn), and keeps the match going after each finish until every place is decided.
/// </summary>
public sealed class LudoGameManager : GameManager<LudoGameManager, LudoGamePlayer>, ILudoMatch, IMatchStateDigest, IRoomCallbacks
{
    public const string MoveRpc = "Move";
    public const string RollDiceRpc = "RollDice";

    /// <summary>Milliseconds of shared-clock difference within which a master's play for a timed-out seat counts as sent after the timeout.</summary>
    public const int TimeoutGraceMs = 1000;

    private BoardManager _board = null!;
    private LudoGamePlayerDisplayManager _displays = null!;
    private Action<int>? _addSeat;
    private bool _rollMayBeMissed;

    public LudoMatchOptions Options { get; private set; } = new();

    public LudoSettings Settings { get; private set; } = new();

    public SeedStream Random { get; private set; } = new(0);

    /// <summary>Turns started so far, from 1; a player rolling again keeps the number.</summary>
    public short Turn => TurnManager.I.Turn;

    /// <summary>The turn timer runs from the turn's start until a move starts or the turn times out.</summary>
    public bool TurnTimerRunning { get; private set; }

    public float RemainingSecondsInTurn => TurnTimerRunning ? TurnManager.I.RemainingSecondsInTurn : 0f;

    public int CountDown => _countDown;

    /// <summary>Every place is decided.</summary>
    public bool MatchOver { get; private set; }

    public event Action? OnMatchOver;

    /// <summary>
    /// Gives the controller its match before the scene wakes: the options, the durations, the board and the panels,
    /// and <paramref name="addSeat"/>, which makes a seat's panel logic and die once the seats are known.
    /// </summary>
    public void Configure(LudoMatchOptions options, LudoSettings settings, BoardManager board, LudoGamePlayerDisplayManager displays, Action<int> addSeat)
    {
        Options = options;
        Settings = settings;
        Random = SeededRandom.Create(options.Seed);
        _board = board;
        _displays = displays;
        _addSeat = addSeat;
        _startDelay = (int)MathF.Round(settings.StartDelay);
        _countDown = settings.CountDown;
        board.Match = this;
        OnInit += SetUpMatch;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Network.Client.AddRpcHandler(MoveRpc, OnMoveCall);
        Network.Client.AddRpcHandler(RollDiceRpc, OnRollDiceCall);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Network.Client.RemoveRpcHandler(MoveRpc, OnMoveCall);
        Network.Client.RemoveRpcHandler(RollDiceRpc, OnRollDiceCall);
    }

    protected override void Start()
    {
        base.Start();
        OnStartTurn += StartedTurn;
        OnTurnTimeout += TimedOut;
        OnCancelTurnTimeout += _ => TurnTimerRunning = false;
    }

    protected override LudoGamePlayer? ToGamePlayer(Player? player)
    {
        var record = GamePlayerConversion.Fill(new LudoGamePlayer(), player);
        if (record == null || player == null) return record;
        record.pawnSkinId = player.GetProperty(Prefs.PawnSkinIdPlayerKey, "");
        record.diceSkinId = player.GetProperty(Prefs.DiceSkinIdPlayerKey, "");
        if (record.isMine)
        {
            record.isBot = Options.LocalIsBot;
            if (string.IsNullOrEmpty(record.pawnSkinId)) record.pawnSkinId = Options.PawnSkinId;
            if (string.IsNullOrEmpty(record.diceSkinId)) record.diceSkinId = Options.DiceSkinId;
        }
        Log.Info($"Converting PhotonPlayer({player}) to LudoGamePlayer({record}) - recievedColorIndex: {record.gameIndex} - customProperties{player.CustomProperties}", this);
        return record;
    }

    /// <summary>
    /// A rejoin (online, while the local player still plays): the position comes with the room's turn (see
    /// <see cref="StartTurn"/>), or, from a room that keeps none, the consecutive plays, every player's pawns and open
    /// home entrance; then each player's last die face is shown without a move.
    /// </summary>
    public override void OnJoinedRoom()
    {
        base.OnJoinedRoom();
        if (Network.OfflineMode || MyPlayer is not { Active: true } || _board == null) return;
        if (!Network.CurrentRoom.HasProperty(TurnExtensions.TurnStatePropKey)) RestoreBoardFromRoom();
        _rollMayBeMissed = true;
        foreach (var roomPlayer in Network.PlayerList)
            if (GetPlayer(roomPlayer) is { } player && roomPlayer.TryGetProperty<byte>(Prefs.DiceIndexPlayerKey, out var face) && face < 6 &&
                _displays.TryGetDisplay(player.gameIndex, out var display))
                display.RollDice(face, visualOnly: true);
        TakeUpMissedPlays();
    }

    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (PhotonExtensions.Contains(propertiesThatChanged, LudoMovedTurn.RoomKey) || PhotonExtensions.Contains(propertiesThatChanged, LudoTurnRoll.RoomKey))
            TakeUpMissedPlays();
    }

    /// <summary>
    /// Plays of the running turn whose calls went out while this client was away, as the master recorded them in the
    /// room: the move (<see cref="LudoMovedTurn"/>), else the roll (<see cref="LudoTurnRoll"/>). Taken up here, they keep
    /// this client from playing the turn a second time or waiting for calls that will not come.
    /// </summary>
    private void TakeUpMissedPlays()
    {
        TakeUpMissedMove();
        TakeUpMissedRoll();
    }

    /// <summary>
    /// The move: the position after it is taken up as the turn's move here, and a master then opens what follows. A roll
    /// that still plays out here by itself (a pass, a single pawn) is left to do so.
    /// </summary>
    private void TakeUpMissedMove()
    {
        if (!TryGetRecordOfRunningTurn<LudoMovedTurn>(out var moved, out var running)) return;
        var rules = _board.Rules;
        if (rules.Phase == LudoPhase.AwaitingMove && rules.LegalMoveCount() <= 1) return;
        Log.Warning($"The move of turn {running.Turn} was played while this client was away; taking up the position after it", this);
        var turns = TurnManager.I;
        turns.StartMove();
        TakeUpTurnPosition(moved.Position);
        _rollMayBeMissed = false;
        turns.FinishMove();
        if (Network.IsMasterClient && turns.StartedTurn == running) OnTakeOverAfterMove(running.Turn, turns.GetPlayerIndex(running.Turn));
    }

    /// <summary>The roll, when none was taken here: taken now as if its call had come.</summary>
    private void TakeUpMissedRoll()
    {
        if (_board.Rules.Phase != LudoPhase.AwaitingRoll || ActiveColour < 0 || !TryGetRecordOfRunningTurn<LudoTurnRoll>(out var roll, out var running)) return;
        Log.Warning($"The roll of turn {running.Turn} was made while this client was away; taking it", this);
        ApplyRoll(roll.Face, ActiveColour);
    }

    /// <summary>
    /// The room's record of a play when it belongs to the turn running here (online) and no move of that turn started
    /// here; a malformed one is skipped with a line.
    /// </summary>
    private bool TryGetRecordOfRunningTurn<T>(out T record, out (short Turn, int TurnStart) running) where T : ILudoTurnRecord<T>
    {
        record = default!;
        var turns = TurnManager.I;
        running = turns.StartedTurn;
        if (Network.OfflineMode || _board == null || running.Turn == 0 || turns.MoveTurn == running || turns.ProcessingMove ||
            Network.CurrentRoom?.CustomProperties.TryGetValue(T.RoomKey, out var value) != true) return false;
        if (!T.TryDecode(value, out record, out var refusal))
        {
            Log.Warning($"\"{T.RoomKey}\" skipped: {refusal}", this);
            return false;
        }
        return record.TurnStart == running.TurnStart;
    }

    /// <summary>The consecutive plays ("cp"), every player's pawns ("{0}_pbi") and open home entrance ("heu") from the room.</summary>
    private void RestoreBoardFromRoom()
    {
        if (Network.CurrentRoom.TryGetProperty<byte>(Prefs.ConsecutivePlayesRoomKey, out var consecutive)) _board.Rules.ConsecutivePlays = consecutive;
        foreach (var roomPlayer in Network.PlayerList)
        {
            if (GetPlayer(roomPlayer) is not { } player) continue;
            _board.Restore(player.gameIndex,
                i => roomPlayer.TryGetProperty<int>(Prefs.PawnBlockIndexPlayerKey(i), out var blockIndex) ? blockIndex : null,
                roomPlayer.GetProperty(Prefs.HomeEntranceUnLockedPlayerKey, false));
        }
    }

    /// <summary>The board turned to the local colour with only the seated colours, and each seat's panel logic and die.</summary>
    private void SetUpMatch()
    {
        foreach (var set in _board.BoardSets)
            foreach (var pawn in set.Pawns)
            {
                pawn.MoveDuration = Settings.PawnMoveDuration;
                pawn.MoveWaitDuration = Settings.PawnMoveWaitDuration;
            }
        _board.Setup(MyPlayer?.gameIndex ?? 0, Players.Select(p => p.gameIndex).ToList(), Options.Variant);
        foreach (var player in Players) _addSeat?.Invoke(player.gameIndex);
    }

    /// <summary>Turns start; the master client picks a uniformly random active player to roll first.</summary>
    public override void CountDownFinished()
    {
        TurnManager.I.Active = true;
        if (!Network.IsMasterClient) return;
        var first = Random.Next(0, ActivePlayerCount);
        Log.Info($"Master Client(this) Determining who the first player should be randomly... turnPlayerIndex: {first}", this);
        Network.CurrentRoom.SetTurn((byte)first);
    }

    /// <summary>The position as it stands here, written with every turn the master opens.</summary>
    public override byte[]? TurnState => _board == null ? null : LudoTurnPosition.Of(_board.Rules).Encode();

    /// <summary>
    /// A turn starts here: online, first the position the room opened it from, where this client stands elsewhere (it
    /// was away for a move, or came back into the room), so that the turn is played from the room's position.
    /// </summary>
    public override void StartTurn(short turn, byte playerIndex)
    {
        if (Network.OfflineMode)
        {
            base.StartTurn(turn, playerIndex);
            return;
        }
        TakeUpTurnPosition(TurnManager.I.StartedTurnState);
        base.StartTurn(turn, playerIndex);
        // Started late (back in the room): its roll or move may already have been played.
        TakeUpMissedPlays();
    }

    private void TakeUpTurnPosition(byte[]? shared)
    {
        if (shared == null || _board == null) return;
        var rules = _board.Rules;
        if (!LudoTurnPosition.TryDecode(shared, rules.PawnsPerColour, out var position, out var refusal))
        {
            Log.Warning($"\"{TurnExtensions.TurnStatePropKey}\" of the turn skipped: {refusal}", this);
            return;
        }
        if (position.Matches(rules)) return;
        Log.Warning($"The room opened the turn from another position than this client's; taking it up.\nhere: {rules.Dump()}", this);
        // A finish missed while away: the places first, as the turn's player is counted among those still playing.
        if (!position.SameRanks(rules))
        {
            RestoreRanks();
            TakeUpFinishes(position);
        }
        _board.TakeUp(position);
        foreach (var player in Players) player.captures = position.Captures[player.gameIndex];
    }

    /// <summary>
    /// Places the position holds that the room's stored ranks do not yet (a move recorded as it started, taken up here
    /// before the master's walk ended and its ranks were stored): set, then the wins replayed as the room's ranks are.
    /// </summary>
    private void TakeUpFinishes(LudoTurnPosition position)
    {
        var finished = Players.Where(p => p.rank == GamePlayer.ActiveRank && position.Ranks[p.gameIndex] != GamePlayer.ActiveRank).ToArray();
        foreach (var player in finished) player.rank = position.Ranks[player.gameIndex];
        foreach (var player in finished.Where(p => p.rank != GamePlayer.LoserRank).OrderBy(p => p.rank))
            Win(player, WinCause.Normal | WinCause.Immediate);
    }

    private void StartedTurn(LudoGamePlayer player)
    {
        TurnTimerRunning = true;
        _board.OnStartTurn(player.gameIndex);
        _displays.OnStartTurn(player.gameIndex);
    }

    private void TimedOut(int seat)
    {
        TurnTimerRunning = false;
        _board.OnTurnTimeout(seat);
        _displays.OnTurnTimeout(seat);
    }

    /// <summary>A finish: its place, the turn passing on while two or more still play, and the win event.</summary>
    public override void Win(LudoGamePlayer winner, WinCause cause)
    {
        if (!winner.Active && !cause.HasFlag(WinCause.Immediate)) return;
        base.Win(winner, cause);
        foreach (var player in Players) _board.Rules.SetRank(player.gameIndex, player.rank);
        var stillActive = ActivePlayers.Select(p => p.gameIndex).ToList();
        // A win replayed on a rejoin (Immediate) finds the turn already passed on in the room.
        if (stillActive.Count > 1)
        {
            if (!cause.HasFlag(WinCause.Immediate)) TurnManager.I.StartNextTurn();
        }
        else
        {
            MatchOver = true;
            TurnTimerRunning = false;
        }
        _board.OnWin(winner.gameIndex, stillActive);
        _displays.OnWin(winner.gameIndex);
        if (stillActive.Count == 1) _displays.OnWin(stillActive[0]);
        RaiseOnWinEvent(winner, cause);
        if (MatchOver) OnMatchOver?.Invoke();
    }

    /// <summary>
    /// Became master after a move finished here while the old master, no longer master, could not open what follows it:
    /// the same turn again when the mover rolls again, otherwise the next turn for the seat the rules say rolls next
    /// (with the rotation written anew, as a finish during the hand-over shrank it on no master).
    /// </summary>
    public override void OnTakeOverAfterMove(short turn, byte playerIndex)
    {
        var rules = _board.Rules;
        if (MatchOver || rules.Phase == LudoPhase.Over) return;
        var next = ActivePlayers.FindIndex(p => p.gameIndex == rules.CurrentSeat);
        if (next < 0) return;
        if (rules.CurrentSeat == ActiveColour && Network.CurrentRoom.GetMaxPlayerIndex() == ActivePlayerCount) TurnManager.I.RestartTurn();
        else Network.CurrentRoom.SetNextTurnFor((byte)next, TurnManager.I.FollowedOpening);
    }

    /// <summary>The others left after my player had finished: the match ends here too (a win of mine has ended it already).</summary>
    protected override void EndMatchAfterOthersLeft()
    {
        if (MatchOver) return;
        MatchOver = true;
        TurnTimerRunning = false;
        OnMatchOver?.Invoke();
    }

    private void OnMoveCall(RpcMessage message)
    {
        if (message.Arguments is not [byte, byte])
        {
            Log.Error($"\"{MoveRpc}\" with bad arguments skipped: {Log.Collection(message.Arguments)}", this);
            return;
        }
        if (!TurnManager.I.HoldUntilTurnStarts(message, TakeMove)) TakeMove(message);
    }

    private void TakeMove(RpcMessage message)
    {
        if (message.Arguments is not [byte pawnIndex, byte moves]) return;
        if (_board.GetPawn(pawnIndex) is { } pawn)
        {
            if (!MayPlayFor(pawn.GamePlayerIndex, message)) return;
            // Back in the room after this turn's roll went out, the move brings the roll that was missed.
            if (_rollMayBeMissed && _board.Rules.Phase == LudoPhase.AwaitingRoll) _board.TakeRoll(moves, pawn.GamePlayerIndex);
        }
        _rollMayBeMissed = false;
        _board.Move(pawnIndex, moves);
    }

    private void OnRollDiceCall(RpcMessage message)
    {
        if (message.Arguments is not [byte diceIndex, byte colour] || diceIndex >= 6)
        {
            Log.Error($"\"{RollDiceRpc}\" with bad arguments skipped: {Log.Collection(message.Arguments)}", this);
            return;
        }
        if (!TurnManager.I.HoldUntilTurnStarts(message, TakeRoll)) TakeRoll(message);
    }

    private void TakeRoll(RpcMessage message)
    {
        if (message.Arguments is not [byte diceIndex, byte colour]) return;
        if (!MayPlayFor(colour, message)) return;
        ApplyRoll(diceIndex, colour);
    }

    /// <summary>A roll for the turn's colour, judged by the rules; the master records it in the room, and the die shows it.</summary>
    private void ApplyRoll(byte diceIndex, int colour)
    {
        if (!_board.TakeRoll(diceIndex + 1, colour)) return;
        if (IsOnline && IsMasterClient)
            Network.CurrentRoom.SetProperty(LudoTurnRoll.RoomKey, new LudoTurnRoll(TurnManager.I.StartedTurn.TurnStart, diceIndex).Encode());
        // A pass or a single legal pawn plays out here once the die has shown the roll, with no call: a turn the room
        // opens meanwhile waits for it. A choice arrives as a "Move" call, which the room delivers before any later
        // turn; a later turn that comes first means the call went out while this client was away, so it is not held.
        if (_board.Rules.LegalMoveCount() <= 1) TurnManager.I.HoldingTurns = true;
        _rollMayBeMissed = false;
        _displays.RollDice(diceIndex, colour);
    }

    /// <summary>
    /// Whether a play for <paramref name="colour"/> may be taken: the turn must be that colour's, and the sender (as the
    /// room service stamps it, never the call's arguments) the player holding the seat, or the master client for a bot,
    /// a seat whose player is gone, or a turn that has run out. Offline every seat is played on this device.
    /// </summary>
    private bool MayPlayFor(int colour, RpcMessage message)
    {
        var allowed = GetPlayer(colour) != null && colour == ActiveColour &&
                      SeatPlayRule.MayPlay(message, GetPhotonPlayer(colour), TurnManager.I.TurnDuration, TimeoutGraceMs);
        if (!allowed) Log.Warning($"\"{message.MethodName}\" for colour {colour} from #{message.SenderActorNumber} refused", this);
        return allowed;
    }

    // ILudoMatch

    public LudoVariant Variant => Options.Variant;

    public int ActiveColour => ActivePlayer?.gameIndex ?? -1;

    public bool IsBot(int colour) => GetPlayer(colour)?.isBot ?? false;

    public BotLevel BotLevelOf(int colour) => Options.BotLevelOf(colour);

    public bool IsBotPlayedHere(int colour) => GamePlayer.IsBotPlayedHere(GetPlayer(colour));

    public bool IsControlledByMe(int colour) => GamePlayer.IsControlledByMe(GetPlayer(colour));

    public bool IsMine(int colour) => GamePlayer.IsMine(GetPlayer(colour));

    public bool IsMasterClient => Network.IsMasterClient;

    public bool IsOnline => !Network.OfflineMode;

    /// <summary>A move starts (the rules have taken it); the master records it in the room with the position after it.</summary>
    public void StartMove()
    {
        var turns = TurnManager.I;
        turns.StartMove();
        if (IsOnline && IsMasterClient && TurnState is { } position)
            Network.CurrentRoom.SetProperty(LudoMovedTurn.RoomKey, new LudoMovedTurn(turns.MoveTurn.TurnStart, position).Encode());
    }

    public void FinishMove() => TurnManager.I.FinishMove();

    public void RestartTurn() => TurnManager.I.RestartTurn();

    public void StartNextTurn() => TurnManager.I.StartNextTurn();

    public void AddCapture(int colour)
    {
        if (GetPlayer(colour) is { } player) player.captures++;
    }

    public void Win(int colour)
    {
        if (GetPlayer(colour) is { } player) Win(player, WinCause.Normal);
    }

    public void SendMove(byte pawnIndex, byte moves) => Network.Client.RPC(MoveRpc, RpcTarget.AllViaServer, pawnIndex, moves);

    public void SendRollDice(byte faceIndex, byte colour)
    {
        if (IsOnline && GetPhotonPlayer(colour) is { } roller) roller.SetProperty(Prefs.DiceIndexPlayerKey, faceIndex);
        Network.Client.RPC(RollDiceRpc, RpcTarget.AllViaServer, faceIndex, colour);
    }

    public void StorePawnBlockIndex(int colour, int localPawnIndex, int blockIndex) =>
        GetPhotonPlayer(colour)?.SetProperty(Prefs.PawnBlockIndexPlayerKey(localPawnIndex), blockIndex);

    public void StoreConsecutivePlays(int value) => Network.CurrentRoom.SetProperty(Prefs.ConsecutivePlayesRoomKey, (byte)Math.Clamp(value, 0, 255));

    public void StoreHomeEntranceUnlocked() => Network.LocalPlayer.SetProperty(Prefs.HomeEntranceUnLockedPlayerKey, true);

    // IMatchStateDigest

    public ulong StateDigest => _board.Rules.Digest();

    public string DumpState() => _board.Rules.Dump();

    /// <summary>
    /// Out of step after a move: the room's position goes with the room's latest turn, so it is taken now when that turn
    /// opened after the move, and otherwise as the turn that follows the move starts here (see <see cref="StartTurn"/>).
    /// A room that keeps no position gives the pawns, open entrances and extra rolls at once.
    /// </summary>
    public void RetakeStateFromRoom()
    {
        var room = Network.CurrentRoom;
        if (!room.TryGetProperty(TurnExtensions.TurnStatePropKey, out byte[]? shared))
        {
            RestoreBoardFromRoom();
            return;
        }
        if ((room.GetTurn(), room.GetTurnStart()) != TurnManager.I.MoveTurn) TakeUpTurnPosition(shared);
    }
}
