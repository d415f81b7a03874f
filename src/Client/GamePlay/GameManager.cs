using Client.Data.Models;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>
/// The match controller both games share: the players of the match, the start countdown, turn events as player
/// events, and who finished in which place and why. One per match scene, reached through <see cref="I"/>;
/// the games derive from <see cref="GameManager{T,S}"/>.
/// </summary>
public abstract class GameManager : Component
{
    /// <summary>Seconds before the first countdown tick.</summary>
    public int _startDelay = 1;

    /// <summary>Number of countdown ticks.</summary>
    public int _countDown = 3;

    /// <summary>Sound of a countdown tick; none plays nothing.</summary>
    public AudioClip? _countDownSfx;

    /// <summary>Sound of the end of the countdown.</summary>
    public AudioClip? _countDownFinishSfx;

    /// <summary>Countdown ticks so far.</summary>
    protected int _countDownCounter;

    private Routine? _countDownRoutine;
    private bool _registered;

    /// <summary>The match controller of the scene (found in the scene on first use), or null when there is none.</summary>
    public static GameManager? I => SingletonManager.Get<GameManager>();

    /// <summary>The players are built; panels and boards set themselves up.</summary>
    public event Action? OnInit;

    /// <summary>A countdown tick, with the tick number from 1.</summary>
    public event Action<int>? OnCountDownUpdate;

    /// <summary>The countdown is over; the first round or match has been opened.</summary>
    public event Action? OnCountDownFinish;

    /// <summary>A turn started for this player.</summary>
    public event Action<GamePlayer>? OnStartTurn;

    /// <summary>The turn of the player in this seat ran out.</summary>
    public event Action<int>? OnTurnTimeout;

    /// <summary>The turn of the player in this seat can no longer run out (a move began).</summary>
    public event Action<int>? OnCancelTurnTimeout;

    /// <summary>A player finished (see <see cref="RaiseOnWinEvent"/>; the games decide when).</summary>
    public event Action<GamePlayer, WinCause>? OnWin;

    /// <summary>Seats of a board.</summary>
    public virtual int MaxPlayerSlotCount => 4;

    /// <summary>Every player of the match, in the match's fixed order.</summary>
    public abstract IReadOnlyList<GamePlayer> GamePlayers { get; }

    /// <summary>Players still playing (rank 255), in match order.</summary>
    public List<GamePlayer> ActivePlayers => GamePlayers.Where(p => p.Active).ToList();

    /// <summary>Players still playing.</summary>
    public int ActivePlayerCount => GamePlayers.Count(p => p.Active);

    /// <summary>Players who finished (won a place or lost).</summary>
    public int InActivePlayerCount => GamePlayers.Count - ActivePlayerCount;

    /// <summary>Finished players by rank (stable), with the first of them moved to the end.</summary>
    public List<GamePlayer> InActivePlayers => RotateFirstToEnd(GamePlayers.Where(p => !p.Active).OrderBy(p => p.rank).ToList());

    /// <summary>The local client's player, or null.</summary>
    public GamePlayer? MyPlayer => GamePlayers.FirstOrDefault(p => p.isMine);

    /// <summary>The player whose turn it is: the active player at the turn manager's index, or null.</summary>
    public GamePlayer? ActivePlayer
    {
        get
        {
            int index = TurnManager.I.PlayerIndex, seen = 0;
            var players = GamePlayers;
            for (var i = 0; i < players.Count; i++)
            {
                if (!players[i].Active) continue;
                if (seen++ == index) return players[i];
            }
            return null;
        }
    }

    /// <summary>It is the turn of the player in seat <paramref name="gamePlayerIndex"/>.</summary>
    public bool IsActive(int gamePlayerIndex) => ActivePlayer is { } p && p.gameIndex == gamePlayerIndex;

    /// <summary>The first player in seat <paramref name="gamePlayerIndex"/>, or null.</summary>
    public GamePlayer? GetPlayer(int gamePlayerIndex)
    {
        var players = GamePlayers;
        for (var i = 0; i < players.Count; i++)
            if (players[i].gameIndex == gamePlayerIndex) return players[i];
        return null;
    }

    /// <summary>The first player in seat <paramref name="gamePlayerIndex"/>; false when the seat is empty.</summary>
    public bool TryGetPlayer(int gamePlayerIndex, out GamePlayer player) => (player = GetPlayer(gamePlayerIndex)!) != null;

    /// <summary>The player with the room player's actor number, or null.</summary>
    public GamePlayer? GetPlayer(Player? roomPlayer) =>
        roomPlayer == null ? null : GamePlayers.FirstOrDefault(p => p.actorNumber == roomPlayer.ActorNumber);

    /// <summary>The player of <paramref name="roomPlayer"/>; false when it has none.</summary>
    public bool TryGetPlayer(Player? roomPlayer, out GamePlayer player) => (player = GetPlayer(roomPlayer)!) != null;

    /// <summary>The room player sitting in seat <paramref name="gamePlayerIndex"/>; null for bots and empty seats.</summary>
    public Player? GetPhotonPlayer(int gamePlayerIndex) =>
        GetPlayer(gamePlayerIndex) is { } p ? Network.Client.CurrentRoom?.GetPlayer(p.actorNumber) : null;

    /// <summary>The room player in seat <paramref name="gamePlayerIndex"/>; false for bots and empty seats.</summary>
    public bool TryGetPhotonPlayer(int gamePlayerIndex, out Player player) => (player = GetPhotonPlayer(gamePlayerIndex)!) != null;

    /// <summary>A screen position turned into a seat: (position + my seat) modulo <see cref="MaxPlayerSlotCount"/>.</summary>
    public int GetModifiedGamePlayerIndex(int originalGamePlayerIndex)
    {
        var index = originalGamePlayerIndex + (MyPlayer?.gameIndex ?? 0);
        return MaxPlayerSlotCount == 0 ? index : index % MaxPlayerSlotCount;
    }

    /// <summary>The player whose turn it is finished by the rules.</summary>
    public void WinActivePlayer() => Win(ActivePlayer, WinCause.Normal);

    /// <summary>My player finished with <paramref name="cause"/>.</summary>
    public void WinMyPlayer(WinCause cause) => Win(MyPlayer, cause);

    /// <summary>Builds the players and raises <see cref="OnInit"/>.</summary>
    public abstract void Init();

    /// <summary>The countdown ended: the game opens its first round or match.</summary>
    public abstract void CountDownFinished();

    /// <summary>A move finished; the games ask for the next turn here.</summary>
    public virtual void OnFinishMove(short turn, byte playerIndex)
    {
    }

    /// <summary>
    /// This client became master after the running turn's move finished here, before a next turn came: ask for what
    /// follows the move (as <see cref="OnFinishMove"/> does on the master). Nothing by default.
    /// </summary>
    public virtual void OnTakeOverAfterMove(short turn, byte playerIndex)
    {
    }

    /// <summary>
    /// The game's shared state as it stands when the master opens a turn, written with the turn
    /// (<see cref="TurnExtensions.TurnStatePropKey"/>); null when the game shares none.
    /// </summary>
    public virtual byte[]? TurnState => null;

    /// <summary>A turn started for active-player index <paramref name="playerIndex"/>.</summary>
    public virtual void StartTurn(short turn, byte playerIndex)
    {
        var player = ActivePlayerAt(playerIndex);
        if (player == null)
        {
            Log.Warning($"Trying to start turn for playerIndex='{playerIndex}' but it isn't valid or active", this);
            return;
        }
        RaiseStartTurn(player);
        Log.Verbose($"StartTurn({turn}, {playerIndex}, {Network.Client.ServerTimestamp})", this);
    }

    /// <summary>
    /// Every other player left the room: the match is over for the one left, whatever the round or the ranks. My
    /// player, when still playing, finishes with <see cref="WinCause.OthersLeft"/> in the next free place; every
    /// other player still playing loses; then <see cref="EndMatchAfterOthersLeft"/> runs. From then on
    /// <see cref="OthersLeft"/> is true and no round or turn is to be opened.
    /// </summary>
    public abstract void OnOthersLeft();

    /// <summary>Every other player left the room (see <see cref="OnOthersLeft"/>): no further round or turn is opened.</summary>
    public bool OthersLeft { get; protected set; }

    /// <summary>
    /// Hook for the games, run once after the others left and every rank is final (the departed lost): end the match
    /// on this client at once (stop a round in progress or about to start, show the final result). The win event of a
    /// local win with <see cref="WinCause.OthersLeft"/> has gone through the game's own win before this.
    /// </summary>
    protected virtual void EndMatchAfterOthersLeft()
    {
    }

    /// <summary>Raises <see cref="OnWin"/>; the typed controller adds its typed event and says whether the winner fits.</summary>
    public virtual bool RaiseOnWinEvent(GamePlayer? winner, WinCause cause)
    {
        if (winner != null) OnWin?.Invoke(winner, cause);
        return true;
    }

    /// <summary>A player finished with <paramref name="cause"/>: ranks, turn rotation and the rank upload.</summary>
    public abstract void Win(GamePlayer? winner, WinCause cause);

    protected void RaiseStartTurn(GamePlayer player) => OnStartTurn?.Invoke(player);

    protected void RaiseInit() => OnInit?.Invoke();

    /// <summary>The active player at <paramref name="playerIndex"/> of the active list, or null.</summary>
    protected GamePlayer? ActivePlayerAt(int playerIndex)
    {
        // Counted in place: this runs on every turn event, and the list of active players is not needed.
        var players = GamePlayers;
        for (var i = 0; i < players.Count && playerIndex >= 0; i++)
            if (players[i].Active && playerIndex-- == 0) return players[i];
        return null;
    }

    /// <summary>
    /// Creation hook: registers under the game's own type and under <see cref="GameManager"/>, so that non-creating
    /// lookups of either find it; a second controller in the scene destroys itself here.
    /// </summary>
    protected override void Awake()
    {
        _registered = SingletonManager.Register(this, false);
        if (!_registered) return;
        SingletonManager.Get<GameManager>();
        Input.MultiTouchEnabled = false;
    }

    /// <summary>Start hook: subscribes to the turn manager and the room lifecycle.</summary>
    protected override void Start()
    {
        if (!_registered) return;
        var turns = TurnManager.I;
        turns.OnStartTurn += StartTurn;
        turns.OnTurnTimeout += TurnTimeout;
        turns.OnCancelTurnTimeout += CancelTurnTimeout;
        turns.OnFinishMove += OnFinishMove;
        turns.OnTakeOverAfterMove += OnTakeOverAfterMove;
        var lifecycle = PhotonGameManager.I;
        lifecycle.OnInit += Init;
        lifecycle.OnStartCountDown += StartCountDown;
        lifecycle.OnOthersLeft += OnOthersLeft;
        // Room callbacks that arrived between the scene's creation and this start may already have set the match up.
        if (lifecycle.Initialized && GamePlayers.Count == 0) Init();
    }

    /// <summary>Destruction hook: removes the subscriptions from whichever manager still exists.</summary>
    protected override void OnDestroy()
    {
        if (!_registered) return;
        if (SingletonManager.TryGet<TurnManager>(out var turns))
        {
            turns.OnStartTurn -= StartTurn;
            turns.OnTurnTimeout -= TurnTimeout;
            turns.OnCancelTurnTimeout -= CancelTurnTimeout;
            turns.OnFinishMove -= OnFinishMove;
            turns.OnTakeOverAfterMove -= OnTakeOverAfterMove;
        }
        if (SingletonManager.TryGet<PhotonGameManager>(out var lifecycle))
        {
            lifecycle.OnInit -= Init;
            lifecycle.OnStartCountDown -= StartCountDown;
            lifecycle.OnOthersLeft -= OnOthersLeft;
        }
    }

    private void TurnTimeout(short turn, byte playerIndex)
    {
        if (ActivePlayerAt(playerIndex) is { } player) OnTurnTimeout?.Invoke(player.gameIndex);
    }

    private void CancelTurnTimeout(short turn, byte playerIndex)
    {
        if (ActivePlayerAt(playerIndex) is { } player) OnCancelTurnTimeout?.Invoke(player.gameIndex);
    }

    private void StartCountDown()
    {
        _countDownCounter = 0;
        _countDownRoutine?.Stop();
        _countDownRoutine = Scheduler.Every(1f, CountDown, firstDelay: _startDelay, owner: this);
    }

    private void CountDown()
    {
        _countDownCounter++;
        Log.Info($"CountDown - countDownCounter: {_countDownCounter} - _countDown: {_countDown}", this);
        if (_countDownCounter > _countDown)
        {
            _countDownRoutine?.Stop();
            _countDownRoutine = null;
            CountDownFinished();
            OnCountDownFinish?.Invoke();
            PlaySfx(_countDownFinishSfx);
            return;
        }
        OnCountDownUpdate?.Invoke(_countDownCounter);
        PlaySfx(_countDownSfx);
    }

    private static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) Audio.Backend.Play(clip, 1f, 1f, false);
    }

    private static List<GamePlayer> RotateFirstToEnd(List<GamePlayer> players)
    {
        if (players.Count < 2) return players;
        var first = players[0];
        players.RemoveAt(0);
        players.Add(first);
        return players;
    }
}
