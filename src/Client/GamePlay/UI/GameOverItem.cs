using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// One row of a result list: a medal with the place, the avatar, the name (with "(you)" for the local player) on
/// a gold row for finishers or a muted one for the loser, and columns the game adds (<see cref="AddColumn"/>).
/// </summary>
public abstract class GameOverItem<T> : Component where T : GamePlayer
{
    public static readonly Vector2 DefaultSize = new(900, 132);

    public Text? rankText;
    public Text? nameText;
    public SceneObject? _mineIndicator;
    public Sprite? _winnerBg;
    public Sprite? _loserBg;
    public Image? _bgImage;
    public Image? _medal;
    public Image? _avatarImg;

    private RectTransform? _columns;
    private float _columnsWidth;
    private float _nameStart;

    public T? Player { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>Builds the row's standard widgets under <paramref name="parent"/>; the game's columns follow.</summary>
    public static TItem Create<TItem>(SceneObject parent, Vector2 size) where TItem : GameOverItem<T>, new()
    {
        var root = MatchUi.Node("Row", parent, MatchUi.Center, size);
        var item = root.SceneObject.AddComponent<TItem>();
        item.Build(size);
        return item;
    }

    private void Build(Vector2 size)
    {
        Size = size;
        var root = SceneObject;
        _winnerBg = PanelArt.Get(PanelStyle.RowWinner);
        _loserBg = PanelArt.Get(PanelStyle.RowLoser);
        _bgImage = MatchUi.Panel("Background", root, PanelStyle.RowWinner, size);
        var mine = MatchUi.Picture("Mine", root, ShapeArt.RoundedRect(Theme.Metrics.ButtonRadius), size + new Vector2(10, 10), color: Theme.Palette.SecondaryTop.WithAlpha(0.9f));
        mine.SceneObject.SetAsFirstSibling();
        _mineIndicator = mine.SceneObject;

        var x = -size.X / 2 + 24;
        var medalSize = size.Y - 44;
        _medal = MatchUi.Picture("Medal", root, ShapeArt.Circle(), new Vector2(medalSize), new Vector2(MatchUi.ReadingX(x + medalSize / 2), 0), Theme.Palette.Gold);
        rankText = MatchUi.Literal("Rank", _medal.SceneObject, "", Theme.TypeSizes.Heading, Theme.Palette.PrimaryText, new Vector2(medalSize), new Vector2(0, 2), bold: true);
        x += medalSize + 16;
        var avatarSize = size.Y - 30;
        var avatarAt = new Vector2(MatchUi.ReadingX(x + avatarSize / 2), 0);
        MatchUi.Picture("Avatar Back", root, ShapeArt.Circle(), new Vector2(avatarSize), avatarAt, Color.White);
        _avatarImg = MatchUi.Picture("Avatar", root, null, new Vector2(avatarSize - 10), avatarAt);
        x += avatarSize + 18;
        _columnsWidth = 0;
        _nameStart = x;
        var nameWidth = size.X / 2 - x;
        nameText = MatchUi.Literal("Name", root, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(nameWidth, size.Y - 30),
            new Vector2(MatchUi.ReadingX(x + nameWidth / 2), 0), bold: true, MatchUi.LineStart);
        // The columns stand at the row's far end: the right in English, the left in Arabic.
        var end = new Vector2(Localizer.IsRTL ? 0 : 1, 0.5f);
        _columns = MatchUi.Node("Columns", root, end, new Vector2(0, size.Y), new Vector2(MatchUi.ReadingX(-24), 0), end);
        BuildColumns();
    }

    /// <summary>The game adds its columns here, right to left from the row's end.</summary>
    protected abstract void BuildColumns();

    /// <summary>Adds a column of <paramref name="width"/> left of the previous ones: an optional icon and a value text.</summary>
    protected Text AddColumn(string name, float width, Sprite? icon = null, float fontSize = Theme.TypeSizes.Body)
    {
        var center = new Vector2(MatchUi.ReadingX(-_columnsWidth - width / 2), 0);
        _columnsWidth += width + 12;
        if (nameText != null)
        {
            var rect = nameText.RectTransform;
            var right = Size.X / 2 - 24 - _columnsWidth;
            rect.SizeDelta = new Vector2(Math.Max(80, right - _nameStart), rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(MatchUi.ReadingX(_nameStart + rect.SizeDelta.X / 2), rect.AnchoredPosition.Y);
        }
        var column = MatchUi.Node(name, _columns!.SceneObject, new Vector2(Localizer.IsRTL ? 0 : 1, 0.5f), new Vector2(width, Size.Y - 30), center);
        if (icon != null)
        {
            MatchUi.Picture("Icon", column.SceneObject, icon, new Vector2(48, 48), new Vector2(MatchUi.ReadingX(-width / 2 + 26), 0));
            return MatchUi.Literal("Value", column.SceneObject, "", fontSize, Theme.Palette.PanelText, new Vector2(width - 56, Size.Y - 30), new Vector2(MatchUi.ReadingX(28), 0), bold: true);
        }
        return MatchUi.Literal("Value", column.SceneObject, "", fontSize, Theme.Palette.PanelText, new Vector2(width, Size.Y - 30), bold: true);
    }

    /// <summary>The standard part of a row: the mine marker, the background by rank, the place and the name.</summary>
    public virtual void Setup(T player)
    {
        Player = player;
        _mineIndicator?.SetActive(player.isMine);
        var winner = player.rank < GamePlayer.LoserRank;
        if (_bgImage != null) _bgImage.Sprite = winner ? _winnerBg : _loserBg;
        if (rankText != null) rankText.Value = winner ? (player.rank + 1).ToString() : "";
        if (_medal != null)
        {
            _medal.Color = player.rank switch
            {
                0 => Theme.Palette.Gold,
                1 => Theme.Palette.Silver,
                2 => Theme.Palette.Bronze,
                _ => Theme.Palette.PanelInset,
            };
        }
        if (nameText != null) nameText.Value = PlayerNames.WithYouMarker(player);
        if (_avatarImg != null) _avatarImg.Sprite = PlayerNames.Avatar(player);
        if (!player.isBot && !player.isMine) PlayFabManagement.IconManager.ShowPlayer(player.playFabId, _avatarImg);
    }
}
