/*
 * Builds and runs one row for a gift the player can buy for a friend. Create lays out the row,
 * keeps a function that supplies the recipient's id and wires the button to Send; Setup fills in
 * the name, picture, price and contents. Send checks balance and recipient locally, then raises
 * Sending and calls the backend. Both answers lower Sending and show the result, and the row stays
 * so the gift can be sent again.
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
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// A gift that can be sent: what it costs and what the friend gets. Sending checks the balance and the recipient
/// first (no backend call without both), then has the backend buy it for the friend.
/// </summary>
public sealed class TransferSendItem : Item_Base<CatalogItem>
{
    public const float Height = 190f;
    public Text? _nameText;
    public Image? _image;
    public TransferAmount? _prize;
    public TransferAmount? _price;
    public Button? _submitBtn;
    private CatalogItem? _catalogItem;
    /// <summary>
    /// A function rather than a stored id: Send calls it at each attempt that passes the balance
    /// check, so the row uses the recipient chosen at that moment.
    /// </summary>
    public Func<string>? _friendPlayFabIdSupplier;
    /// <summary>
    /// Passed to the backend with the item and catalog version; it starts as the transfers window's
    /// store and can be replaced per row.
    /// </summary>
    public string _storeId = Window_Transfers.StoreId;
    private bool _sending;

    public static TransferSendItem Create(SceneObject parent, float width, Func<string> recipient)
    {
        var card = MatchUi.Panel("Send", parent, PanelStyle.Card, new Vector2(width - 8, Height));
        var row = card.SceneObject;
        var item = row.AddComponent<TransferSendItem>();
        item._friendPlayFabIdSupplier = recipient;
        // Offsets count from the row's middle. With a width of 1000, left is -500, so the picture
        // sits at -424, and the button sits at 400.
        var left = -width / 2;
        item._image = MatchUi.Picture("Image", row, IconArt.Get(IconKind.Coin), new Vector2(104, 104), new Vector2(left + 76, 0));
        item._image.SceneObject.AddComponent<RightToLeftMirror>();
        item._nameText = MatchUi.Literal("Name", row, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(190, 130), new Vector2(left + 240, 0), bold: true,
            alignment: MatchUi.LineStart);
        item._nameText.SceneObject.AddComponent<RightToLeftMirror>();
        item._prize = TransferAmount.Create(row, "FriendGets", new Vector2(left + 435, 0));
        item._price = TransferAmount.Create(row, "Costs", new Vector2(left + 625, 0));
        item._submitBtn = LobbyUi.TextButton("Send", row, ButtonStyle.Primary, "Send", new Vector2(160, 104), new Vector2(width / 2 - 100, 0), item.Send, fontSize: Theme.TypeSizes.Caption);
        item._submitBtn.SceneObject.AddComponent<RightToLeftMirror>();
        return item;
    }

    public bool Sending
    {
        get => _sending;
        private set
        {
            // Setting this also shows or hides the blocking toast, so it must go false before a
            // result toast appears.
            _sending = value;
            TransferToasts.Processing(value);
        }
    }

    public override void Setup(CatalogItem catalogItem)
    {
        _catalogItem = catalogItem;
        if (_nameText != null) _nameText.Value = catalogItem.GetName() ?? "";
        if (!string.IsNullOrEmpty(catalogItem.ItemImageUrl)) ImageDownloadManager.GetImage(catalogItem.ItemImageUrl, _image, null);
        _price?.Setup(catalogItem.VirtualCurrencyPrices);
        _prize?.Setup(catalogItem.Container?.VirtualCurrencyContents);
        // Contents without a currency, or a currency without an icon, leave the picture as it was.
        if (_image != null && TransferAmount.ContentsIcon(catalogItem) is { } icon) _image.Sprite = icon;
    }

    public void Send()
    {
        if (Sending || _catalogItem == null) return;
        // The balance is checked only when the item has a price. The "is var" pattern simply names
        // the currency and price for use in the same condition.
        if (_catalogItem.VirtualCurrencyPrices is { Count: > 0 } && _catalogItem.GetPrice() is var (currency, price) && !PlayFabCurrencyManager.HasCurrency(currency, price))
        {
            GameNotificationManager.ShowError("NoEnoughCurrency", 3f, blockUI: false, overrideable: true);
            return;
        }
        // Trimming makes an id of blanks count as empty, and a missing supplier gives an empty id
        // too; both end in the "InvalidId" toast.
        var recipient = _friendPlayFabIdSupplier?.Invoke().Trim() ?? "";
        if (recipient.Length == 0)
        {
            GameNotificationManager.ShowError("InvalidId", 3f, blockUI: false, overrideable: true);
            return;
        }
        // Raised only after the checks, so the early returns above have no flag to clear.
        Sending = true;
        PlayFabFriendsManager.SendFriendTransfer(recipient, _catalogItem.ItemId, _catalogItem.CatalogVersion, _storeId, () =>
        {
            Sending = false;
            TransferToasts.Answered(true);
        }, _ =>
        {
            Sending = false;
            TransferToasts.Answered(false);
        });
    }
}
