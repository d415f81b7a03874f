using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;
using Client.Shared;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Timing;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay.Domino;

/// <summary>
/// The Domino match controller: seats, countdown, rounds (shuffle, deal, opener, turns with draws, passes and plays,
/// blocked rounds), scoring to the target and the game-over countdown between rounds. Everything waits on the
/// engine clocks, so the same flow runs in the window and headless. Views listen to the events.
/// </summary>
public sealed class DominoGameManager : Component
{
    private readonly List<DominoGamePlayer> _players = new();
    private DominoTable _table = null!;
    private Random _random = null!;
    private PendingPlay? _pendingPlay;
    private bool _awaitingPlay;
    private bool _playsThroughRoom;

    /// <summary>The remote call that carries a play to every client of the room.</summary>
    public const string SpawnPieceCall = "SpawnPiece";
    private int _playerIndexOffset;

    static DominoGameManager() => GameLoop.Resetting += () => I = null;

    public static DominoGameManager? I { get; private set; }

    public DominoSettings Settings { get; private set; } = new();

    public DominoMatchOptions Options { get; private set; } = new();

    public DominoTable Table => _table;

    public IReadOnlyList<DominoGamePlayer> Players => _players;

    public DominoGamePlayer? MyPlayer => _players.Find(p => p.isMine);

    public DominoGamePlayer? ActivePlayer { get; private set; }

    public int Round => _table.Round;

    public bool RoundOver => _table.RoundOver;

    public DominoGamePlayer? PreviousWinner => _table.PreviousWinner;

    /// <summary>Turn number within the round, from 1; 0 between rounds.</summary>
    public int Turn { get; private set; }

    /// <summary>Game time at which the current turn's timer started; the timer stops when a play starts.</summary>
    public double TurnStartTime { get; private set; }

    public bool TurnTimerRunning { get; private set; }

    /// <summary>The active player may announce a play now (the turn's draws are done and no play is under way).</summary>
    public bool CanPlayNow => _awaitingPlay && _pendingPlay == null;

    public bool MatchOver { get; private set; }

    public DominoGamePlayer? MatchWinner { get; private set; }

    /// <summary>Rounds of this match that ended blocked (won on fewest pips, or drawn).</summary>
    public int BlockedRounds { get; private set; }

    public event Action? OnInit;
    public event Action<int>? OnCountDownUpdate;
    public event Action? OnCountDownFinish;
    public event Action<int>? OnStartRound;
    public event Action<IReadOnlyList<DominoPieceData>>? OnStockBuilt;
    /// <summary>A tile left the stock (place 0) for a seat's hand; the bool is true during play, false while dealing.</summary>
    public event Action<HandTile, bool>? OnPieceDrawn;
    public event Action<int>? OnInGameDrawStart;
    public event Action<int>? OnInGameDrawComplete;
    public event Action? OnStartRoundDrawComplete;
    public event Action<DominoGamePlayer>? OnStartTurn;
    public event Action<int>? OnTurnTimeout;
    /// <summary>A play starts: seat, the hand tile, the line tile it becomes, and the move's duration.</summary>
    public event Action<int, HandTile, LinePiece, float>? OnAddingPiece;
    public event Action<int>? OnPass;
    public event Action<int>? OnEndRound;
    public event Action<DominoGamePlayer?, WinCause>? OnWin;
    public event Action<int>? OnGameOverCountDown;
    public event Action? OnClear;
    public event Action<DominoGamePlayer?>? OnMatchOver;
    /// <summary>A turn has finished (after its play, pass or draw outcome); the number is the turn.</summary>
    public event Action<int>? OnTurnEnded;

    /// <summary>Offline every human seat is played on this device.</summary>
    public static bool IsControlledByMe(DominoGamePlayer? p) => p != null && !p.isBot;

    /// <summary>Sets the match up; call once right after adding the component.</summary>
    public void Setup(DominoMatchOptions options, DominoSettings? settings = null)
    {
        Options = options;
        Settings = settings ?? new DominoSettings();
        _random = new Random(options.Seed);
        _players.Clear();
        BuildPlayers();
        _table = new DominoTable(_players, Settings.WinnerOfAllRequiredPoints);
        _table.Line.VerticalPiecesThreshold = Settings.VerticalPiecesThreshold;
        _table.Line.HorizontalPiecesThreshold = Settings.HorizontalPiecesThreshold;
    }

    protected override void Awake()
    {
        if (I.IsAlive() && I != this)
        {
            Log.Warning("A second DominoGameManager was discarded", this);
            SceneObject.Destroy(this);
            return;
        }
        I = this;
    }

    protected override void Start()
    {
        if (_table == null) Setup(Options);
        if (Network.InRoom)
        {
            Network.AddRpcHandler(SpawnPieceCall, OnSpawnPieceCall);
            _playsThroughRoom = true;
            if (Network.IsMasterClient) ClearRoundKeys();
        }
        Log.Info("Initializing Game State", this);
        OnInit?.Invoke();
        StartRoutine(MatchRoutine());
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
        if (_playsThroughRoom) Network.RemoveRpcHandler(SpawnPieceCall, OnSpawnPieceCall);
    }

    private void BuildPlayers()
    {
        var n = Math.Clamp(Options.PlayerCount, 2, 4);
        var localSeat = ((Options.LocalSeat % 4) + 4) % 4;
        _players.Add(new DominoGamePlayer
        {
            actorNumber = 1,
            isMine = true,
            gameIndex = localSeat,
            name = string.IsNullOrWhiteSpace(Options.LocalName) ? "Player 1" : Options.LocalName,
            isBot = Options.LocalIsBot,
            dominoSkinId = Options.DominoSkinId,
        });
        for (var i = 1; i < n; i++)
        {
            var actor = i + 1;
            var offset = n == 2 && i == 1 ? 2 : i;
            _players.Add(new DominoGamePlayer
            {
                actorNumber = actor,
                gameIndex = (offset + localSeat) % 4,
                name = Options.UseBots ? $"Bot {actor}" : $"Player {actor}",
                isBot = Options.UseBots,
            });
        }
    }

    public DominoGamePlayer? PlayerAt(int gamePlayerIndex) => _table.PlayerAt(gamePlayerIndex);

    public bool IsActive(int gamePlayerIndex) => ActivePlayer != null && ActivePlayer.gameIndex == gamePlayerIndex && !_table.RoundOver;

    /// <summary>Seconds left in the current turn, not below 0.</summary>
    public float TurnTimeLeft => TurnTimerRunning ? (float)Math.Max(0, Settings.TurnDuration - (Time.GameTime - TurnStartTime)) : 0;

    private IEnumerator MatchRoutine()
    {
        while (!MatchOver)
        {
            yield return CountDownRoutine();
            yield return RoundRoutine();
            if (MatchOver) yield break;
            yield return GameOverCountDownRoutine();
        }
    }

    private IEnumerator CountDownRoutine()
    {
        yield return Wait.Seconds(Settings.StartDelay);
        for (var counter = 1; counter <= Settings.CountDown; counter++)
        {
            Log.Info($"CountDown - countDownCounter: {counter} - _countDown: {Settings.CountDown}", this);
            OnCountDownUpdate?.Invoke(counter);
            yield return Wait.Seconds(1);
        }
        OnCountDownFinish?.Invoke();
    }

    private IEnumerator RoundRoutine()
    {
        _table.StartRound();
        Turn = 0;
        OnStartRound?.Invoke(_table.Round);

        var order = StockOrder.Shuffle(_random);
        if (_playsThroughRoom)
        {
            // The master shares the order; every client (the master too) builds the stock from the room's copy.
            var room = Network.CurrentRoom;
            var master = Network.IsMasterClient;
            if (master) room.SetProperty(Prefs.StockPiecesRoomKey, order);
            var written = order;
            byte[]? shared = null;
            yield return Wait.Until(() => room.TryGetProperty(Prefs.StockPiecesRoomKey, out shared) && (!master || shared.AsSpan().SequenceEqual(written)));
            order = shared!;
        }
        if (!_table.BuildStock(order))
        {
            Log.Error($"The shared deal order is not a permutation of the 28 tiles; dealing from a local shuffle", this);
            _table.BuildStock(StockOrder.Shuffle(_random));
        }
        OnStockBuilt?.Invoke(_table.Stock);

        yield return DealRoutine();
        OpenRound();
        while (!_table.RoundOver)
            yield return TurnRoutine();

        OnEndRound?.Invoke(_table.Round);
        yield return Wait.RealSeconds(Settings.GameOverDelay);
        var winner = _table.PreviousWinner;
        var cause = LastCause;
        OnWin?.Invoke(cause == WinCause.Draw ? null : winner, cause);
        if (_table.MatchOver)
        {
            MatchOver = true;
            MatchWinner = winner;
            OnMatchOver?.Invoke(MatchWinner);
        }
    }

    private WinCause LastCause { get; set; }

    private IEnumerator DealRoutine()
    {
        yield return Wait.RealSeconds(Settings.TurnStartDrawDelay);
        var seats = _table.DealSeats();
        foreach (var seat in seats)
            foreach (var tile in _table.Draw(seat, DominoTable.HandSize))
                OnPieceDrawn?.Invoke(tile, false);
        // Every block animates at once, one tile every timeBtwDraws after a first wait.
        yield return Wait.RealSeconds(Settings.TimeBtwDraws * (DominoTable.HandSize + 1) + Settings.TransitionDuration);
        yield return Wait.RealSeconds(Settings.TimeBtwDraws);
        _table.CompleteDeal();
        Log.Info($"Biggest Double: {_table.BiggestDouble}", this);
        UploadHandPieces(-1);
        OnStartRoundDrawComplete?.Invoke();
    }

    private void OpenRound()
    {
        var active = _table.ActivePlayers;
        var opener = _table.ChooseOpener(_random, out var randomChoice);
        if (randomChoice) Log.Info($"no player with double pieces choosing randomly... {active.IndexOf(opener!)}", this);
        Log.Info($"Master Client(this) Determining who the first player should be...\nturnPlayer: {opener}\npreviousWinner: {_table.PreviousWinner}\nActivePlayers.OrderByDescending(p => p.BiggestDouble).FirstOrDefault(): {active.OrderByDescending(p => p.BiggestDouble?.Pips ?? -1).FirstOrDefault()}\n", this);
        _playerIndexOffset = opener == null ? 0 : active.IndexOf(opener);
    }

    private IEnumerator TurnRoutine()
    {
        var active = _table.ActivePlayers;
        Turn++;
        var player = active[(_playerIndexOffset + Turn - 1) % active.Count];
        ActivePlayer = player;
        _table.ActivePlayer = player;
        _pendingPlay = null;
        TurnStartTime = Time.GameTime;
        TurnTimerRunning = true;
        OnStartTurn?.Invoke(player);
        var seat = player.gameIndex;

        if (!_table.HaveValidPieces(seat))
        {
            yield return DrawRoutine(player);
            if (!_table.HaveValidPieces(seat))
            {
                TurnTimerRunning = false;
                Log.Info($"OnInGameDrawComplete, playerIndex: {seat}, ActivePlayer: {player} - PreviousWinner: {_table.PreviousWinner} - haveValidPieces: False", this);
                if (_table.AnyValidPieces) OnPass?.Invoke(seat);
                else WinLeastPoints();
                OnTurnEnded?.Invoke(Turn);
                yield break;
            }
        }

        _awaitingPlay = true;
        if (player.isBot)
        {
            var wait = Settings.BotPlayWaitMin + (float)_random.NextDouble() * (Settings.BotPlayWaitMax - Settings.BotPlayWaitMin);
            yield return Wait.RealSeconds(wait);
            if (_pendingPlay == null) AutoPlay(seat);
        }
        else
        {
            while (_pendingPlay == null && Time.GameTime - TurnStartTime < Settings.TurnDuration)
                yield return null;
            if (_pendingPlay == null)
            {
                OnTurnTimeout?.Invoke(seat);
                AutoPlay(seat);
            }
        }

        _awaitingPlay = false;
        if (_pendingPlay is { } play)
            yield return PlayRoutine(player, play);
        OnTurnEnded?.Invoke(Turn);
    }

    private IEnumerator DrawRoutine(DominoGamePlayer player)
    {
        var seat = player.gameIndex;
        var count = _table.PiecesToDraw(seat);
        Log.Info($"OnStartTurn, activePlayer: {player}, HaveValidPieces: False, StartRoundDrawComplete: {_table.StartRoundDrawComplete}, piecesToDraw: {count}, pieces: {_table.Stock.Count}", this);
        OnInGameDrawStart?.Invoke(seat);
        var step = Settings.TimeBtwDraws / 2;
        yield return Wait.RealSeconds(step);
        foreach (var tile in _table.Draw(seat, count))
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
    /// (2 = computed). In a room it travels as the "SpawnPiece" call to every client, each of which carries it out.
    /// </summary>
    public bool SpawnPiece(int matchingPieceIndex, int handPieceIndex, byte customChoiceFlag)
    {
        if (!_playsThroughRoom) return CarryOutSpawnPiece(matchingPieceIndex, handPieceIndex, customChoiceFlag);
        return Network.RPC(SpawnPieceCall, RpcTarget.All, AsByte(matchingPieceIndex), AsByte(handPieceIndex), customChoiceFlag);
    }

    /// <summary>An index as it travels: anything outside 0..254 becomes 255, which names no tile.</summary>
    private static byte AsByte(int index) => index is >= 0 and < 255 ? (byte)index : (byte)255;

    private void OnSpawnPieceCall(RpcMessage call)
    {
        if (call.Arguments is [byte matching, byte hand, byte flag]) CarryOutSpawnPiece(matching, hand, flag);
        else Log.Warning($"SpawnPiece call with malformed arguments from actor {call.SenderActorNumber}; ignored", this);
    }

    /// <summary>Carries a play out on this client; plays that break a rule are logged and ignored.</summary>
    private bool CarryOutSpawnPiece(int matchingPieceIndex, int handPieceIndex, byte customChoiceFlag)
    {
        var hand = _table.GetHandTile(handPieceIndex);
        if (hand == null)
        {
            Log.Warning($"SpawnPiece: hand index {handPieceIndex} names no hand tile; ignored", this);
            return false;
        }
        if (!CanPlayNow || ActivePlayer == null || hand.GamePlayerIndex != ActivePlayer.gameIndex || _table.RoundOver)
        {
            Log.Warning($"SpawnPiece: {hand} is not the active player's to play now; ignored", this);
            return false;
        }
        if (!_table.IsValid(hand.Data))
        {
            Log.Warning($"SpawnPiece: {hand} does not fit the line; ignored", this);
            return false;
        }
        var matching = _table.Line.GetPiece(matchingPieceIndex);
        if (matching == null && !_table.Line.IsEmpty)
        {
            var options = _table.Line.MatchingPieces(hand.Data);
            matchingPieceIndex = options[0];
        }
        else if (matching != null && !BoardLine.MatchingAndAvailable(matching, hand.Data))
        {
            Log.Warning($"SpawnPiece: {hand} does not fit line tile {matchingPieceIndex}; ignored", this);
            return false;
        }
        _pendingPlay = new PendingPlay(hand, matching == null && _table.Line.IsEmpty ? -1 : matchingPieceIndex, customChoiceFlag > 1 ? (byte)2 : customChoiceFlag);
        return true;
    }

    /// <summary>Plays a given hand tile at a random one of its places.</summary>
    public bool AutoPlay(HandTile? handPiece)
    {
        if (handPiece == null)
        {
            Log.Error("Should be auto playing but there's no any valid hand pieces to play !!!", this);
            return false;
        }
        var matches = _table.Line.MatchingPieces(handPiece.Data);
        var matching = matches.Count == 0 ? -1 : matches[_random.Next(matches.Count)];
        var handIndex = IndexOfHand(handPiece);
        return SpawnPiece(matching < 0 ? LinePiece.NoMatchingPiece : matching, handIndex, 2);
    }

    /// <summary>Plays a random valid tile for the active seat (timeouts and bots).</summary>
    public bool AutoPlay(int gamePlayerIndex)
    {
        if (ActivePlayer == null)
        {
            Log.Error("No active players why are we here?", this);
            return false;
        }
        if (ActivePlayer.gameIndex != gamePlayerIndex)
        {
            Log.Error($"Trying to AutoPlay for {gamePlayerIndex} but he's not the active player: {ActivePlayer}", this);
            return false;
        }
        var valid = _table.ValidHandIndices(gamePlayerIndex);
        return AutoPlay(valid.Count == 0 ? null : _table.Hands[valid[_random.Next(valid.Count)]]);
    }

    public int IndexOfHand(HandTile tile)
    {
        var hands = _table.Hands;
        for (var i = 0; i < hands.Count; i++)
            if (hands[i] == tile) return i;
        return -1;
    }

    private IEnumerator PlayRoutine(DominoGamePlayer player, PendingPlay play)
    {
        TurnTimerRunning = false;
        var placement = _table.Line.Plan(play.MatchingPieceIndex, play.Hand.Data, play.ChoiceFlag);
        var piece = _table.Line.Place(placement, play.Hand.Data, player.gameIndex);
        OnAddingPiece?.Invoke(player.gameIndex, play.Hand, piece, Settings.TransitionDuration);
        yield return Wait.Seconds(Settings.TransitionDuration);
        _table.RemoveHandTile(play.Hand);
        UploadFloorPieces();
        UploadHandPieces(player.gameIndex);
        if (!player.HavePieces) Win(player, WinCause.Normal);
    }

    private void WinLeastPoints()
    {
        BlockedRounds++;
        var winner = _table.LeastPointsWinner();
        Win(winner, winner == null ? WinCause.Draw : WinCause.Lock);
    }

    private void Win(DominoGamePlayer? winner, WinCause cause)
    {
        LastCause = cause;
        var scored = _table.EndRound(winner);
        TurnTimerRunning = false;
        Log.Info($"Win winner: {winner}, winCause: {cause}, scored: {scored}", this);
    }

    private IEnumerator GameOverCountDownRoutine()
    {
        Clear();
        yield return Wait.RealSeconds(1);
        for (var counter = Settings.GameOverCountDown; counter > 0; counter--)
        {
            OnGameOverCountDown?.Invoke(counter);
            yield return Wait.RealSeconds(1);
        }
        OnGameOverCountDown?.Invoke(0);
    }

    /// <summary>Clears the table between rounds; the master drops the round's keys from the room.</summary>
    private void Clear()
    {
        if (_playsThroughRoom && Network.IsMasterClient) ClearRoundKeys();
        if (_playsThroughRoom) Network.LocalPlayer.SetProperty(Prefs.HandPiecesPlayerKey, null);
        Turn = 0;
        ActivePlayer = null;
        TurnTimerRunning = false;
        _table.Clear();
        OnClear?.Invoke();
    }

    /// <summary>Online, the master keeps the line in the room for a client that comes back.</summary>
    private bool KeepsRoomCopies => _playsThroughRoom && !Network.OfflineMode && Network.IsMasterClient;

    private void UploadFloorPieces()
    {
        if (!KeepsRoomCopies) return;
        var state = FloorState.Of(_table.Line);
        Log.Warning($"Uploading Floor Pieces.\nindices: {string.Join(", ", state.Pieces)}\nmatchingPieceIndices: {string.Join(", ", state.MatchingPieces)}", this);
        Network.CurrentRoom.SetProperties(new PropertyTable
        {
            [Prefs.FloorPiecesRoomKey] = state.Pieces,
            [Prefs.FloorPieceOwnersRoomKey] = state.Owners,
            [Prefs.FloorMatchingPiecesRoomKey] = state.MatchingPieces,
        });
    }

    /// <summary>Online, the master writes each seat's hand (-1: every seat) into that player's "hp".</summary>
    private void UploadHandPieces(int gamePlayerIndex)
    {
        if (!KeepsRoomCopies) return;
        foreach (var player in _players)
        {
            if (gamePlayerIndex >= 0 && player.gameIndex != gamePlayerIndex) continue;
            var hand = _table.HandPieces(player.gameIndex);
            if (hand.Length == 0) continue;
            var roomPlayer = Array.Find(Network.PlayerList, p => p.ActorNumber == player.actorNumber);
            if (roomPlayer == null) continue;
            Log.Warning($"Upload hand pieces for player: {player.gameIndex}-{player.name}\n{string.Join(", ", hand)}", this);
            roomPlayer.SetProperty(Prefs.HandPiecesPlayerKey, hand);
        }
    }

    private static void ClearRoundKeys() =>
        Network.CurrentRoom.RemoveProperties(Prefs.StockPiecesRoomKey, Prefs.FloorPiecesRoomKey, Prefs.FloorPieceOwnersRoomKey, Prefs.FloorMatchingPiecesRoomKey);

    private readonly record struct PendingPlay(HandTile Hand, int MatchingPieceIndex, byte ChoiceFlag);
}
