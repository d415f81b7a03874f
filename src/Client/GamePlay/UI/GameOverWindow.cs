using System.Collections;
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.AudioSystem;
using Client.Systems.LocalizationSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// Base of the game-over windows: opens on the match's win event with a title, one row per finished player,
/// the watch-ad and back buttons, a confetti burst when the local player won, a notice line and an optional
/// countdown. The match's mode is kept from the first opening (the claim clears the active one), so a re-opened
/// window shows the same prizes; the reward claim runs only for a logged-in player and at most once per window.
/// </summary>
public abstract class GameOverWindow<TItem, TPlayer> : Window
    where TItem : GameOverItem<TPlayer>, new()
    where TPlayer : GamePlayer
{
    public static readonly Vector2 DefaultSize = new(980, 1060);

    /// <summary>The anchor of what stands under the rows: the content's bottom edge.</summary>
    protected static readonly Vector2 Bottom = new(0.5f, 0);

    public Text? _titleText;
    public RectTransform? itemsContainer;
    public Button? _watchingAdBtn;
    public Button? _backToMainBtn;
    public SFX? _winSfx;
    public SFX? _loseSfx;
    public SFX? _normalSfx;
    public SFX? _countDownSfx;
    public SFX? _countDownFinishSfx;
    public SceneObject? _countDownContainer;
    public Text? _countDownText;
    public Text? _noticeText;
    public RectTransform? _footer;

    protected TPlayer? _winner;
    protected bool _adWatched;
    protected readonly List<TItem> _rows = new();

    private GameManager? _match;
    private GameMode? _matchMode;
    private bool _modeCaptured;
    private bool _claimed;
    private Routine? _countDown;
    private Routine? _notice;
    private RectTransform? _confetti;
    private Vector2 _designed;

    /// <summary>The active game mode of the match choices; cleared after the reward claim so it cannot be claimed twice.</summary>
    public GameMode? Mode
    {
        get => Prefs.ActiveGameMode;
        set => Prefs.ActiveGameMode = value;
    }

    /// <summary>The mode the match was played in, as it was when the window first opened.</summary>
    public GameMode? MatchMode => _modeCaptured ? _matchMode : Mode;

    /// <summary>Paying players for the prize split: every seat of the mode until the payment bookkeeping counts them.</summary>
    /// <summary>Online, the players who paid this match's fee; offline (no fee) the mode's player count.</summary>
    protected int PaymentVerifiedPlayerCount => MatchMode is { online: true } ? PaymentVerificationManager.PaymentVerifiedPlayerCount : MatchMode?.playerCount ?? -1;

    public Action? PlayAgain { get; set; }

    public TPlayer? Winner => _winner;

    public IReadOnlyList<TItem> Rows => _rows;

    public bool CountingDown => _countDown != null;

    /// <summary>Builds a closed window of type <typeparamref name="TWindow"/> over <paramref name="canvas"/>.</summary>
    public static TWindow Create<TWindow>(SceneObject canvas, Vector2? size = null) where TWindow : GameOverWindow<TItem, TPlayer>, new()
    {
        var panelSize = size ?? DefaultSize;
        var (window, content, title) = WindowFrame.Build<TWindow>(canvas, typeof(TWindow).Name, panelSize, "GameOver");
        window._titleText = title;
        var inner = content.Size;
        window.itemsContainer = MatchUi.Node("Rows", content.SceneObject, new Vector2(0.5f, 1), new Vector2(inner.X, inner.Y - 300), new Vector2(0, -40), new Vector2(0.5f, 1));
        // What stands under the rows keeps to the bottom edge, so the panel can shrink to its rows.
        window._noticeText = MatchUi.Literal("Notice", content.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.SecondaryBottom, new Vector2(inner.X, 60),
            new Vector2(0, 240), bold: true, anchor: Bottom);
        var countDown = MatchUi.Node("Count Down", content.SceneObject, Bottom, new Vector2(inner.X, 140), new Vector2(0, 90));
        MatchUi.Label("Caption", countDown.SceneObject, "NextRound", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, new Vector2(inner.X, 50), new Vector2(0, 40));
        window._countDownText = MatchUi.Literal("Seconds", countDown.SceneObject, "", Theme.TypeSizes.Title, Theme.Palette.PanelText, new Vector2(300, 80), new Vector2(0, -24), bold: true);
        window._countDownContainer = countDown.SceneObject;
        countDown.SceneObject.SetActive(false);
        window._footer = MatchUi.Node("Buttons", content.SceneObject, Bottom, new Vector2(inner.X, Theme.Metrics.ButtonHeight), new Vector2(0, 90));
        var half = (inner.X - Theme.Metrics.Spacing * 3) / 2;
        window._watchingAdBtn = MatchUi.TextButton("Watch Ad", window._footer.SceneObject, ButtonStyle.Secondary, "WatchAd",
            new Vector2(half, Theme.Metrics.ButtonHeight), new Vector2(-half / 2 - Theme.Metrics.Spacing, 0), window.WatchAd);
        window._backToMainBtn = MatchUi.TextButton("Back", window._footer.SceneObject, ButtonStyle.Primary, "BackToMain",
            new Vector2(half, Theme.Metrics.ButtonHeight), new Vector2(half / 2 + Theme.Metrics.Spacing, 0), window.BackToMain);
        window._confetti = MatchUi.Stretched("Confetti", window.SceneObject);
        window._winSfx = Sound(ToneSynth.Win);
        window._loseSfx = Sound(ToneSynth.Lose);
        window._normalSfx = Sound(ToneSynth.Result);
        window.OnCreated(content);
        return window;
    }

    private static SFX Sound(Engine.Audio.AudioClip clip) => new() { Clips = { clip }, PitchMinMax = new RandomRange(1f, 1f) };

    /// <summary>After the standard widgets exist: the game adds its own (keep-watching button, lock marker...).</summary>
    protected virtual void OnCreated(RectTransform content)
    {
    }

    protected override void Start()
    {
        base.Start();
        if (!SingletonManager.TryGet<GameManager>(out var match)) return;
        _match = match;
        match.OnWin += OnBaseWin;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_match != null) _match.OnWin -= OnBaseWin;
        Tweens.Kill(_confetti!);
    }

    private void OnBaseWin(GamePlayer winner, WinCause cause)
    {
        if (winner is TPlayer typed) OnWin(typed, cause);
        else Log.Error($"OnWin({winner}) is not a {typeof(TPlayer).Name}", this);
    }

    /// <summary>Remembers the winner and opens the window.</summary>
    public virtual void OnWin(TPlayer winner, WinCause cause)
    {
        _winner = winner;
        Open();
    }

    public override void Open()
    {
        if (!_modeCaptured)
        {
            _matchMode = Mode;
            _modeCaptured = true;
        }
        base.Open();
        _watchingAdBtn?.SceneObject.SetActive(ContentAccount.IsLoggedIn && Extensions.Economy is { RewardedAdsAvailable: true });
        CenterBackButtonWhenAlone();
        var me = _match?.MyPlayer;
        if (_winner != null && _winner.isMine)
        {
            _winSfx?.Play();
            BurstConfetti();
        }
        else if (me is { rank: GamePlayer.LoserRank }) _loseSfx?.Play();
        else _normalSfx?.Play();
        ClearRows();
    }

    private void CenterBackButtonWhenAlone()
    {
        if (_backToMainBtn == null || _watchingAdBtn == null || _footer == null) return;
        var rect = _backToMainBtn.SceneObject.GetComponent<RectTransform>()!;
        var half = (_footer.SizeDelta.X - Theme.Metrics.Spacing * 3) / 2;
        var shift = new Vector2((ButtonArt.Outset.Right - ButtonArt.Outset.Left) / 2, (ButtonArt.Outset.Top - ButtonArt.Outset.Bottom) / 2);
        rect.AnchoredPosition = new Vector2(BackButtonShared ? half / 2 + Theme.Metrics.Spacing : 0, 0) + shift;
    }

    /// <summary>Another footer button stands left of the back button (by default the watch-ad one, when shown).</summary>
    protected virtual bool BackButtonShared => _watchingAdBtn is { } ad && ad.SceneObject.ActiveSelf;

    /// <summary>
    /// Adds "Play again" left of the back button (which turns secondary) and lifts the watch-ad offer above them;
    /// the button runs <see cref="PlayAgain"/>.
    /// </summary>
    protected Button AddPlayAgainButton(RectTransform content)
    {
        var footer = _footer!;
        var half = (content.Size.X - Theme.Metrics.Spacing * 3) / 2;
        var button = MatchUi.TextButton("Play Again", footer.SceneObject, ButtonStyle.Primary, "PlayAgain", new Vector2(half, Theme.Metrics.ButtonHeight),
            new Vector2(-half / 2 - Theme.Metrics.Spacing, 0), () => PlayAgain?.Invoke());
        var back = _backToMainBtn!;
        back.SceneObject.GetComponent<Image>()!.Sprite = ButtonArt.Get(ButtonStyle.Secondary);
        back.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = ButtonLook.For(ButtonStyle.Secondary).Text;
        RectTransform.Of(_watchingAdBtn!.SceneObject).AnchoredPosition += new Vector2(half / 2 + Theme.Metrics.Spacing, Theme.Metrics.ButtonHeight + Theme.Metrics.Spacing * 2);
        return button;
    }

    /// <summary>Sets the title to a key (or a composite "key` 3").</summary>
    protected void SetTitle(string key)
    {
        if (_titleText != null) LocalizedText.On(_titleText, key);
    }

    protected void ClearRows()
    {
        foreach (var row in _rows) SceneObject.Destroy(row.SceneObject);
        _rows.Clear();
    }

    /// <summary>Adds the row of <paramref name="player"/> under the previous ones.</summary>
    protected TItem AddRow(TPlayer player)
    {
        var container = itemsContainer!;
        var row = GameOverItem<TPlayer>.Create<TItem>(container.SceneObject, new Vector2(container.SizeDelta.X, RowHeight));
        var rect = row.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -RowHeight / 2 - _rows.Count * (RowHeight + Theme.Metrics.Spacing));
        row.Setup(player);
        _rows.Add(row);
        row.Transform.LocalScale = new Vector2(0.9f);
        row.Transform.ScaleTo(1f, Theme.Motion.WindowOpenSeconds).SetEase(Ease.OutBack).SetDelay(0.06f * _rows.Count).SetUpdate(true).SetId(this);
        return row;
    }

    protected virtual float RowHeight => GameOverItem<TPlayer>.DefaultSize.Y;

    /// <summary>Shrinks the panel to the rows shown (never past its designed height), keeping the room above and under them.</summary>
    protected void FitToRows()
    {
        if (itemsContainer is not { } rows || Container is not { } panel) return;
        if (_designed == default) _designed = new Vector2(panel.SizeDelta.Y, rows.SizeDelta.Y);
        var used = _rows.Count * RowHeight + Math.Max(0, _rows.Count - 1) * Theme.Metrics.Spacing;
        var spare = Math.Max(0, _designed.Y - used);
        WindowFrame.Resize(this, _designed.X - spare);
        rows.SizeDelta = new Vector2(rows.SizeDelta.X, _designed.Y - spare);
    }

    /// <summary>Shows one rewarded ad per window; the button stays off afterwards.</summary>
    public void WatchAd()
    {
        if (_adWatched) return;
        _adWatched = true;
        if (_watchingAdBtn != null) _watchingAdBtn.Interactable = false;
        Log.Info("Should be playing ad now and getting 30k coins on done", this);
        Extensions.Economy?.ShowRewardedAd(() => { }, error => Log.Warning($"Rewarded ad failed: {error}", this));
    }

    public abstract void BackToMain();

    /// <summary>
    /// Claims the local player's reward for <paramref name="rank"/> when logged in and a mode is set, then clears the
    /// mode and shows "RewardClaimed" (or the error) for 3 s; false when nothing was claimed.
    /// </summary>
    protected bool TryClaimReward(byte rank, int paymentVerifiedPlayerCount, Action? onAnswered = null)
    {
        if (_claimed || !ContentAccount.IsLoggedIn || MatchMode is not { } mode) return false;
        _claimed = true;
        Mode = null;
        Extensions.ClaimReward(mode, rank, paymentVerifiedPlayerCount,
            () =>
            {
                ShowNotice(Localizer.Localize("RewardClaimed"), 3f);
                onAnswered?.Invoke();
            },
            error =>
            {
                ShowNotice(error, 3f);
                onAnswered?.Invoke();
            });
        return true;
    }

    /// <summary>Shows a line of text above the buttons for <paramref name="seconds"/> (real time).</summary>
    protected void ShowNotice(string text, float seconds)
    {
        if (_noticeText == null) return;
        _noticeText.Value = text;
        StopRoutine(_notice);
        _notice = StartRoutine(ClearNoticeLater(seconds));
    }

    private IEnumerator ClearNoticeLater(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (_noticeText != null) _noticeText.Value = "";
        _notice = null;
    }

    /// <summary>
    /// Counts down from <paramref name="seconds"/>: one second after the start and every second after it shows
    /// "{n}s" and ticks; one second after "1s" it plays the finish sound and calls <paramref name="onFinished"/>.
    /// </summary>
    protected void StartCountDown(int seconds, Action onFinished)
    {
        StopCountDown();
        _countDownContainer?.SetActive(true);
        if (_countDownText != null) _countDownText.Value = "";
        _countDown = StartRoutine(CountDown(seconds, onFinished));
    }

    protected void StopCountDown()
    {
        StopRoutine(_countDown);
        _countDown = null;
        _countDownContainer?.SetActive(false);
    }

    private IEnumerator CountDown(int counter, Action onFinished)
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (counter <= 0) break;
            ShowCountDownSeconds(counter);
            counter--;
        }
        _countDown = null;
        _countDownFinishSfx?.Play();
        onFinished();
    }

    /// <summary>Shows "{n}s" in the countdown with a pop and a tick (for a countdown that another clock drives, too).</summary>
    protected void ShowCountDownSeconds(int seconds)
    {
        _countDownContainer?.SetActive(true);
        if (_countDownText != null)
        {
            _countDownText.Value = Systems.LocalizationSystem.LocalizedNumbers.Seconds(seconds);
            _countDownText.Transform.LocalScale = new Vector2(1.25f);
            _countDownText.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetId(this);
        }
        _countDownSfx?.Play();
    }

    private void BurstConfetti()
    {
        if (_confetti == null) return;
        foreach (var child in _confetti.SceneObject.Children.ToList()) SceneObject.Destroy(child);
        var pieces = ConfettiArt.Pieces();
        var random = new Random(_rows.Count + 17);
        for (var i = 0; i < 60; i++)
        {
            var start = new Vector2(random.Next(-520, 520), 1000 + random.Next(0, 300));
            var piece = MatchUi.Picture("Piece", _confetti.SceneObject, pieces[random.Next(pieces.Count)], new Vector2(36), start);
            var fall = 1.8f + (float)random.NextDouble() * 1.6f;
            var end = start + new Vector2(random.Next(-160, 160), -2300);
            piece.Transform.LocalRotation = random.Next(360);
            piece.Transform.LocalMoveTo(end, fall).SetEase(Ease.InQuad).SetDelay((float)random.NextDouble() * 0.5f).SetUpdate(true).SetId(_confetti)
                .OnComplete(() => SceneObject.Destroy(piece.SceneObject));
            piece.Transform.LocalRotateTo(piece.Transform.LocalRotation + random.Next(-720, 720), fall).SetUpdate(true).SetId(_confetti);
        }
    }
}
