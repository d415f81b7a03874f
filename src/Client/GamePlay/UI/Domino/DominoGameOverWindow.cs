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
    private Button _continueBtn = null!;
    private WinCause _cause;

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
        // Kept to the top edge, like the rows, while the panel fits its rows.
        var top = -24 - SubtitleHeight / 2;
        var topEdge = new Vector2(0.5f, 1);
        _subtitle = MatchUi.Literal("Subtitle", content.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted,
            new Vector2(inner.X - 160, SubtitleHeight), new Vector2(30, top), bold: true, anchor: topEdge);
        _lock = MatchUi.Picture("Lock Indicator", content.SceneObject, IconArt.Get(IconKind.Lock), new Vector2(56), new Vector2(-inner.X / 2 + 60, top),
            Theme.Palette.PanelText, anchor: topEdge).SceneObject;
        var rows = itemsContainer!;
        rows.AnchoredPosition -= new Vector2(0, SubtitleHeight + 12);
        rows.SizeDelta -= new Vector2(0, SubtitleHeight + 12);

        _playAgainBtn = AddPlayAgainButton(content);
        _footer!.SceneObject.SetActive(false);
        // Between rounds: the countdown first in reading order, then a button to go on at once.
        var half = (inner.X - Theme.Metrics.Spacing * 3) / 2;
        RectTransform.Of(_countDownContainer!).AnchoredPosition += new Vector2(MatchUi.ReadingX(-half / 2 - Theme.Metrics.Spacing), 0);
        RectTransform.Of(_countDownContainer!).SizeDelta = new Vector2(half, RectTransform.Of(_countDownContainer!).SizeDelta.Y);
        _continueBtn = MatchUi.TextButton("Continue", content.SceneObject, ButtonStyle.Primary, "Continue", new Vector2(half, Theme.Metrics.ButtonHeight),
            new Vector2(MatchUi.ReadingX(half / 2 + Theme.Metrics.Spacing), 90), Continue, Bottom);
        _continueBtn.SceneObject.SetActive(false);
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
            SetTitle(winner != null && winner == me ? "Winner_First" : "Loser");
            LocalizedText.On(_subtitle, Localizer.Concat(Literal(winner), $": {winner?.totalPoints} / {_domino.Settings.WinnerOfAllRequiredPoints}"));
        }
        else
        {
            SetTitle($"Round` {_domino.Round}");
            LocalizedText.On(_subtitle, _cause switch
            {
                WinCause.Draw => Localizer.Concat("Blocked", " ", "DrawNobodyScores"),
                WinCause.Lock => Localizer.Concat("Blocked", " ", Literal(winner), " ", "FewestPips"),
                _ => Localizer.Concat(Literal(winner), " ", "PlayedLastTile"),
            });
        }
        StopCountDown();
        _footer!.SceneObject.SetActive(over);
        _playAgainBtn.SceneObject.SetActive(over);
        _continueBtn.SceneObject.SetActive(!over);
        if (over && winner != null && winner == me)
        {
            Engine.Logging.Log.Info($"GameOver - {winner}, - paymentVerifiedPlayerCount: {PaymentVerifiedPlayerCount}", this);
            TryClaimReward(winner.rank, PaymentVerifiedPlayerCount);
        }
        foreach (var player in _domino.Players.OrderBy(p => p == winner ? 0 : 1).ThenBy(p => p.rank).ThenBy(p => p.TotalHandPoints))
            AddRow(player).Setup(player, player == winner);
        FitToRows();
    }

    /// <summary>The match's countdown to the next round: its seconds show here, and at zero the window closes.</summary>
    private void OnCountDown(int seconds)
    {
        if (seconds > 0)
        {
            if (opened) ShowCountDownSeconds(seconds);
            return;
        }
        StopCountDown();
        Close();
    }

    /// <summary>Closes the round result before its countdown ends; the next round still starts with the match's countdown.</summary>
    public void Continue()
    {
        if (!opened || ShowsFinal) return;
        StopCountDown();
        Close();
    }

    /// <summary>Back goes on to the table between rounds and leaves after the last one.</summary>
    protected override bool OnBack()
    {
        if (!opened) return false;
        if (ShowsFinal) BackToMain();
        else Continue();
        return true;
    }

    public override void BackToMain()
    {
        Systems.DeviceServices.ReviewManager.RequestReviewOnStart = true;
        Leave?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_domino == null) return;
        _domino.OnRoundResult -= OnRoundResult;
        _domino.OnGameOverCountDown -= OnCountDown;
    }

    /// <summary>A player's name as a literal piece of a composite text: a backtick in it would split the name.</summary>
    private static string Literal(DominoGamePlayer? player) => (player == null ? "" : PlayerNames.Display(player)).Replace(Localizer.Seperator, '\'');
}
