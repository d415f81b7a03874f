using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// A player row of the friends screens: picture (the player's own, else the avatar skin, else the placeholder),
/// name, id and level, and the row's action button. Every action calls the refresh callback when it starts and
/// when the backend answers.
/// </summary>
public abstract class Item_FriendBase : Item_Base<FriendInfo>
{
    public const float Height = 170f;
    public Image? _icon;
    public SceneObject? _loadingIndicator;
    public Text? _name;
    public Text? _level;
    public Text? _userId;
    public Button? _submitBtn;
    public Action<FriendInfo>? _onRefresh;
    protected FriendInfo? _friendInfo;

    public FriendInfo? Friend => _friendInfo;

    /// <summary>Builds a row of <typeparamref name="TItem"/> with a submit button labelled <paramref name="submitKey"/> (and a second button when asked).</summary>
    public static TItem Build<TItem>(SceneObject parent, float width, string submitKey, ButtonStyle submitStyle, Action<FriendInfo> onRefresh, bool secondButton = false)
        where TItem : Item_FriendBase, new()
    {
        var size = new Vector2(width, Height);
        var card = MatchUi.Panel(typeof(TItem).Name, parent, PanelStyle.Card, size - new Vector2(8, 0));
        var row = card.SceneObject;
        var item = row.AddComponent<TItem>();
        item._onRefresh = onRefresh;
        var left = -width / 2;
        var frame = MatchUi.Picture("Frame", row, ShapeArt.Circle(), new Vector2(126, 126), new Vector2(left + 90, 0), color: Theme.Palette.PanelRim);
        frame.SceneObject.AddComponent<RightToLeftMirror>();
        item._icon = MatchUi.Picture("Icon", frame.SceneObject, AvatarArt.Placeholder(), new Vector2(112, 112));
        item._loadingIndicator = MatchUi.Picture("Loading", frame.SceneObject, ShapeArt.Ring(), new Vector2(112, 112), color: Theme.Palette.Gold).SceneObject;
        var textWidth = secondButton ? width - 640 : width - 480;
        var textX = left + 180 + textWidth / 2;
        var name = MatchUi.Literal("Name", row, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(textWidth, 60), new Vector2(textX, 34), bold: true, alignment: MatchUi.LineStart);
        name.SceneObject.AddComponent<RightToLeftMirror>();
        item._name = name;
        var id = MatchUi.Literal("Id", row, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(textWidth, 44), new Vector2(textX, -14), alignment: MatchUi.LineStart);
        id.SceneObject.AddComponent<RightToLeftMirror>();
        item._userId = id;
        var level = MatchUi.Literal("Level", row, "", Theme.TypeSizes.Caption, Theme.Palette.SecondaryBottom, new Vector2(textWidth, 40), new Vector2(textX, -54), bold: true, alignment: MatchUi.LineStart);
        level.SceneObject.AddComponent<RightToLeftMirror>();
        item._level = level;
        var buttonSize = new Vector2(secondButton ? 210 : 260, 104);
        var right = width / 2 - buttonSize.X / 2 - 24;
        item._submitBtn = LobbyUi.TextButton("Submit", row, submitStyle, submitKey, buttonSize, new Vector2(secondButton ? right - buttonSize.X - 12 : right, 0), () => { },
            fontSize: Theme.TypeSizes.Caption);
        item._submitBtn.SceneObject.AddComponent<RightToLeftMirror>();
        if (secondButton)
        {
            var cancel = LobbyUi.TextButton("Cancel", row, ButtonStyle.Destructive, "Decline", buttonSize, new Vector2(right, 0), () => { }, fontSize: Theme.TypeSizes.Caption);
            cancel.SceneObject.AddComponent<RightToLeftMirror>();
            item.SetSecondButton(cancel);
        }
        item.Created();
        return item;
    }

    /// <summary>The row's second button (requests have one).</summary>
    protected virtual void SetSecondButton(Button button)
    {
    }

    /// <summary>Wires the submit button; the loading indicator starts hidden.</summary>
    protected virtual void Created()
    {
        _submitBtn?.OnClick.AddListener(Submit);
        _loadingIndicator?.SetActive(false);
    }

    public override void Setup(FriendInfo friendInfo)
    {
        _friendInfo = friendInfo;
        var id = friendInfo.FriendPlayFabId;
        if (_icon != null)
        {
            _icon.Sprite = FallbackPortrait(id);
            _loadingIndicator?.SetActive(true);
            IconManager.GetIcon(id, picture =>
            {
                if (!this.IsAlive()) return;
                _icon.Sprite = picture;
                _loadingIndicator?.SetActive(false);
            }, _ =>
            {
                if (this.IsAlive()) _loadingIndicator?.SetActive(false);
            });
        }
        if (_name != null) _name.Value = string.IsNullOrEmpty(friendInfo.TitleDisplayName) ? id ?? "" : friendInfo.TitleDisplayName;
        if (_userId != null) _userId.Value = id ?? "";
        if (_level != null) _level.Value = "";
        if (friendInfo.Profile?.PlayerId is { Length: > 0 } playerId)
            PlayFabGameManager.GetPlayerStatistic(playerId, PlayFabStatisticsManager.Level, level =>
            {
                if (this.IsAlive() && _level != null) _level.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localizer.Localize(Item_LSPlayer.LevelKey), LobbyUi.Count(Math.Max(level, 1)));
            }, null);
    }

    /// <summary>A portrait of the avatar set chosen by the player's id, shown until (or instead of) the player's own picture.</summary>
    public static Engine.Rendering.Sprite FallbackPortrait(string? playFabId) =>
        AvatarArt.Portrait((int)((uint)(playFabId ?? "").Aggregate(17, (h, c) => unchecked(h * 31 + c)) % (uint)AvatarArt.Count));

    public virtual void Submit() => Refresh();

    protected string? Id => _friendInfo?.FriendPlayFabId;

    protected void Refresh()
    {
        if (_friendInfo != null) _onRefresh?.Invoke(_friendInfo);
    }

    /// <summary>An action's answer: the list refreshes, and on success this row goes.</summary>
    protected void Answered(bool success)
    {
        Refresh();
        if (success && this.IsAlive()) SceneObject.Destroy(SceneObject);
    }

    /// <summary>Runs a backend action of the row: refresh now, refresh again (and go on success) when it answers.</summary>
    protected void Act(Action<string?, Action, Action<Backend.Client.PlayFabError>> action)
    {
        Refresh();
        action(Id, () => Answered(true), _ => Answered(false));
    }
}
