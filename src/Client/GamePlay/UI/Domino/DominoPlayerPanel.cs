using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// A seat's panel: avatar in its turn-timer ring, name, match score (gold for the last round's winner), tiles in
/// hand, a row of face-down tiles for other players, and the emote bubble.
/// </summary>
public sealed class DominoPlayerPanel : Component
{
    private DominoGameManager _match = null!;
    private DominoTimerRing _ring = null!;
    private Image _glow = null!;
    private Text _timerText = null!;
    private Text _name = null!;
    private Text _score = null!;
    private Text _count = null!;
    private Text _status = null!;
    private RectTransform? _backs;
    private Image _bubble = null!;
    private Image _bubbleEmoji = null!;
    private Text _bubbleText = null!;
    private Tween? _bubbleHide;
    private Tween? _statusHide;

    /// <summary>Screen position: 0 bottom (this device), 1 right, 2 top, 3 left.</summary>
    public int Position { get; private set; }

    public int GamePlayerIndex { get; private set; }

    public DominoGamePlayer? Player => _match.PlayerAt(GamePlayerIndex);

    public static DominoPlayerPanel Create(SceneObject canvas, int position, DominoGameManager match)
    {
        var (anchor, offset, size) = position switch
        {
            0 => (new Vector2(0, 0), new Vector2(290, 430), new Vector2(500, 130)),
            1 => (new Vector2(1, 0.56f), new Vector2(-112, 0), new Vector2(196, 300)),
            2 => (new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(500, 130)),
            _ => (new Vector2(0, 0.56f), new Vector2(112, 0), new Vector2(196, 300)),
        };
        var root = DominoUi.Node($"Player Panel {position}", canvas, anchor, size, offset, DominoUi.Center);
        var panel = root.SceneObject.AddComponent<DominoPlayerPanel>();
        panel.Position = position;
        panel._match = match;
        panel.Build(root.SceneObject, size, vertical: position is 1 or 3);
        return panel;
    }

    private void Build(SceneObject root, Vector2 size, bool vertical)
    {
        DominoUi.Panel("Plate", root, PanelStyle.Plate, DominoUi.Center, size);
        var avatarAt = vertical ? new Vector2(0, size.Y / 2 - 70) : new Vector2(-size.X / 2 + 60, 0);
        var avatarSize = new Vector2(Theme.Metrics.AvatarSize - 20);
        _glow = DominoUi.Picture("Turn Glow", root, ShapeArt.Glow(), DominoUi.Center, avatarSize * 1.9f, avatarAt);
        _glow.Color = Theme.Palette.Gold;
        DominoUi.Picture("Avatar Back", root, ShapeArt.Circle(), DominoUi.Center, avatarSize + new Vector2(16), avatarAt).Color = Theme.Palette.PlateBottom;
        var avatar = DominoUi.Picture("Avatar", root, null, DominoUi.Center, avatarSize, avatarAt);
        _ring = DominoTimerRing.Create(root, avatarAt, avatarSize.X / 2 + 14, 12);
        _timerText = DominoUi.Label("Timer", root, "", Theme.TypeSizes.Caption, Color.White, DominoUi.Center, new Vector2(120, 40),
            avatarAt + new Vector2(0, -avatarSize.Y / 2 - 6), bold: true);

        Vector2 nameAt, scoreAt, countAt;
        if (vertical)
        {
            nameAt = new Vector2(0, -18);
            scoreAt = new Vector2(0, -66);
            countAt = new Vector2(0, -118);
        }
        else
        {
            nameAt = new Vector2(60, 30);
            scoreAt = new Vector2(0, -28);
            countAt = new Vector2(150, -28);
        }
        var textWidth = vertical ? size.X - 20 : size.X - 200;
        _name = DominoUi.Label("Name", root, "", Theme.TypeSizes.Body, Color.White, DominoUi.Center, new Vector2(textWidth, 50), nameAt, bold: true);
        var chip = DominoUi.Picture("Score Chip", root, ChipArt.Pill(Theme.Palette.PlateBottom.Shade(-0.3f)), DominoUi.Center, new Vector2(150, 52), scoreAt);
        DominoUi.Picture("Star", chip.SceneObject, IconArt.Get(IconKind.Star), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(28, 0));
        _score = DominoUi.Label("Score", chip.SceneObject, "0", Theme.TypeSizes.Caption + 4, Color.White, DominoUi.Center, new Vector2(90, 48), new Vector2(18, 0), bold: true);
        var countChip = DominoUi.Picture("Count Chip", root, ChipArt.Pill(Theme.Palette.PlateBottom.Shade(-0.3f)), DominoUi.Center, new Vector2(130, 52), vertical ? countAt : countAt);
        DominoUi.Picture("Tile Icon", countChip.SceneObject, DominoTileArt.Back(DominoTileSkin.Classic), new Vector2(0, 0.5f), new Vector2(20, 40), new Vector2(28, 0));
        _count = DominoUi.Label("Hand Count", countChip.SceneObject, "x0", Theme.TypeSizes.Caption + 2, Color.White, DominoUi.Center, new Vector2(80, 48), new Vector2(14, 0), bold: true);
        _status = DominoUi.Label("Status", root, "", Theme.TypeSizes.Body, Theme.Palette.Gold, DominoUi.Center, new Vector2(260, 56),
            Position switch { 2 => new Vector2(0, -size.Y / 2 - 150), 0 => new Vector2(0, size.Y / 2 + 34), _ => new Vector2(0, -size.Y / 2 - 34) }, bold: true);

        if (Position != 0)
        {
            var backsAt = Position switch
            {
                2 => new Vector2(0, -size.Y / 2 - 64),
                1 => new Vector2(-size.X / 2 - 46, 0),
                _ => new Vector2(size.X / 2 + 46, 0),
            };
            _backs = DominoUi.Node("Hand Backs", root, DominoUi.Center, new Vector2(10, 10), backsAt, DominoUi.Center);
        }

        var bubbleTail = Position switch { 0 => BubbleTail.BottomLeft, 1 => BubbleTail.BottomRight, 2 => BubbleTail.TopLeft, _ => BubbleTail.BottomLeft };
        var bubbleAt = Position switch
        {
            0 => new Vector2(-size.X / 2 + 150, size.Y / 2 + 110),
            1 => new Vector2(-60, size.Y / 2 + 100),
            2 => new Vector2(size.X / 2 + 40, -size.Y / 2 - 60),
            _ => new Vector2(60, size.Y / 2 + 100),
        };
        _bubble = DominoUi.Picture("Emote Bubble", root, BubbleArt.Get(bubbleTail), DominoUi.Center, new Vector2(240, 150), bubbleAt);
        _bubbleEmoji = DominoUi.Picture("Emoji", _bubble.SceneObject, null, DominoUi.Center, new Vector2(96, 96), new Vector2(0, 6));
        _bubbleText = DominoUi.Label("Phrase", _bubble.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelText, DominoUi.Center, new Vector2(210, 100), new Vector2(0, 6), bold: true);
        _bubble.SceneObject.SetActive(false);
        _avatar = avatar;
    }

    private Image _avatar = null!;
    private int _timerSeconds = -1;

    /// <summary>Shows seat (position + local seat) mod 4; hides the panel when nobody sits there.</summary>
    public void Setup(int localSeat)
    {
        GamePlayerIndex = (Position + localSeat) % 4;
        var player = Player;
        SceneObject.SetActive(player != null);
        if (player == null) return;
        _name.Value = player.name;
        _avatar.Sprite = player.isBot ? AvatarArt.Bot() : AvatarArt.Portrait(player.actorNumber % AvatarArt.Count);
        Refresh();
    }

    /// <summary>Brings score, hand count and the face-down row up to date; texts change only when their values do.</summary>
    public void Refresh()
    {
        var player = Player;
        if (player == null) return;
        var count = player.handPieces.Count;
        var shown = (player.totalPoints, count, _match.RoundOver, _match.PreviousWinner == player);
        if (shown == _shown) return;
        _shown = shown;
        _score.Value = player.totalPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _score.Color = shown.Item4 ? Theme.Palette.Gold : Color.White;
        _count.Value = $"x{count}";
        if (_backs != null) LayoutBacks(count, player);
    }

    private (int, int, bool, bool) _shown = (-1, -1, false, false);

    private void LayoutBacks(int count, DominoGamePlayer player)
    {
        var children = _backs!.SceneObject.Children;
        var shown = Math.Min(count, 10);
        var skin = DominoTileSkin.Find(player.dominoSkinId);
        var faces = _match.RoundOver;
        for (var i = children.Count; i < shown; i++)
            DominoUi.Picture("Back", _backs.SceneObject, DominoTileArt.Back(skin), DominoUi.Center, new Vector2(36, 72));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SetActive(i < shown);
            if (i >= shown) continue;
            var image = child.GetComponent<Image>()!;
            image.Sprite = faces && i < player.handPieces.Count ? DominoTileArt.Face(skin, player.handPieces[i]) : DominoTileArt.Back(skin);
            var rt = image.RectTransform;
            var step = i - (shown - 1) / 2f;
            rt.AnchoredPosition = Position == 2 ? new Vector2(step * 30f, 0) : new Vector2(0, -step * 20f);
        }
    }

    protected override void LateUpdate()
    {
        var player = Player;
        if (player == null) return;
        var active = _match.ActivePlayer == player && !_match.RoundOver;
        _glow.SceneObject.SetActive(active);
        if (active) _glow.Color = Theme.Palette.Gold.WithAlpha(0.55f + 0.35f * MathF.Sin((float)Engine.Timing.Time.RealTime * 5f));
        var timing = active && _match.TurnTimerRunning && !player.isBot;
        var left = _match.RemainingSecondsInTurn;
        _ring.SceneObject.SetActive(active);
        _ring.Show(timing ? left / _match.TurnDuration : active ? 1 : 0,
            timing && left <= Theme.Motion.TimerWarningSeconds ? Theme.Palette.TimerWarning : Theme.Palette.TimerCalm);
        var seconds = timing ? (int)left : -1;
        if (seconds != _timerSeconds)
        {
            _timerSeconds = seconds;
            _timerText.Value = seconds < 0 ? "" : $"{seconds}s";
        }
        Refresh();
    }

    /// <summary>A short word under the panel ("Pass", "Drawing"), gone after a moment.</summary>
    public void ShowStatus(string text, float seconds = 1.6f)
    {
        _statusHide?.Kill();
        _status.Value = text;
        _status.SceneObject.SetActive(true);
        _statusHide = Tweens.DelayedCall(seconds, () => { if (_status.IsAlive()) _status.SceneObject.SetActive(false); }, realTime: true);
    }

    /// <summary>Shows an emote in the bubble for 3 seconds; a newer one replaces it.</summary>
    public void ShowEmote(Sprite? emoji, string? phrase)
    {
        _bubbleHide?.Kill();
        _bubble.SceneObject.SetActive(true);
        _bubbleEmoji.SceneObject.SetActive(emoji != null);
        _bubbleEmoji.Sprite = emoji;
        _bubbleText.SceneObject.SetActive(emoji == null);
        _bubbleText.Value = phrase ?? "";
        _bubble.Transform.LocalScale = new Vector2(0.6f);
        _bubble.Transform.ScaleTo(1f, Theme.Motion.BubblePopSeconds).SetEase(Ease.OutBack).SetTarget(_bubble);
        _bubbleHide = Tweens.DelayedCall(3f, () => { if (_bubble.IsAlive()) _bubble.SceneObject.SetActive(false); }, realTime: true);
    }

    protected override void OnDestroy()
    {
        _bubbleHide?.Kill();
        _statusHide?.Kill();
        Tweens.Kill(_bubble);
    }
}
