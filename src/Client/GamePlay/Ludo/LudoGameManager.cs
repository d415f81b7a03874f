using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Ludo;
using Client.GamePlay.UI.Ludo;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Timing;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The Ludo match controller: the seats, the start countdown, the turns (a random first player, rolling
/// again, passing on, time-outs on the game clock), and the finishers' ranks until every place is decided.
/// Everything waits on the engine clocks, so the same match runs in the window and headless.
/// </summary>
public sealed class LudoGameManager : Component, ILudoMatch
{
    private readonly List<LudoGamePlayer> _players = new();
    private BoardManager _board = null!;
    private LudoGamePlayerDisplayManager _displays = null!;
    private LudoGamePlayer? _pendingPlayer;
    private int _pendingTurn;
    private bool _timedOut;

    /// <summary>The scene's instance, from the singleton registry.</summary>
    public static LudoGameManager? I => SingletonManager.TryGet<LudoGameManager>(out var instance) ? instance : null;

    public LudoMatchOptions Options { get; private set; } = new();

    public LudoSettings Settings { get; private set; } = new();

    public Random Random { get; private set; } = new(0);

    public IReadOnlyList<LudoGamePlayer> Players => _players;

    public IEnumerable<LudoGamePlayer> ActivePlayers => _players.Where(p => p.Active);

    public int ActivePlayerCount => _players.Count(p => p.Active);

    public int InActivePlayerCount => _players.Count(p => !p.Active);

    /// <summary>Finished players by rank, with the loser (254) last.</summary>
    public IReadOnlyList<LudoGamePlayer> InActivePlayers => _players.Where(p => !p.Active).OrderBy(p => p.rank).ToList();

    public LudoGamePlayer? MyPlayer => _players.Find(p => p.isMine);

    public LudoGamePlayer? ActivePlayer { get; private set; }

    /// <summary>Turns started so far, from 1; a player rolling again keeps the number.</summary>
    public int Turn { get; private set; }

    public double TurnStartTime { get; private set; }

    /// <summary>The turn timer runs from the turn's start until a move starts.</summary>
    public bool TurnTimerRunning { get; private set; }

    public float RemainingSecondsInTurn => TurnTimerRunning ? Math.Max(0f, Settings.TurnDuration - (float)(Time.GameTime - TurnStartTime)) : 0f;

    public bool MatchOver { get; private set; }

    public bool IsMoving { get; private set; }

    public event Action? OnInit;
    public event Action<int>? OnCountDownUpdate;
    public event Action? OnCountDownFinish;
    public event Action<LudoGamePlayer>? OnStartTurn;
    public event Action<int>? OnTurnTimeout;
    public event Action<LudoGamePlayer, WinCause>? OnWin;

    /// <summary>Every place is decided.</summary>
    public event Action? OnMatchOver;

    protected override void Awake() => SingletonManager.Register(this, false);

    /// <summary>Seats the players, sets the board and panels up and starts the countdown.</summary>
    /// <param name="addSeat">Makes a seat's panel logic and die, once the seats are known.</param>
    public void Begin(LudoMatchOptions options, LudoSettings settings, BoardManager board, LudoGamePlayerDisplayManager displays, Action<int> addSeat)
    {
        Options = options;
        Settings = settings;
        Random = new Random(options.Seed);
        _board = board;
        _displays = displays;
        board.Match = this;
        Init();
        foreach (var set in board.BoardSets)
            foreach (var pawn in set.Pawns)
            {
                pawn.MoveDuration = settings.PawnMoveDuration;
                pawn.MoveWaitDuration = settings.PawnMoveWaitDuration;
            }
        board.Setup(MyPlayer?.gameIndex ?? 0, _players.Select(p => p.gameIndex).ToList(), options.Variant);
        foreach (var player in _players) addSeat(player.gameIndex);
        OnInit?.Invoke();
        StartRoutine(CountDown());
    }

    /// <summary>The local player first, then the others around the table; a single opponent sits opposite.</summary>
    private void Init()
    {
        Log.Info("Initializing Game State", this);
        _players.Clear();
        var own = Math.Clamp(Options.LocalSeat, 0, 3);
        var count = Math.Clamp(Options.PlayerCount, 2, 4);
        _players.Add(new LudoGamePlayer
        {
            actorNumber = 1, isMine = true, gameIndex = own, name = Options.LocalName, isBot = Options.LocalIsBot,
            pawnSkinId = Options.PawnSkinId, diceSkinId = Options.DiceSkinId,
        });
        for (var i = 1; i < count; i++)
        {
            var actor = i + 1;
            var offset = count == 2 && i == 1 ? 2 : i;
            _players.Add(new LudoGamePlayer
            {
                actorNumber = actor, gameIndex = (offset + own) % 4, name = Options.UseBots ? $"Bot {actor}" : $"Player {actor}",
                isBot = Options.UseBots,
            });
        }
    }

    private IEnumerator CountDown()
    {
        if (Settings.StartDelay > 0) yield return Wait.Seconds(Settings.StartDelay);
        for (var tick = 1; tick <= Settings.CountDown; tick++)
        {
            Log.Info($"CountDown - countDownCounter: {tick} - _countDown: {Settings.CountDown}", this);
            OnCountDownUpdate?.Invoke(tick);
            yield return Wait.Seconds(1f);
        }
        CountDownFinished();
    }

    /// <summary>A uniformly random active player rolls first.</summary>
    private void CountDownFinished()
    {
        OnCountDownFinish?.Invoke();
        var active = ActivePlayers.ToList();
        var first = Random.Next(0, active.Count);
        Log.Info($"Master Client(this) Determining who the first player should be randomly... turnPlayerIndex: {first}", this);
        RequestTurn(active[first], 1);
    }

    public LudoGamePlayer? GetPlayer(int gamePlayerIndex) => _players.Find(p => p.gameIndex == gamePlayerIndex);

    private void RequestTurn(LudoGamePlayer player, int turn)
    {
        _pendingPlayer = player;
        _pendingTurn = turn;
    }

    protected override void Update()
    {
        if (_pendingPlayer != null)
        {
            var player = _pendingPlayer;
            _pendingPlayer = null;
            StartTurn(player, _pendingTurn);
        }
        if (TurnTimerRunning && !_timedOut && RemainingSecondsInTurn <= 0 && ActivePlayer != null)
        {
            _timedOut = true;
            OnTurnTimeout?.Invoke(ActivePlayer.gameIndex);
            _board.OnTurnTimeout(ActivePlayer.gameIndex);
            _displays.OnTurnTimeout(ActivePlayer.gameIndex);
        }
    }

    private void StartTurn(LudoGamePlayer player, int turn)
    {
        if (MatchOver || !player.Active)
        {
            Log.Warning($"Trying to start turn for playerIndex='{player.gameIndex}' but it isn't valid or active", this);
            return;
        }
        Turn = turn;
        ActivePlayer = player;
        TurnStartTime = Time.GameTime;
        TurnTimerRunning = true;
        _timedOut = false;
        Log.Info($"StartTurn({turn}, {player.gameIndex}, {TurnStartTime:0.###})", this);
        _board.OnStartTurn(player.gameIndex);
        _displays.OnStartTurn(player.gameIndex);
        OnStartTurn?.Invoke(player);
    }

    // ILudoMatch

    public LudoVariant Variant => Options.Variant;

    public int ActiveColour => ActivePlayer?.gameIndex ?? -1;

    public bool IsBot(int colour) => GetPlayer(colour)?.isBot ?? false;

    /// <summary>Offline every human seat is played on this device.</summary>
    public bool IsControlledByMe(int colour) => GetPlayer(colour) is { isBot: false };

    public bool IsMine(int colour) => GamePlayer.IsMine(GetPlayer(colour));

    /// <summary>An offline match is its own master client.</summary>
    public bool IsMasterClient => true;

    public bool IsOnline => false;

    public void StartMove()
    {
        IsMoving = true;
        TurnTimerRunning = false;
        _timedOut = true;
    }

    public void FinishMove() => IsMoving = false;

    public void RestartTurn()
    {
        if (ActivePlayer is { Active: true } player) RequestTurn(player, Turn);
    }

    public void StartNextTurn()
    {
        if (MatchOver) return;
        var next = NextActiveAfter(ActivePlayer);
        if (next != null) RequestTurn(next, Turn + 1);
    }

    /// <summary>The next still-playing seat after <paramref name="player"/> in the players' order.</summary>
    private LudoGamePlayer? NextActiveAfter(LudoGamePlayer? player)
    {
        var start = player == null ? -1 : _players.IndexOf(player);
        for (var step = 1; step <= _players.Count; step++)
        {
            var candidate = _players[(start + step + _players.Count) % _players.Count];
            if (candidate.Active) return candidate;
        }
        return null;
    }

    public void AddCapture(int colour)
    {
        if (GetPlayer(colour) is { } player) player.captures++;
    }

    /// <summary>The colour's pawns are home: it takes the next place, and the last one left loses.</summary>
    public void Win(int colour)
    {
        var winner = GetPlayer(colour);
        if (winner is not { Active: true }) return;
        winner.rank = (byte)InActivePlayerCount;
        if (ActivePlayerCount == 1) ActivePlayers.First().rank = GamePlayer.LoserRank;
        Log.Info($"Win winner: {winner}, winCause: {WinCause.Normal}, new InActivePlayerCount: {InActivePlayerCount}", this);
        var stillActive = ActivePlayers.Select(p => p.gameIndex).ToList();
        if (stillActive.Count > 1) StartNextTurn();
        else
        {
            MatchOver = true;
            TurnTimerRunning = false;
            ActivePlayer = null;
        }
        _board.OnWin(colour, stillActive);
        _displays.OnWin(colour);
        if (stillActive.Count == 1) _displays.OnWin(stillActive[0]);
        OnWin?.Invoke(winner, WinCause.Normal);
        if (MatchOver) OnMatchOver?.Invoke();
    }

    /// <summary>Offline the call reaches this client's board at once.</summary>
    public void SendMove(byte pawnIndex, byte moves) => _board.Move(pawnIndex, moves);

    public void SendRollDice(byte faceIndex, byte colour) => _displays.RollDice(faceIndex, colour);

    // An offline match has no room to share pawn positions, "cp" or "heu" with: the board calls these online only.
    public void StorePawnBlockIndex(int colour, int localPawnIndex, int blockIndex) { }

    public void StoreConsecutivePlays(int value) { }

    public void StoreHomeEntranceUnlocked() { }
}
