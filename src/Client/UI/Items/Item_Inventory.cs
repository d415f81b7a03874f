using Backend.Api;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// One owned item. A skin (an item with an item class, its kind) is equipped by tapping it, one per kind; an emote
/// pack (no item class) is switched on or off for the in-match emote menu. An item that expires shows its days left.
/// </summary>
public sealed class Item_Inventory : Item_Base<(string storeId, CatalogItem item)>
{
    public const string EquipKey = "Equip";
    public const string EquippedKey = "Equipped";
    public const string EmoteOnKey = "EmoteOn";
    public const string EmoteOffKey = "EmoteOff";
    private const float ToastSeconds = 2f;

    public SceneObject? activatedIndicator;
    public SceneObject? selectedIndicator;
    public Text? nameText;
    public Image? previewImg;
    public Button? _submitBtn;
    public Button? _submitBtn2;
    public LocalizedText? _submitLabel;
    public SceneObject? _expirationContainer;
    public Text? _expirationText;

    public event Action<Item_Inventory>? OnSelected;

    private (string storeId, CatalogItem item) _item;

    public CatalogItem? Item => _item.item;

    /// <summary>A skin: it has an item class, the kind it is equipped as.</summary>
    public bool Selectable => !string.IsNullOrEmpty(_item.item?.ItemClass) && SkinDatabase.Get(_item.item?.ItemId) != null;

    public bool IsSelected => selectedIndicator?.ActiveSelf == true;

    public bool IsActivated => activatedIndicator?.ActiveSelf == true;

    /// <summary>Both submit buttons equip or switch the item.</summary>
    public void Wire()
    {
        _submitBtn?.OnClick.AddListener(Submit);
        _submitBtn2?.OnClick.AddListener(Submit);
    }

    public override void Setup((string storeId, CatalogItem item) item)
    {
        _item = item;
        var expiration = PlayFabInventoryManager.GetInventoryItem(item.item)?.Expiration;
        _expirationContainer?.SetActive(expiration != null);
        if (expiration != null && _expirationText != null)
        {
            var days = (int)Math.Ceiling((expiration.Value - BackendClock.UtcNow()).TotalDays);
            _expirationText.Value = string.Format(Localizer.Localize("DaysLeft"), Math.Max(days, 0));
        }
        if (nameText != null) LocalizedText.On(nameText, item.item.GetName() ?? "");
        if (previewImg != null) previewImg.Sprite = ShopItemPreview.For(item.item);
        Show();
    }

    private void Show()
    {
        var item = _item.item;
        if (item == null) return;
        if (Selectable)
        {
            activatedIndicator?.SetActive(false);
            SetSelected(SkinDatabase.GetSkinId(item.ItemClass!) is { Length: > 0 } equipped ? equipped == item.ItemId : IsDefaultOfKind(item));
        }
        else
        {
            selectedIndicator?.SetActive(false);
            SetActivated(EmotesDatabase.Contains(item.ItemId));
        }
    }

    /// <summary>With nothing equipped of its kind, the kind's first skin is what a match uses.</summary>
    private static bool IsDefaultOfKind(CatalogItem item) =>
        SkinDatabase.All.FirstOrDefault(s => s.GetType().Name == item.ItemClass)?.Id == item.ItemId;

    public void SetSelected(bool selected)
    {
        selectedIndicator?.SetActive(selected);
        if (_submitLabel != null && Selectable) _submitLabel.Key = selected ? EquippedKey : EquipKey;
    }

    private void SetActivated(bool on)
    {
        activatedIndicator?.SetActive(on);
        if (_submitLabel != null) _submitLabel.Key = on ? EmoteOnKey : EmoteOffKey;
    }

    public void Submit()
    {
        var item = _item.item;
        if (item?.ItemId == null) return;
        if (Selectable)
        {
            SkinDatabase.SetSkinId(item.ItemClass!, item.ItemId);
            SetSelected(true);
            OnSelected?.Invoke(this);
            return;
        }
        if (EmotesDatabase.Contains(item.ItemId))
        {
            var removed = EmotesDatabase.Remove(item.ItemId) != null;
            SetActivated(!removed);
            if (!removed) GameNotificationManager.ShowError("EmoteNonRemoveable", ToastSeconds);
        }
        else
        {
            var added = EmotesDatabase.Add(item.ItemId) != null;
            SetActivated(added);
            if (!added) GameNotificationManager.ShowError("EmoteNonAddable", ToastSeconds);
        }
        OnSelected?.Invoke(this);
    }
}
