/*
 * Follows a match search from its start to the loading of the match. A search start subscribes the
 * screen to the room callbacks and shows empty seats; joins and property changes fill them and
 * call TryToStartGame again until its conditions hold. That begins a short delay, after which
 * StartGameDelayed loads an offline match or settles the entry fee; online, LoadGame waits for the
 * local player's paid property to arrive. A leaving player returns the screen to searching, and a
 * cancel closes it. The flags _gameStarted, _paying and _loading keep these repeated callbacks
 * from running a step twice.
 */
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.UI.Loading;

/// <summary>
/// The pre-game screen: one seat per player of the active mode, filled as players join, the entry fee, a cancel
/// while the search runs; once the room is full (and, online, every player published its account id and a Ludo room
/// has its board skin) it closes the room, waits 2 s, pays the entry fee once and starts the match.
/// </summary>
public sealed class LS_Normal : Client.UI.Windows.Window
{
    /// <summary>
    /// Used for both the progress bar and the start timer, so the bar is full when the delay ends.
    /// </summary>
    public const float StartDelaySeconds = 2f;
    public const string LeftBeforeStartingKey = "OtherPlayersLeftBeforeStarting";
    public const string PaymentLoadingKey = "PaymentLoading";
    public const string PaymentSuccessfulKey = "PaymentSuccessful";
    private static readonly Vector2 PanelSize = new(1000, 1000);
    public Text? entryFeeText;
    public Image? entryFeeIcon;
    public Button? cancelBtn;
    public LocalizedText? title;
    public SceneObject? progressRow;
    public Image? progressFill;
    public Item_LSPlayer? _localPlayer;
    private SceneObject? _container;
    private SceneObject? _feeRow;
    private SceneObject? _searchingRow;
    private RuntimeHorizontalLayoutGroup? _seatRow;
    /// <summary>
    /// Holds the other players' seats only; the local seat is separate and survives when Display
    /// rebuilds these.
    /// </summary>
    private readonly List<Item_LSPlayer> _players = [];
    /// <summary>
    /// Blocks both a second start and Close. ResetState does not clear it, so code that abandons or
    /// finishes a start must do so itself, before asking ResetState to close.
    /// </summary>
    private bool _gameStarted;
    private bool _subscribed;
    /// <summary>
    /// Keeps StartGameDelayed from paying twice in one start; ResetState clears it for the next.
    /// </summary>
    private bool _paying;
    private bool _loading;
    private Routine? _startDelay;
    private Tween? _progressTween;

    /// <summary>The start sequence is under way (room closed, waiting to pay and load).</summary>
    public bool GameStarted => _gameStarted;

    /// <summary>
    /// The local seat comes first when it exists. The list is built anew on each read, so adding or
    /// removing seats must go through _players.
    /// </summary>
    public IReadOnlyList<Item_LSPlayer> Slots => _localPlayer == null ? _players : [_localPlayer, .. _players];

    public static LS_Normal Create(SceneObject canvas)
    {
        var (screen, content) = LobbyUi.Framed<LS_Normal>(canvas, "LS_Normal", PanelSize, "Matchmaking", closeButton: false);
        screen.title = screen.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        var width = content.Size.X;
        var top = content.Size.Y / 2;
        screen._feeRow = MatchUi.Node("Fee", content.SceneObject, MatchUi.Center, new Vector2(560, 96), new Vector2(0, top - 60)).SceneObject;
        MatchUi.Panel("Inset", screen._feeRow, PanelStyle.Inset, new Vector2(560, 96));
        var caption = MatchUi.Label("Caption", screen._feeRow, "EntryFee", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, new Vector2(260, 80), new Vector2(-130, 0), bold: true);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        screen.entryFeeIcon = MatchUi.Picture("Icon", screen._feeRow, IconArt.Get(IconKind.Coin), new Vector2(64, 64), new Vector2(60, 0));
        screen.entryFeeIcon.SceneObject.AddComponent<RightToLeftMirror>();
        screen.entryFeeText = MatchUi.Literal("Value", screen._feeRow, "", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(160, 80), new Vector2(170, 0), bold: true);
        screen.entryFeeText.SceneObject.AddComponent<RightToLeftMirror>();

        var seats = MatchUi.Node("Seats", content.SceneObject, MatchUi.Center, new Vector2(width, Item_LSPlayer.Size.Y), new Vector2(0, 60));
        screen._seatRow = seats.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>();
        screen._seatRow.Spacing = 16;
        screen._container = seats.SceneObject;
        screen._localPlayer = Item_LSPlayer.Create(screen._container, "Local");

        screen._searchingRow = LobbyUi.Line("Searching", content.SceneObject, "SearchingForPlayers", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, width,
            new Vector2(0, -160), bold: true).SceneObject;
        screen.progressRow = MatchUi.Node("Progress", content.SceneObject, MatchUi.Center, new Vector2(width, 120), new Vector2(0, -190)).SceneObject;
        LobbyUi.Line("Caption", screen.progressRow, "MatchStarting", Theme.TypeSizes.Body, Theme.Palette.PanelText, width, new Vector2(0, 30), bold: true);
        var track = MatchUi.Picture("Bar", screen.progressRow, LoadingArt.BarTrack, new Vector2(700, 44), new Vector2(0, -30), color: Theme.Palette.PanelTextMuted);
        track.Type = ImageType.Sliced;
        // The fill is 688 by 32 inside a 700 by 44 track, which leaves a margin of 6 on each side.
        screen.progressFill = MatchUi.Picture("Fill", track.SceneObject, LoadingArt.BarFill, new Vector2(688, 32));
        screen.progressFill.Type = ImageType.Filled;
        screen.progressFill.FillMethod = FillMethod.Horizontal;
        screen.progressFill.SceneObject.AddComponent<RightToLeftMirror>();

        var ping = MatchUi.Literal("Ping", screen.container.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(180, 44),
            new Vector2(PanelSize.X / 2 - 130, -PanelSize.Y / 2 + 46), bold: true);
        ping.SceneObject.AddComponent<RightToLeftMirror>();
        ping.SceneObject.AddComponent<Ping>()._text = ping;

        // The button calls MatchMaker.Cancel directly; the screen itself reacts through its
        // OnCancel handler.
        screen.cancelBtn = LobbyUi.TextButton("Cancel", content.SceneObject, ButtonStyle.Destructive, "Cancel", new Vector2(460, 130), new Vector2(0, 80),
            MatchMaker.Cancel, new Vector2(0.5f, 0f), Theme.TypeSizes.Heading);
        // Stays subscribed for the screen's whole life, since this callback is what opens it. The
        // room callbacks are added only while a search is followed.
        MatchMaker.MatchSearchStartCallback += screen.OnMatchSearchStart;
        screen.Initialize();
        screen.ResetState(close: true);
        return screen;
    }

    /// <summary>A search reached the room service: follow it and show empty seats.</summary>
    public void OnMatchSearchStart()
    {
        // Subscribing comes first so that the room events following the search start find their
        // handlers in place.
        Subscribe(true);
        // Forgets the payment of an earlier match; otherwise the check in OnPlayerPropertiesUpdate
        // could take it for this one's.
        PaymentVerificationManager.PayedEntryFee = false;
        Display();
    }

    /// <summary>The mode's fee, the local seat and empty seats for the others, then the screen opens.</summary>
    public void Display()
    {
        ResetState(close: false);
        var mode = Prefs.ActiveGameMode;
        if (title != null) title.Key = GameSelectionWindow.NameKey(mode?.game ?? Prefs.ActiveGame);
        _feeRow?.SetActive(mode is { online: true });
        if (mode != null && entryFeeText != null) entryFeeText.Value = Extensions.EnterFeeDisplay(mode);
        if (mode != null && entryFeeIcon != null) entryFeeIcon.Sprite = IconArt.Get(CurrencyIconKind.Of(mode.currency));
        _localPlayer?.Setup(Network.LocalPlayer);
        // The local seat comes first in reading order.
        if (_seatRow != null) _seatRow.ReverseArrangement = Localizer.IsRTL;
        // Seats are rebuilt because the number of players can differ from one mode to the next.
        foreach (var slot in _players) SceneObject.Destroy(slot.SceneObject);
        _players.Clear();
        // The count includes the local player, so the loop starts at 1: a mode for 4 adds 3 seats.
        // Without a mode it assumes 2 players and adds 1.
        var count = Math.Max(1, mode?.playerCount ?? 2);
        for (var i = 1; i < count; i++) _players.Add(Item_LSPlayer.Create(_container!, $"Seat {i}"));
        Open();
    }

    /// <summary>Not started, the cancel usable, the progress hidden; closed when <paramref name="close"/>.</summary>
    public void ResetState(bool close)
    {
        // Stopping the timer is what calls off a pending start, so StartGameDelayed does not run
        // for a room that is no longer ready.
        _startDelay?.Stop();
        _startDelay = null;
        _progressTween?.Kill();
        _paying = false;
        if (progressFill != null) progressFill.FillAmount = 0;
        progressRow?.SetActive(false);
        _searchingRow?.SetActive(true);
        if (cancelBtn != null) cancelBtn.Interactable = true;
        // Goes through the overridden Close, which only closes when no search is running and
        // _gameStarted is false.
        if (close && opened) Close();
    }

    /// <summary>Back (Escape) cancels a running search; once the start is under way the screen stays.</summary>
    public override void Close()
    {
        // Only asks for the cancel and returns; closing is left to the OnCancel handler.
        if (MatchMaker.Searching)
        {
            MatchMaker.Cancel();
            return;
        }
        if (_gameStarted) return;
        base.Close();
    }

    public void OnJoinedRoom()
    {
        // The board skin is dealt with before the start attempt, because an online Ludo room
        // cannot start without it.
        UpdateRoomBoardSkinId();
        _localPlayer?.Setup(Network.LocalPlayer);
        // Players already in the room take the seats in list order. The loop stops at the shorter
        // of the two lists, and a seat already taken is left alone.
        var others = Network.PlayerListOthers;
        for (var i = 0; i < others.Length && i < _players.Count; i++)
            if (_players[i].IsEmpty) _players[i].Setup(others[i]);
        TryToStartGame();
    }

    public void OnPlayerEnteredRoom(Player player)
    {
        UpdateRoomBoardSkinId();
        // With no empty seat left the slot is null and the player is not shown, but the start is
        // still attempted.
        var slot = _players.FirstOrDefault(s => s.IsEmpty);
        Log.Info($"OnPlayerEnteredRoom({player}) - first empty display item: {slot?.SceneObject.Name ?? "none"}", this);
        slot?.Setup(player);
        TryToStartGame();
    }

    public void OnPlayerLeftRoom(Player player)
    {
        GameNotificationManager.ShowWarning(LeftBeforeStartingKey, 3f);
        // The search was stopped when the room became full, so it is resumed here to wait for a
        // replacement.
        MatchMaker.StartSearching();
        _gameStarted = false;
        ResetState(close: false);
        // The skin was chosen for the old set of players. Left in place, it would satisfy
        // TryToStartGame before the new set has chosen.
        if (Network.IsMasterClient) Network.CurrentRoom.RemoveProperties(Prefs.BoardSkinIdRoomKey);
        // Undoes the closing done by TryToStartGame, so that someone can take the free place.
        if (Network.IsMasterClient) Network.CurrentRoom!.IsOpen = true;
        // Matched by actor number, which identifies the player within the room; Setup(null) makes
        // the seat empty again.
        foreach (var slot in _players.Where(s => s.PhotonPlayer?.ActorNumber == player.ActorNumber)) slot.Setup(null);
    }

    public void OnPlayerPropertiesUpdate(Player player, PropertyTable changed)
    {
        // The chooser cannot be named until all levels are known, so each level that arrives is a
        // new chance.
        if (changed.ContainsKey(Prefs.LevelPlayerKey)) UpdateRoomBoardSkinId();
        if (changed.ContainsKey(Prefs.PlayFabIdPlayerKey))
        {
            // The seat is set up again because the account id was not there when the player
            // joined, and the start may have been waiting for it.
            Slots.FirstOrDefault(s => s.PhotonPlayer?.ActorNumber == player.ActorNumber)?.Setup(player);
            TryToStartGame();
        }
        // Each client loads on its own payment, not on another player's. The update must say true,
        // the local bookkeeping must agree and a start must be under way.
        if (changed.ContainsKey(Prefs.PaymentVerifiedPlayerKey) && player.IsLocal && changed[Prefs.PaymentVerifiedPlayerKey] is true
            && PaymentVerificationManager.PayedEntryFee && _gameStarted)
            LoadGame();
    }

    public void OnRoomPropertiesUpdate(PropertyTable changed)
    {
        // The skin may be the last thing the start was waiting for.
        if (changed.ContainsKey(Prefs.BoardSkinIdRoomKey)) TryToStartGame();
    }

    public void OnCancel()
    {
        // Cleared first, because Close returns early while it is set and the window would stay
        // open.
        _gameStarted = false;
        Subscribe(false);
        ResetState(close: true);
    }

    /// <summary>The player who picks the Ludo board: highest level, the first in the room's list on a tie; null until every player has "l".</summary>
    public static Player? BoardSkinChooser(IReadOnlyList<Player> players)
    {
        Player? best = null;
        // Starts below 0 so that a level 0 player can be chosen. The strict comparison keeps the
        // earlier player on a tie: levels 3, 7, 7 pick the second player.
        var bestLevel = -1;
        foreach (var player in players)
        {
            if (!player.TryGetProperty<byte>(Prefs.LevelPlayerKey, out var level)) return null;
            if (level > bestLevel) (best, bestLevel) = (player, level);
        }
        return best;
    }

    /// <summary>Online Ludo, room full, every level known: the chooser writes its board skin into "bSkId".</summary>
    public void UpdateRoomBoardSkinId()
    {
        if (Network.OfflineMode || !IsLudo || !Network.CurrentRoom.IsFull()) return;
        // Each client works out the same chooser from the shared levels, and only the chosen one
        // writes, so the room gets a single skin.
        if (BoardSkinChooser(Network.PlayerList) is not { IsLocal: true }) return;
        // Falls back to the first known skin, then to an empty id, so the property is written in
        // any case; the start checks only that it exists.
        Network.CurrentRoom.SetProperty(Prefs.BoardSkinIdRoomKey, SkinDatabase.GetSkinId<BoardSkin>() ?? SkinDatabase.GetFirst<BoardSkin>()?.Id ?? "");
    }

    /// <summary>
    /// Called after each event that could complete the room, so it must tolerate being early or
    /// repeated. Each unmet condition simply returns, and a later event tries again.
    /// </summary>
    public void TryToStartGame()
    {
        var offline = Network.OfflineMode;
        if (_gameStarted || !Network.InRoom || (!offline && !Network.CurrentRoom.IsFull())) return;
        // From here the room is full or the game is offline, so cancelling and searching end even
        // if the skin or the account ids are still to come.
        if (cancelBtn != null) cancelBtn.Interactable = false;
        MatchMaker.StopSearching();
        if (!offline && IsLudo && !Network.CurrentRoom.HasProperty(Prefs.BoardSkinIdRoomKey)) return;
        if (!offline && !Network.PlayerList.All(p => p.HasProperty(Prefs.PlayFabIdPlayerKey))) return;
        Log.Info($"TryToStartGame() Room: {Network.CurrentRoom!.CustomProperties}\nLocalPlayer: {Network.LocalPlayer.CustomProperties}", this);
        progressRow?.SetActive(true);
        _searchingRow?.SetActive(false);
        // An earlier tween would otherwise keep writing the same fill amount alongside the new
        // one.
        _progressTween?.Kill();
        if (progressFill != null)
            _progressTween = Tween.To(() => progressFill.FillAmount, v => progressFill.FillAmount = v, 1f, StartDelaySeconds).SetUpdate(realTime: true).SetTarget(this);
        // Only the master client may close the room; the others see it closed.
        if (!offline && Network.IsMasterClient) Network.CurrentRoom!.IsOpen = false;
        // Makes further calls return at the top, so later property updates cannot start a second
        // timer.
        _gameStarted = true;
        _startDelay = Scheduler.After(StartDelaySeconds, StartGameDelayed, realTime: true, owner: this);
    }

    /// <summary>Offline the match loads at once; online the fee is paid (once) and the match loads when the room shows it paid.</summary>
    public void StartGameDelayed()
    {
        // Checked again because the room may have changed during the delay.
        if (!_gameStarted || (!Network.OfflineMode && !Network.CurrentRoom.IsFull())) return;
        Log.Info("Starting Game", this);
        if (Network.OfflineMode)
        {
            LoadGame();
            return;
        }
        if (_paying) return;
        _paying = true;
        // The bookkeeping was emptied when the search started; emptying it again here would forget a quicker player's payment.
        var mode = Prefs.ActiveGameMode!;
        // A free mode has nothing to pay: it counts as paid at once instead of waiting for a payment that never answers.
        if (mode.enterFee <= 0)
        {
            // Takes the same path as a real payment, so the match still loads through the paid
            // property.
            OnPaid();
            return;
        }
        GameNotificationManager.Show(PaymentLoadingKey, blockUI: true, overrideable: true);
        Extensions.Pay(mode, OnPaid, OnPaymentFailed);
    }

    private void OnPaid()
    {
        if (!_gameStarted) return;
        GameNotificationManager.Hide();
        GameNotificationManager.ShowSuccess(PaymentSuccessfulKey, 3f);
        Log.Info($"Online match: entry fee paid ({Prefs.ActiveGameMode?.enterFee} {Prefs.ActiveGameMode?.currency})", this);
        // Does not load the match itself: OnPlayerPropertiesUpdate does that once the local
        // player's paid property is true.
        PaymentVerificationManager.MarkPaid();
    }

    private void OnPaymentFailed(string error)
    {
        Log.Warning($"Online match: the entry fee was refused ({error}); the search is cancelled", this);
        GameNotificationManager.Hide();
        // TryToStartGame has already stopped the search, so Cancel is told that it comes after
        // that point.
        MatchMaker.Cancel(MatchMaker.CancelReason, afterSearchStopped: true);
    }

    private void LoadGame()
    {
        if (_loading) return;
        // Guards against a callback re-entering while the room is handed over and the screen
        // closes; released before the match starter runs.
        _loading = true;
        var mode = Prefs.ActiveGameMode!;
        // Unsubscribes before the hand-over, so room events from then on no longer move this
        // screen.
        Subscribe(false);
        MatchMaker.HandOverRoom();
        // Must be false before ResetState, or Close would refuse to close the window.
        _gameStarted = false;
        ResetState(close: true);
        _loading = false;
        if (Network.OfflineMode)
            OfflineMatchStarter.TryStart(new OfflineMatchRequest(mode.game, mode.playerCount, Prefs.UseBots, Prefs.GamePlayerIndex, OfflineChoices.BotLevel, OfflineChoices.DominoTarget));
        else
            OnlineMatchStarter.TryStart(new OnlineMatchRequest(mode.game, mode.playerCount));
    }

    private static bool IsLudo => Extensions.HaveBoard(Prefs.ActiveGameMode?.game ?? Prefs.ActiveGame);

    private void Subscribe(bool on)
    {
        // Repeated calls with the same value do nothing, so a handler is never added twice and run
        // twice per event. A callback added in one branch needs its removal in the other.
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            MatchMaker.JoinedRoomCallback += OnJoinedRoom;
            MatchMaker.PlayerEnteredRoomCallback += OnPlayerEnteredRoom;
            MatchMaker.PlayerLeftRoomCallback += OnPlayerLeftRoom;
            MatchMaker.PlayerPropertiesUpdateCallback += OnPlayerPropertiesUpdate;
            MatchMaker.RoomPropertiesUpdateCallback += OnRoomPropertiesUpdate;
            MatchMaker.OnCancel += OnCancel;
        }
        else
        {
            MatchMaker.JoinedRoomCallback -= OnJoinedRoom;
            MatchMaker.PlayerEnteredRoomCallback -= OnPlayerEnteredRoom;
            MatchMaker.PlayerLeftRoomCallback -= OnPlayerLeftRoom;
            MatchMaker.PlayerPropertiesUpdateCallback -= OnPlayerPropertiesUpdate;
            MatchMaker.RoomPropertiesUpdateCallback -= OnRoomPropertiesUpdate;
            MatchMaker.OnCancel -= OnCancel;
        }
    }

    protected override void OnDestroy()
    {
        // The callbacks are static and would otherwise keep calling a destroyed screen.
        // Subscribe(false) is harmless if the search was already left.
        Subscribe(false);
        MatchMaker.MatchSearchStartCallback -= OnMatchSearchStart;
        _progressTween?.Kill();
        base.OnDestroy();
    }
}
