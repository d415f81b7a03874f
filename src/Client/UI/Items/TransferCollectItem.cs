/*
 * Builds and runs one row for a received gift. Create lays out the row and wires its button to
 * Collect; Setup then fills it from the item instance, first with what is known locally and then
 * with the pictures and sender profile that arrive later. Collect asks the backend to unlock the
 * container, with Collecting guarding against a second tap and driving the blocking toast. A
 * success removes the row, while a failure leaves it for another try.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>A gift received: who sent it and what it holds; opening it grants the contents once.</summary>
public sealed class TransferCollectItem : Item_Base<ItemInstance>
{
    public const string KeySenderPlayFabId = "SenderPlayFabId";
    public const string KeySenderPlayFabIdFallBack_OldVersion = "SenderId";
    public const float Height = 190f;
    public Image? _image;
    public Text? _nameText;
    public TransferAmount? _prize;
    public Image? _senderAvatarImage;
    public Text? _senderName;
    public Button? _submitBtn;
    private ItemInstance? _item;
    /// <summary>
    /// Belongs to this row alone; change it through Collecting so the toast follows.
    /// </summary>
    private bool _collecting;

    public static TransferCollectItem Create(SceneObject parent, float width)
    {
        var card = MatchUi.Panel("Collect", parent, PanelStyle.Card, new Vector2(width - 8, Height));
        var row = card.SceneObject;
        var item = row.AddComponent<TransferCollectItem>();
        // Horizontal places are offsets from the row's middle, so the left edge is negative. With
        // a width of 1000, left is -500, the sender frame sits at -420 and the button at 390.
        var left = -width / 2;
        var frame = MatchUi.Picture("Sender Frame", row, ShapeArt.Circle(), new Vector2(126, 126), new Vector2(left + 80, 0), color: Theme.Palette.PanelRim);
        frame.SceneObject.AddComponent<RightToLeftMirror>();
        item._senderAvatarImage = MatchUi.Picture("Sender", frame.SceneObject, AvatarArt.Placeholder(), new Vector2(112, 112));
        item._senderName = MatchUi.Literal("Sender Name", row, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(240, 60), new Vector2(left + 280, 30), bold: true,
            alignment: MatchUi.LineStart);
        item._senderName.SceneObject.AddComponent<RightToLeftMirror>();
        item._nameText = MatchUi.Literal("Name", row, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(240, 50), new Vector2(left + 280, -30),
            alignment: MatchUi.LineStart);
        item._nameText.SceneObject.AddComponent<RightToLeftMirror>();
        item._image = MatchUi.Picture("Image", row, IconArt.Get(IconKind.Coin), new Vector2(90, 90), new Vector2(left + 450, 0));
        item._image.SceneObject.AddComponent<RightToLeftMirror>();
        item._prize = TransferAmount.Create(row, "YouGet", new Vector2(left + 600, 0));
        item._submitBtn = LobbyUi.TextButton("Open", row, ButtonStyle.Secondary, "OpenGift", new Vector2(180, 104), new Vector2(width / 2 - 110, 0), item.Collect, fontSize: Theme.TypeSizes.Caption);
        item._submitBtn.SceneObject.AddComponent<RightToLeftMirror>();
        return item;
    }

    public bool Collecting
    {
        get => _collecting;
        private set
        {
            // False hides the current toast, so callers clear the flag before they show the
            // result.
            _collecting = value;
            TransferToasts.Processing(value);
        }
    }

    /// <summary>The sender's id from the gift's custom data (the older key when the newer is missing); null when none.</summary>
    public static string? SenderId(ItemInstance item) =>
        item.CustomData is { } data && (data.TryGetValue(KeySenderPlayFabId, out var id) || data.TryGetValue(KeySenderPlayFabIdFallBack_OldVersion, out id)) && !string.IsNullOrEmpty(id) ? id : null;

    public override void Setup(ItemInstance item)
    {
        _item = item;
        if (_nameText != null) _nameText.Value = item.GetName() ?? "";
        var catalogItem = PlayFabItemsManager.GetCatalogItem(item.ItemId);
        // Without a catalog entry carrying an id, the row keeps the coin picture from Create and
        // its prize is not set up.
        if (catalogItem.ItemId != null)
        {
            _prize?.Setup(catalogItem.Container?.VirtualCurrencyContents);
            // The currency icon goes in first and serves as the picture while a catalog image, if
            // there is one, is fetched.
            if (_image != null && TransferAmount.ContentsIcon(catalogItem) is { } icon) _image.Sprite = icon;
            if (!string.IsNullOrEmpty(catalogItem.ItemImageUrl)) ImageDownloadManager.GetImage(catalogItem.ItemImageUrl, _image, null);
        }
        // A gift that names no sender stops here, so a new row keeps the placeholder portrait and
        // an empty sender name.
        if (SenderId(item) is not { } sender) return;
        if (_senderAvatarImage != null) _senderAvatarImage.Sprite = Item_FriendBase.FallbackPortrait(sender);
        IconManager.GetIcon(sender, _senderAvatarImage);
        // The raw id stands in as the name until the profile answers. It stays if the lookup fails
        // or the display name is empty.
        if (_senderName != null) _senderName.Value = sender;
        PlayFabManager.GetPlayerProfile(sender, profile =>
        {
            // The row may have been destroyed while the profile was being fetched, for instance by
            // a successful Collect.
            if (this.IsAlive() && _senderName != null && !string.IsNullOrEmpty(profile?.DisplayName)) _senderName.Value = profile.DisplayName;
        }, null);
    }

    public void Collect()
    {
        // Leaves while an unlock is running, before Setup has given an item, or when the instance
        // has no id to unlock.
        if (Collecting || _item?.ItemInstanceId == null) return;
        Collecting = true;
        PlayFabInventoryManager.UnlockContainerInstance(_item.ItemInstanceId, granted =>
        {
            Log.Info("Collected: " + PlayFabUtils.Serialize(granted), this);
            // Clears the flag before the result toast, because clearing it hides the "Processing"
            // one.
            Collecting = false;
            TransferToasts.Answered(true);
            // Removing the row keeps an opened gift from being offered again. The alive check
            // covers a row destroyed while the request ran.
            if (this.IsAlive()) SceneObject.Destroy(SceneObject);
        }, _ =>
        {
            Collecting = false;
            TransferToasts.Answered(false);
        });
    }
}
