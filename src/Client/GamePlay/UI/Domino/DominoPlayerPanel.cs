using Client.Systems.LocalizationSystem;
using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// A seat's panel on the shared player panel (avatar, name, turn glow and timer, bot and left markers, emote
/// bubble): the match score (gold for the last round's winner) and the tiles in hand, a row of face-down tiles for
/// the other players (face up once the round is over) and a short status word ("Pass", "+2").
/// </summary>
public sealed class DominoPlayerPanel : GamePlayerDisplay<DominoGamePlayer>, IStateView
{
    private const int MaxBacksShown = 10;
    private const float EdgeGap = 14;

    private DominoGameManager _match = null!;
    private DominoTimerRing _beads = null!;
    private Text _score = null!;
    private Text _count = null!;
    private Text _status = null!;
    private RectTransform? _backs;
    private Tween? _statusHide;
    private (int Points, int Count, bool RoundOver, bool PreviousWinner) _shown = (-1, -1, false, false);

    /// <summary>Rows at the bottom (this device) and the top, columns at the sides.</summary>
    public static PanelLayout LayoutFor(int screenPosition) => screenPosition switch
    {
        0 => PanelLayout.Row(BubbleTail.BottomLeft),
        1 => PanelLayout.Tall(BubbleTail.BottomRight),
        2 => PanelLayout.Row(BubbleTail.TopLeft, menusAbove: false),
        _ => PanelLayout.Tall(BubbleTail.BottomLeft),
    };

    /// <summary>Builds the panel of screen position <paramref name="screenPosition"/> (0 bottom, 1 right, 2 top, 3 left).</summary>
    public static DominoPlayerPanel Create(SceneObject parent, int screenPosition, DominoGameManager match)
    {
        var layout = LayoutFor(screenPosition);
        var half = layout.Size / 2;
        var (anchor, offset) = screenPosition switch
        {
            0 => (new Vector2(0, 0), new Vector2(EdgeGap * 3 + half.X, 430)),
            1 => (new Vector2(1, 0.56f), new Vector2(-EdgeGap - half.X, 0)),
            2 => (new Vector2(0.5f, 1), new Vector2(0, -220)),
            _ => (new Vector2(0, 0.56f), new Vector2(EdgeGap + half.X, 0)),
        };
        var panel = MatchUi.Node($"Player Panel {screenPosition}", parent, anchor, layout.Size, offset).SceneObject.AddComponent<DominoPlayerPanel>();
        panel._match = match;
        panel.Build(screenPosition, layout);
        return panel;
    }

    protected override void OnBuilt()
    {
        var layout = Layout!;
        var (_, infoSize) = layout.InfoBox;
        var chipsY = -infoSize.Y / 2 + 30;
        var chipColor = Theme.Palette.PlateBottom.Shade(-0.3f);
        var scoreWidth = layout.Column ? infoSize.X / 2 - 4 : 150;
        var countWidth = layout.Column ? infoSize.X / 2 - 4 : 130;
        var scoreX = layout.Column ? -infoSize.X / 4 : -infoSize.X / 2 + scoreWidth / 2;
        var countX = layout.Column ? infoSize.X / 4 : scoreX + scoreWidth / 2 + 12 + countWidth / 2;
        var scoreAt = new Vector2(layout.X(scoreX), chipsY);
        var countAt = new Vector2(layout.X(countX), chipsY);
        _score = Chip("Score", scoreWidth, scoreAt, chipColor, IconArt.Get(IconKind.Star), new Vector2(36, 36));
        _count = Chip("Hand Count", countWidth, countAt, chipColor, DominoTileArt.Back(DominoTileSkin.Classic), new Vector2(18, 36));

        var size = layout.Size;
        _status = MatchUi.Literal("Status", SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.Gold, new Vector2(260, 86),
            ScreenPosition switch { 2 => new Vector2(0, -size.Y / 2 - 150), 0 => new Vector2(0, size.Y / 2 + 34), _ => new Vector2(0, -size.Y / 2 - 34) }, bold: true);
        _status.SceneObject.SetActive(false);
        if (ScreenPosition != 0)
        {
            var backsAt = ScreenPosition switch
            {
                2 => new Vector2(0, -size.Y / 2 - 64),
                1 => new Vector2(-size.X / 2 - 46, 0),
                _ => new Vector2(size.X / 2 + 46, 0),
            };
            _backs = MatchUi.Node("Hand Backs", SceneObject, MatchUi.Center, new Vector2(10, 10), backsAt);
        }

        // The shared radial ring is not drawn as a textured ring by the window host: beads show its fill and colour.
        Timer!._image!.Enabled = false;
        _beads = DominoTimerRing.Create(SceneObject, layout.AvatarCenter, layout.AvatarSize / 2 + 4, 12);
    }

    private Text Chip(string name, float width, Vector2 at, Color color, Sprite icon, Vector2 iconSize)
    {
        var chip = MatchUi.Picture($"{name} Chip", Info!.SceneObject, ChipArt.Pill(color), new Vector2(width, 50), at);
        MatchUi.Picture("Icon", chip.SceneObject, icon, iconSize, new Vector2(-width / 2 + 26, 0));
        return MatchUi.Literal(name, chip.SceneObject, "", Theme.TypeSizes.Caption + 2, Color.White, new Vector2(width - 50, 46), new Vector2(16, 0), bold: true);
    }

    public override void UpdatePlayerUI(DominoGamePlayer? player)
    {
        base.UpdatePlayerUI(player);
        _shown = (-1, -1, false, false);
        Refresh();
    }

    /// <summary>Brings score, hand count and the tile row up to date; texts change only when their values do.</summary>
    public void Refresh()
    {
        if (Player is not { } player) return;
        var shown = (player.totalPoints, player.handPieces.Count, _match.RoundOver, _match.PreviousWinner == player);
        if (shown == _shown) return;
        _shown = shown;
        _score.Value = player.totalPoints.ToString(CultureInfo.InvariantCulture);
        _score.Color = shown.Item4 ? Theme.Palette.Gold : Color.White;
        _count.Value = $"x{shown.Item2}";
        if (_backs != null) LayoutBacks(player);
    }

    private void LayoutBacks(DominoGamePlayer player)
    {
        var children = _backs!.SceneObject.Children;
        var shown = Math.Min(player.handPieces.Count, MaxBacksShown);
        var skin = DominoTileSkin.Find(player.dominoSkinId);
        for (var i = children.Count; i < shown; i++)
            MatchUi.Picture("Back", _backs.SceneObject, DominoTileArt.Back(skin), new Vector2(36, 72));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SetActive(i < shown);
            if (i >= shown) continue;
            var image = child.GetComponent<Image>()!;
            image.Sprite = _match.RoundOver ? DominoTileArt.Face(skin, player.handPieces[i]) : DominoTileArt.Back(skin);
            var step = i - (shown - 1) / 2f;
            image.RectTransform.AnchoredPosition = ScreenPosition == 2 ? new Vector2(step * 30f, 0) : new Vector2(0, -step * 20f);
        }
    }

    protected override void LateUpdate()
    {
        if (Player == null) return;
        if (IsTurn && _match.RoundOver) SetTurnMarker(false);
        var ring = Timer!._image!;
        _beads.SceneObject.SetActive(IsTurn);
        _beads.Show(Timer.IsActive ? ring.FillAmount : IsTurn ? 1 : 0, Timer.IsActive ? ring.Color : Theme.Palette.TimerCalm);
        Refresh();
    }

    /// <summary>A short word beside the panel, gone after a moment: a key ("Pass") or a composite / plain text ("+2").</summary>
    public void ShowStatus(string text, float seconds = 1.6f)
    {
        _statusHide?.Kill();
        LocalizedText.On(_status, text);
        _status.SceneObject.SetActive(true);
        _statusHide = Tweens.DelayedCall(seconds, () => { if (_status.IsAlive()) _status.SceneObject.SetActive(false); }, realTime: true);
    }

    /// <summary>Shows an already resolved emote (a picture or a phrase) in the panel's bubble.</summary>
    public void ShowEmote(Sprite? emoji, string? phrase) => _emoteDisplay?.Show(emoji, phrase);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _statusHide?.Kill();
    }
}
