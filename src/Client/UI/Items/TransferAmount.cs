using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>A caption ("Costs", "Friend gets") over a currency icon and an amount, as the transfer rows show prices and contents.</summary>
public sealed class TransferAmount : Component
{
    public Image? _icon;
    public Text? _amount;

    public static TransferAmount Create(SceneObject parent, string captionKey, Vector2 position)
    {
        var box = MatchUi.Node(captionKey, parent, MatchUi.Center, new Vector2(180, 120), position).SceneObject;
        box.AddComponent<RightToLeftMirror>();
        MatchUi.Label("Caption", box, captionKey, Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(180, 44), new Vector2(0, 32));
        var amount = box.AddComponent<TransferAmount>();
        amount._icon = MatchUi.Picture("Icon", box, null, new Vector2(48, 48), new Vector2(-62, -22));
        amount._amount = MatchUi.Literal("Amount", box, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(124, 56), new Vector2(26, -22), bold: true);
        amount._icon.SceneObject.AddComponent<RightToLeftMirror>();
        amount._amount.SceneObject.AddComponent<RightToLeftMirror>();
        return amount;
    }

    /// <summary>The icon of the first currency a gift holds; null when it holds none or the currency has no icon.</summary>
    public static Engine.Rendering.Sprite? ContentsIcon(Backend.Api.CatalogItem item) =>
        item.Container?.VirtualCurrencyContents?.Keys.FirstOrDefault() is { } code ? SharedDatabase.GetCurrencyIcon(code) : null;

    /// <summary>Shows the first entry of a currency map in backend units; nothing shows for an empty map.</summary>
    public void Setup(IReadOnlyDictionary<string, uint>? amounts)
    {
        var any = amounts is { Count: > 0 };
        SceneObject.SetActive(any);
        if (!any) return;
        var (code, value) = amounts!.First();
        if (_amount != null) _amount.Value = PlayFabCurrencyManager.ToString(code, value);
        if (_icon != null) _icon.Sprite = SharedDatabase.GetCurrencyIcon(code);
    }
}
