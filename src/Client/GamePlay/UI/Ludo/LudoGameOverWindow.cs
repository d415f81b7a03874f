using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// The result window: opened once the local player has finished (and again at every later finish), it lists
/// the finished players by place with prize, score, experience and captures, and offers to keep watching
/// while others still play, or to leave.
/// </summary>
public sealed class LudoGameOverWindow : Component
{
    private const float Width = 920;
    private const float Height = 1010;
    private const float RowHeight = 132;
    private const float RowGap = 14;

    private LudoGameManager _manager = null!;
    private SceneObject _panel = null!;
    private SceneObject _rows = null!;
    private Text _title = null!;
    private Button _keepWatching = null!;

    /// <summary>Called by the leave button.</summary>
    public Action? OnLeave { get; set; }

    public bool Opened => _panel.ActiveSelf;

    public void Init(LudoGameManager manager)
    {
        _manager = manager;
        var scrim = LudoUi.Image("Scrim", SceneObject, null, new Vector2(4000, 4000), Vector2.Zero, Theme.Palette.Scrim);
        scrim.RaycastTarget = true;
        _panel = LudoUi.Rect("Panel", SceneObject, new Vector2(0.5f, 0.5f), new Vector2(Width, Height)).SceneObject;
        var outset = PanelArt.Outset(PanelStyle.Window);
        LudoUi.Image("Window", _panel, PanelArt.Get(PanelStyle.Window), new Vector2(Width + outset.Left + outset.Right, Height + outset.Top + outset.Bottom),
            new Vector2((outset.Right - outset.Left) / 2, (outset.Top - outset.Bottom) / 2));
        var top = Height / 2;
        LudoUi.Image("Banner", _panel, PanelArt.Get(PanelStyle.Banner), new Vector2(Width * 0.8f, 150), new Vector2(0, top - 35));
        _title = LudoUi.Label("Title", _panel, "", new Vector2(Width * 0.7f, 110), new Vector2(0, top - 29), 64, Color.White, bold: true);
        var header = new[] { ("Place", -350f), ("Player", -140f), ("Prize", 90f), ("Score", 200f), ("XP", 295f), ("Caps", 380f) };
        foreach (var (label, x) in header)
            LudoUi.Label(label, _panel, label, new Vector2(160, 44), new Vector2(x, top - 145), 28, Theme.Palette.PanelTextMuted, bold: true);
        // Room for the four places of a full table, from just under the header.
        var rowsHeight = 4 * (RowHeight + RowGap);
        var rowsTop = top - 185;
        _rows = LudoUi.Rect("Rows", _panel, new Vector2(0.5f, 0.5f), new Vector2(Width - 80, rowsHeight), new Vector2(0, rowsTop - rowsHeight / 2)).SceneObject;
        var buttonsY = -top + 115;
        _keepWatching = MakeButton("Keep Watching", ButtonStyle.Secondary, "Keep watching", new Vector2(-215, buttonsY), Close);
        MakeButton("Leave", ButtonStyle.Primary, "Lobby", new Vector2(215, buttonsY), () => OnLeave?.Invoke());
        SceneObject.SetActive(false);
        manager.OnWin += OnWin;
    }

    private Button MakeButton(string name, ButtonStyle style, string label, Vector2 position, Action onClick)
    {
        var size = new Vector2(400, 130);
        var rect = LudoUi.Rect(name, _panel, new Vector2(0.5f, 0.5f), size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ButtonArt.Get(style);
        image.Type = ImageType.Sliced;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var textColour = style == ButtonStyle.Primary ? Theme.Palette.PrimaryText : Color.White;
        LudoUi.Label("Label", rect.SceneObject, label, size - new Vector2(60, 40), new Vector2(0, 4), 40, textColour, bold: true);
        return button;
    }

    private void OnWin(LudoGamePlayer winner, WinCause cause)
    {
        var me = _manager.MyPlayer;
        if (me == null || me.Active) return;
        Open();
    }

    public void Open()
    {
        var me = _manager.MyPlayer;
        _title.Value = me?.rank switch
        {
            0 => "You won!",
            1 => "2nd place",
            2 => "3rd place",
            _ => "You lost",
        };
        _keepWatching.SceneObject.SetActive(_manager.ActivePlayerCount > 1);
        foreach (var child in _rows.Children.ToList()) SceneObject.Destroy(child);
        // By place, the loser last (the framework's finisher list puts the first place at its end).
        var finished = _manager.InActivePlayers.OrderBy(p => p.rank).ToList();
        for (var i = 0; i < finished.Count; i++) AddRow(finished[i], i);
        var wasOpen = SceneObject.ActiveSelf;
        SceneObject.SetActive(true);
        Tweens.Kill(_panel.Transform);
        _panel.Transform.LocalScale = Vector2.One * (wasOpen ? 1f : 0.8f);
        if (wasOpen) _panel.Transform.PunchScale(new Vector2(0.06f, 0.06f), 0.3f);
        else _panel.Transform.ScaleTo(Vector2.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    public void Close() => SceneObject.SetActive(false);

    private void AddRow(LudoGamePlayer player, int index)
    {
        var row = LudoUi.Rect($"Row {index}", _rows, new Vector2(0.5f, 1f), new Vector2(Width - 80, RowHeight), new Vector2(0, -index * (RowHeight + RowGap) - RowHeight / 2)).SceneObject;
        var style = player.Winner ? PanelStyle.RowWinner : PanelStyle.RowLoser;
        var outset = PanelArt.Outset(style);
        LudoUi.Image("Back", row, PanelArt.Get(style), new Vector2(Width - 80 + outset.Left + outset.Right, RowHeight + outset.Top + outset.Bottom),
            new Vector2((outset.Right - outset.Left) / 2, (outset.Top - outset.Bottom) / 2));
        var medal = player.rank switch { 0 => Theme.Palette.Gold, 1 => Theme.Palette.Silver, 2 => Theme.Palette.Bronze, _ => Theme.Palette.PanelInset };
        LudoUi.Image("Medal", row, ShapeArt.Circle(), new Vector2(84, 84), new Vector2(-350, 0), medal);
        LudoUi.Label("Place", row, player.Winner ? (player.rank + 1).ToString() : "", new Vector2(84, 84), new Vector2(-350, 0), 44, Theme.Palette.PanelText, bold: true);
        LudoUi.Image("Avatar Back", row, ShapeArt.Circle(), new Vector2(92, 92), new Vector2(-250, 0), Theme.Palette.LudoColors[player.gameIndex]);
        LudoUi.Image("Avatar", row, player.isBot ? AvatarArt.Bot() : AvatarArt.Initials(player.name), new Vector2(80, 80), new Vector2(-250, 0));
        var name = player.isMine && player.name != LudoMatchOptions.DefaultLocalName ? $"{player.name} (you)" : player.name;
        LudoUi.Label("Name", row, name, new Vector2(200, 60), new Vector2(-90, 0), 34, Theme.Palette.PanelText, bold: true, Alignment.MiddleLeft);
        var options = _manager.Options;
        var prize = MatchRewards.GetPrize(options.EntryFee > 0, options.Prize, options.EntryFee, options.PaidInDiamonds, _manager.Players.Count, player.rank, _manager.Players.Count);
        LudoUi.Label("Prize", row, prize > 0 ? prize.ToString() : "-", new Vector2(130, 60), new Vector2(90, 0), 34, Theme.Palette.PanelText, bold: true);
        var (score, xp) = player.Winner ? MatchRewards.GetScoreAndXp(options.Level, _manager.Players.Count, player.rank) : (0, 0);
        LudoUi.Label("Score", row, score.ToString(), new Vector2(110, 60), new Vector2(200, 0), 34, Theme.Palette.PanelText);
        LudoUi.Label("XP", row, xp.ToString(), new Vector2(100, 60), new Vector2(295, 0), 34, Theme.Palette.PanelText);
        LudoUi.Label("Captures", row, player.captures.ToString(), new Vector2(80, 60), new Vector2(380, 0), 34, Theme.Palette.PanelText);
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive()) _manager.OnWin -= OnWin;
    }
}
