using Backend.Api;
using Client.PlayFabManagement;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// One slot of the lucky wheel: its wedge (odd and even slots in two colours), the prize's picture and name, and
/// a lamp on the rim that flickers, neighbouring lamps taking turns.
/// </summary>
public sealed class Item_Wheel : Item_Base<CatalogItem>
{
    public Text? _name;
    public Text? _amount;
    public Image? _icon;
    public Image? bg;
    public Image? lampImg;
    public Color onColor = Color.FromHex("#fff3a0");
    public Color offColor = Color.FromHex("#b0478a");
    public float flickerSpeed = 1f;
    public Sprite? _noIcon;
    public Sprite? _oddBg;
    public Sprite? _evenBg;
    private bool _on;
    private int _index;
    private Routine? _flicker;

    public CatalogItem? Item { get; private set; }

    public int Index => _index;

    public void Setup(CatalogItem item, int index)
    {
        _index = index;
        Setup(item);
    }

    public override void Setup(CatalogItem item)
    {
        Item = item;
        var amount = Amount(item);
        if (_amount != null) _amount.Value = amount;
        // A currency prize reads by its amount and picture; other prizes by their name.
        if (_name != null) Systems.LocalizationSystem.LocalizedText.On(_name, amount.Length > 0 ? "" : item.GetName() ?? "");
        if (_icon != null) _icon.Sprite = ShopItemPreview.For(item) ?? _noIcon;
        if (bg != null) bg.Sprite = _index % 2 == 1 ? _oddBg : _evenBg;
        _flicker?.Stop();
        _flicker = StartRoutine(Flicker());
    }

    /// <summary>The first currency a prize bundles, short (a coin pack of 5 shows 5 K); empty for other prizes.</summary>
    public static string Amount(CatalogItem item) =>
        item.Bundle?.BundledVirtualCurrencies is { Count: > 0 } currencies
            ? PlayFabCurrencyManager.ToString(currencies.First().Key, currencies.First().Value)
            : "";

    private System.Collections.IEnumerator Flicker()
    {
        // Even lamps flip at once, odd ones a period later, so neighbours alternate.
        if (_index % 2 == 1) yield return Wait.RealSeconds(flickerSpeed);
        while (true)
        {
            _on = !_on;
            if (lampImg != null) lampImg.Color = _on ? offColor : onColor;
            yield return Wait.RealSeconds(flickerSpeed);
        }
    }
}
