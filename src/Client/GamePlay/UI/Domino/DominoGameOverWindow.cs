using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// The result of a round on the shared result window: the lock marker for a blocked round, one row per player
/// (the round's winner first), and the countdown to the next round that the match runs; after the last round the
/// winner's title with the buttons to play again or go back to the lobby.
/// </summary>
public sealed class DominoGameOverWindow : GameOverWindow<DominoGameOverItem, DominoGamePlayer>
{
    private static readonly Vector2 WindowSize = new(980, 1000);
    private const float SubtitleHeight = 60;

    private DominoGameManager _domino = null!;
    private Text _subtitle = null!;
    private SceneObject _lock = null!;
    private Button _playAgainBtn = null!;
    private WinCause _cause;

    public Action? PlayAgain { get; set; }

    public Action? Leave { get; set; }

    /// <summary>The last round's result window is showing its buttons (the match is over).</summary>
    public bool ShowsFinal => _footer != null && _footer.SceneObject.ActiveSelf;

    public static DominoGameOverWindow Create(SceneObject canvas, DominoGameManager match)
    {
        var window = Create<DominoGameOverWindow>(canvas, WindowSize);
        window._domino = match;
        match.OnRoundResult += window.OnRoundResult;
        match.OnGameOverCountDown += window.OnCountDown;
        return window;
    }

    protected override void OnCreated(RectTransform content)
    {
        var inner = content.Size;
        var top = inner.Y / 2 - 24 - SubtitleHeight / 2;
        _subtitle = MatchUi.Literal("Subtitle", content.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted,
            new Vector2(inner.X - 160, SubtitleHeight), new Vector2(30, top), bold: true);
        _lock = MatchUi.Picture("Lock Indicator", content.SceneObject, IconArt.Get(IconKind.Lock), new Vector2(56), new Vector2(-inner.X / 2 + 60, top),
            Theme.Palette.PanelText).SceneObject;
        var rows = itemsContainer!;
        rows.AnchoredPosition -= new Vector2(0, SubtitleHeight + 12);
        rows.SizeDelta -= new Vector2(0, SubtitleHeight + 12);

        var footer = _footer!;
        var half = (inner.X - Theme.Metrics.Spacing * 3) / 2;
        var buttonSize = new Vector2(half, Theme.Metrics.ButtonHeight);
        _playAgainBtn = MatchUi.TextButton("Play Again", footer.SceneObject, ButtonStyle.Primary, "PlayAgain", buttonSize,
            new Vector2(-half / 2 - Theme.Metrics.Spacing, 0), () => PlayAgain?.Invoke());
        // The lobby button goes right of play again; the watch-ad offer moves above them.
        var back = _backToMainBtn!;
        back.SceneObject.GetComponent<Image>()!.Sprite = ButtonArt.Get(ButtonStyle.Secondary);
        back.SceneObject.GetComponentInChildren<Text>()!.Color = ButtonLook.For(ButtonStyle.Secondary).Text;
        RectTransform.Of(_watchingAdBtn!.SceneObject).AnchoredPosition += new Vector2(half / 2 + Theme.Metrics.Spacing, Theme.Metrics.ButtonHeight + Theme.Metrics.Spacing * 2);
        footer.SceneObject.SetActive(false);
    }

    protected override bool BackButtonShared => true;

    /// <summary>Rounds open the window from the round result instead, which also comes for a drawn round without a winner.</summary>
    public override void OnWin(DominoGamePlayer winner, WinCause cause)
    {
    }

    private void OnRoundResult(DominoGamePlayer? winner, WinCause cause)
    {
        _winner = winner;
        _cause = cause;
        Open();
    }

    public override void Open()
    {
        base.Open();
        var winner = _winner;
        var over = _domino.MatchOver || (winner != null && winner.totalPoints >= _domino.Settings.WinnerOfAllRequiredPoints);
        _lock.SetActive(_cause.HasFlag(WinCause.Lock));
        var me = _domino.MyPlayer;
        if (over)
        {
            SetTitle(winner == me && me is { isBot: false } ? "Winner_First" : "Loser");
            LocalizedText.On(_subtitle, $"{Literal(winner?.name)}: {winner?.totalPoints} / {_domino.Settings.WinnerOfAllRequiredPoints}");
        }
        else
        {
            SetTitle($"Round` {_domino.Round}");
            LocalizedText.On(_subtitle, _cause switch
            {
                WinCause.Draw => Localizer.Concat("Blocked", " ", "DrawNobodyScores"),
                WinCause.Lock => Localizer.Concat("Blocked", " ", Literal(winner?.name), " ", "FewestPips"),
                _ => Localizer.Concat(Literal(winner?.name), " ", "PlayedLastTile"),
            });
        }
        StopCountDown();
        _footer!.SceneObject.SetActive(over);
        _playAgainBtn.SceneObject.SetActive(over);
        foreach (var player in _domino.Players.OrderBy(p => p == winner ? 0 : 1).ThenBy(p => p.rank).ThenBy(p => p.TotalHandPoints))
            AddRow(player).Setup(player, player == winner);
    }

    /// <summary>The match's countdown to the next round: its seconds show here, and at zero the window closes.</summary>
    private void OnCountDown(int seconds)
    {
        if (seconds > 0)
        {
            ShowCountDownSeconds(seconds);
            return;
        }
        StopCountDown();
        Close();
    }

    public override void BackToMain() => Leave?.Invoke();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_domino == null) return;
        _domino.OnRoundResult -= OnRoundResult;
        _domino.OnGameOverCountDown -= OnCountDown;
    }

    /// <summary>A player's name as a literal piece of a composite text: a backtick in it would split the name.</summary>
    private static string Literal(string? name) => (name ?? "").Replace(Localizer.Seperator, '\'');
}
