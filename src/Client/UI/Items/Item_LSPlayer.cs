/*
 * Builds a seat card and fills it from a room player, or from null for an empty seat. Setup first
 * shows what is known locally, then, when online, asks the backend for the level and overwrites
 * the shown one when the answer arrives. PhotonPlayer records who sits here now, and late answers
 * are checked against it. Create ends with an empty seat, so a new card is presentable before
 * anyone joins.
 */
using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Rooms.Client;

namespace Client.UI.Items;

/// <summary>
/// One seat of the pre-game screen: the room player sitting there (name, level, avatar), or while the seat is empty
/// "Searching ..." online and "Bot" or "Player" offline, with the robot or the empty-seat picture.
/// </summary>
public sealed class Item_LSPlayer : Component
{
    public const string SearchingKey = "SearchingSeat";
    public const string LevelKey = "LevelShort";
    public static readonly Vector2 Size = new(220, 330);
    public Text? nameText;
    public Text? levelText;
    public Image? avatarImg;
    public Image? botIcon;
    public Image? fallbackIcon;

    public Player? PhotonPlayer { get; private set; }

    public bool IsEmpty => PhotonPlayer == null;

    public static Item_LSPlayer Create(SceneObject parent, string name)
    {
        var root = MatchUi.Node(name, parent, MatchUi.Center, Size);
        MatchUi.Panel("Card", root.SceneObject, PanelStyle.Card, Size);
        var item = root.SceneObject.AddComponent<Item_LSPlayer>();
        item.avatarImg = MatchUi.Picture("Avatar", root.SceneObject, null, new Vector2(150, 150), new Vector2(0, 70));
        item.fallbackIcon = MatchUi.Picture("Empty", root.SceneObject, AvatarArt.Placeholder(), new Vector2(150, 150), new Vector2(0, 70));
        item.botIcon = MatchUi.Picture("Bot", root.SceneObject, IconArt.Get(IconKind.Robot), new Vector2(56, 56), new Vector2(64, 14));
        item.nameText = MatchUi.Literal("Name", root.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelText, new Vector2(Size.X - 24, 48),
            new Vector2(0, -50), bold: true);
        item.levelText = MatchUi.Literal("Level", root.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(Size.X - 24, 44),
            new Vector2(0, -110));
        // Runs after the texts and pictures are assigned, because Setup skips null ones and the
        // card would otherwise keep its blank texts.
        item.Setup(null);
        return item;
    }

    /// <summary>Shows <paramref name="player"/>, or the empty seat for null.</summary>
    public void Setup(Player? player)
    {
        // Set before the level request starts, since its callbacks compare their player with this
        // value.
        PhotonPlayer = player;
        var offline = Network.OfflineMode;
        // Bots count only offline, so an online empty seat shows the searching text even when the
        // bot preference is on.
        var bots = offline && Prefs.UseBots;
        // Levels are hidden offline; the check at the end of this method reads that same state to
        // decide whether to ask the backend.
        if (levelText != null) levelText.SceneObject.SetActive(!offline);
        if (player == null)
        {
            // Online gives the searching text; offline gives "Bot" with bots on and "Player" with
            // them off.
            SetName(Localizer.Localize(offline ? bots ? "Bot" : "Player" : SearchingKey));
            SetLevel(null);
            ShowPicture(null, bot: bots);
            return;
        }
        // A blank nickname and the default display name both count as no name, and are replaced by
        // the localized guest word.
        var guest = string.IsNullOrWhiteSpace(player.NickName) || player.NickName == PlayFabAuthenticationManager.DefaultDisplayName;
        SetName(guest ? Localizer.Localize("Guest") : player.NickName);
        // The remainder keeps the portrait index below the set's size, and the same actor number
        // gets the same portrait each time.
        ShowPicture(player.IsLocal ? PlayerNames.LocalAvatar() : AvatarArt.Portrait(player.ActorNumber % AvatarArt.Count), bot: false);
        // The level from the player's room properties is shown at once, or "-" when there is none,
        // until the backend answers.
        SetLevel(player.TryGetProperty<byte>(Prefs.LevelPlayerKey, out var level) ? level : null);
        if (levelText?.SceneObject.ActiveSelf == true) RequestLevel(player);
    }

    /// <summary>The backend's "Level" of the seated player (own statistic, or by "pfId" for others); "Lv. -" when it fails.</summary>
    private void RequestLevel(Player player)
    {
        // Without an economy service the level taken from the room properties stays on screen.
        if (Extensions.Economy is not { } economy) return;
        // The seat may have been given to someone else, or emptied, while the request ran; an
        // answer for an earlier player is dropped.
        void Show(int l) { if (PhotonPlayer == player) SetLevel(l); }
        void Failed(string error)
        {
            Log.Warning($"Level of {player} could not be read: {error}", this);
            // A failed lookup also clears a level that came from the room properties, leaving "-".
            if (PhotonPlayer == player) SetLevel(null);
        }
        // The local player's level needs no id; another player without a published id is not
        // looked up and keeps the level already shown.
        if (player.IsLocal) economy.GetLevel(Show, Failed);
        else if (player.TryGetProperty<string>(Prefs.PlayFabIdPlayerKey, out var playFabId) && !string.IsNullOrEmpty(playFabId))
            economy.GetPlayerLevel(playFabId!, Show, Failed);
    }

    /// <summary>"Lv. {0}" with levels below 2 shown as 1; "Lv. -" while unknown or after a failed lookup.</summary>
    public static string LevelDisplay(int? level) =>
        string.Format(CultureInfo.InvariantCulture, Localizer.Localize(LevelKey), level is { } l ? Math.Max(1, l).ToString(CultureInfo.InvariantCulture) : "-");

    private void SetLevel(int? level)
    {
        if (levelText != null) levelText.Value = LevelDisplay(level);
    }

    private void SetName(string name)
    {
        if (nameText != null) nameText.Value = name;
    }

    private void ShowPicture(Sprite? avatar, bool bot)
    {
        if (avatarImg != null)
        {
            // The robot portrait wins over any avatar passed in. Exactly one of this picture and
            // the empty-seat picture is active: with no bot and no avatar this one is hidden and
            // the fallback appears.
            avatarImg.Sprite = bot ? AvatarArt.Bot() : avatar;
            avatarImg.SceneObject.SetActive(bot || avatar != null);
        }
        fallbackIcon?.SceneObject.SetActive(!bot && avatar == null);
        botIcon?.SceneObject.SetActive(bot);
    }
}
