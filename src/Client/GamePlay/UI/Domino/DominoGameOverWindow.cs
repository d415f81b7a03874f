using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Client.Systems.LocalizationSystem;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// The result of a round: the lock marker for a blocked round, one row per player (tiles left, their pips, the
/// score as "previous+round = total"), and the 5 s countdown to the next round; after the last round the winner's
/// title with buttons to play again or leave.
/// </summary>
public sealed class DominoGameOverWindow : Component
{
    private const float RowHeight = 150f;
    private DominoGameManager _match = null!;
    private SceneObject _window = null!;
    private RectTransform _panel = null!;
    private Text _title = null!;
    private Text _subtitle = null!;
    private SceneObject _lock = null!;
    private SceneObject _rows = null!;
    private Text _countDown = null!;
    private SceneObject _buttons = null!;

    public Action? PlayAgain { get; set; }

    public Action? Leave { get; set; }

    public bool Opened => _window.ActiveSelf;

    public static DominoGameOverWindow Create(SceneObject canvas, DominoGameManager match)
    {
        var root = DominoUi.Stretched("Game Over Window", canvas);
        var window = root.SceneObject.AddComponent<DominoGameOverWindow>();
        window._match = match;
        window.Build(root.SceneObject);
        match.OnRoundResult += window.OnWin;
        match.OnGameOverCountDown += window.OnCountDown;
        return window;
    }

    private void Build(SceneObject root)
    {
        _window = root;
        var scrim = DominoUi.Stretched("Scrim", root).SceneObject.AddComponent<Image>();
        scrim.Color = Theme.Palette.Scrim;
        scrim.RaycastTarget = true;
        _panel = DominoUi.Node("Window", root, DominoUi.Center, new Vector2(960, 1100));
        DominoUi.PanelBehind(_panel.SceneObject, PanelStyle.Window);
        var banner = DominoUi.Panel("Banner", _panel.SceneObject, PanelStyle.Banner, new Vector2(0.5f, 1), new Vector2(700, 110), new Vector2(0, 40));
        _title = DominoUi.Label("Title", banner.SceneObject, "", Theme.TypeSizes.Title, Color.White, DominoUi.Center, new Vector2(660, 100), bold: true);
        _subtitle = DominoUi.Label("Subtitle", _panel.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, new Vector2(0.5f, 1), new Vector2(760, 60), new Vector2(30, -100), bold: true);
        var lockIcon = DominoUi.Picture("Lock Indicator", _panel.SceneObject, IconArt.Get(IconKind.Lock), new Vector2(0, 1), new Vector2(56, 56), new Vector2(70, -102));
        lockIcon.Color = Theme.Palette.PanelText;
        _lock = lockIcon.SceneObject;
        _rows = DominoUi.Node("Rows", _panel.SceneObject, new Vector2(0.5f, 1), new Vector2(900, 10), new Vector2(0, -170), new Vector2(0.5f, 1)).SceneObject;
        _countDown = DominoUi.Label("Count Down", _panel.SceneObject, "", Theme.TypeSizes.Title, Theme.Palette.GoldDeep, new Vector2(0.5f, 0), new Vector2(400, 100), new Vector2(0, 70), bold: true);
        _buttons = DominoUi.Node("Buttons", _panel.SceneObject, new Vector2(0.5f, 0), new Vector2(900, 130), new Vector2(0, 80)).SceneObject;
        DominoUi.TextButton("Play Again", _buttons, ButtonStyle.Primary, "Play again", DominoUi.Center, new Vector2(400, 120), new Vector2(-215, 0), () => PlayAgain?.Invoke());
        DominoUi.TextButton("Back To Main", _buttons, ButtonStyle.Secondary, Localizer.Localize("BackToMain"), DominoUi.Center, new Vector2(400, 120), new Vector2(215, 0), () => Leave?.Invoke());
        root.SetActive(false);
    }

    private void OnWin(DominoGamePlayer? winner, WinCause cause)
    {
        var over = _match.MatchOver || (winner != null && winner.totalPoints >= _match.Settings.WinnerOfAllRequiredPoints);
        _window.SetActive(true);
        _lock.SetActive(cause.HasFlag(WinCause.Lock));
        var me = _match.MyPlayer;
        if (over)
        {
            _title.Value = Localizer.Localize(winner == me && me is { isBot: false } ? "Winner_First" : "Loser");
            _subtitle.Value = $"{winner?.name}: {winner?.totalPoints} / {_match.Settings.WinnerOfAllRequiredPoints}";
        }
        else
        {
            _title.Value = $"{Localizer.Localize("Round")} {_match.Round}";
            _subtitle.Value = cause switch
            {
                WinCause.Draw => $"{Localizer.Localize("Blocked")} A draw, nobody scores",
                WinCause.Lock => $"{Localizer.Localize("Blocked")} {winner?.name} has the fewest pips",
                _ => $"{winner?.name} played the last tile",
            };
        }
        _countDown.Value = "";
        _countDown.SceneObject.SetActive(!over);
        _buttons.SetActive(over);
        BuildRows(winner);
        _panel.Transform.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
        _panel.Transform.ScaleTo(1f, Theme.Motion.WindowOpenSeconds).SetEase(Ease.OutBack).SetTarget(this).SetUpdate(realTime: true);
    }

    private void BuildRows(DominoGamePlayer? winner)
    {
        foreach (var child in _rows.Children.ToList()) SceneObject.Destroy(child);
        var players = _match.Players.OrderBy(p => p == winner ? 0 : 1).ThenBy(p => p.rank).ThenBy(p => p.TotalHandPoints).ToList();
        for (var i = 0; i < players.Count; i++)
            BuildRow(players[i], players[i] == winner, i);
        _panel.SizeDelta = new Vector2(960, 420 + players.Count * (RowHeight + 14));
    }

    private void BuildRow(DominoGamePlayer player, bool isWinner, int index)
    {
        var node = DominoUi.Node($"Row {player.name}", _rows, new Vector2(0.5f, 1), new Vector2(900, RowHeight), new Vector2(0, -index * (RowHeight + 14)));
        DominoUi.PanelBehind(node.SceneObject, isWinner ? PanelStyle.RowWinner : PanelStyle.RowLoser);
        var o = node.SceneObject;
        var text = Theme.Palette.PanelText;
        DominoUi.Label("Rank", o, isWinner ? "1" : "", Theme.TypeSizes.Heading, text, new Vector2(0, 0.5f), new Vector2(60, 80), new Vector2(44, 0), bold: true);
        if (isWinner) DominoUi.Picture("Crown", o, IconArt.Get(IconKind.Crown), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(44, 46));
        DominoUi.Picture("Avatar", o, player.isBot ? AvatarArt.Bot() : AvatarArt.Portrait(player.actorNumber % AvatarArt.Count), new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(150, 0));
        var name = player.isMine && !player.isBot ? $"{player.name} {Localizer.Localize("you")}" : player.name;
        DominoUi.Label("Name", o, name, Theme.TypeSizes.Body, text, new Vector2(0, 0.5f), new Vector2(300, 52), new Vector2(390, 34), bold: true, alignment: Alignment.MiddleLeft);

        var skin = DominoTileSkin.Find(player.dominoSkinId);
        var shown = Math.Min(player.handPieces.Count, 9);
        for (var t = 0; t < shown; t++)
            DominoUi.Picture("DominoPiecePreview", o, DominoTileArt.Face(skin, player.handPieces[t]), new Vector2(0, 0.5f), new Vector2(28, 56), new Vector2(258 + t * 32, -30));
        DominoUi.Label("Hand Count", o, $"x{player.handPieces.Count}", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(590, -30), alignment: Alignment.MiddleLeft);
        DominoUi.Label("Hand Points", o, $"{player.TotalHandPoints} pips", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(0, 0.5f), new Vector2(140, 40), new Vector2(680, -30), alignment: Alignment.MiddleLeft);
        DominoUi.Label("Score", o, ScoreText(player, isWinner), Theme.TypeSizes.Heading, text, new Vector2(1, 0.5f), new Vector2(300, 70), new Vector2(-170, 22), bold: true, alignment: Alignment.MiddleRight);
    }

    /// <summary>"previous+round = total" for the round's winner with an earlier score; otherwise the total.</summary>
    public static string ScoreText(DominoGamePlayer player, bool isWinner)
    {
        var total = player.totalPoints.ToString(CultureInfo.InvariantCulture);
        if (!isWinner || player.previousTotalPoints == 0) return total;
        return $"{player.previousTotalPoints}+{player.totalPoints - player.previousTotalPoints} = {total}";
    }

    private void OnCountDown(int seconds)
    {
        if (seconds <= 0)
        {
            _panel.Transform.ScaleTo(Theme.Motion.WindowCloseToScale, Theme.Motion.WindowCloseSeconds).SetTarget(this).SetUpdate(realTime: true)
                .OnComplete(() => { if (this.IsAlive()) _window.SetActive(false); });
            return;
        }
        _countDown.Value = $"{seconds}s";
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (_match == null) return;
        _match.OnRoundResult -= OnWin;
        _match.OnGameOverCountDown -= OnCountDown;
    }
}
