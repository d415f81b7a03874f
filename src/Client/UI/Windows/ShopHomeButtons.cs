using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;

namespace Client.UI.Windows;

/// <summary>
/// The home's economy buttons, two columns beside the logo: shop and inventory at the reading side, the lucky
/// wheel and the cash-unit swap at the other; each round button has its name under it.
/// </summary>
public static class ShopHomeButtons
{
    private const float Size = 124f;
    private const float SideX = Theme.Metrics.ReferenceWidth / 2 - Theme.Metrics.ScreenMargin - 76;

    public sealed record Windows(ShopWindow Shop, Window_Inventory Inventory, Window_LuckyWheel Wheel, Window_Swap Swap);

    public static void Build(SceneObject home, Windows windows)
    {
        var left = Column(home, "Shop Buttons", -SideX);
        Button(left, "Shop", IconKind.Diamond, ButtonStyle.Primary, "Shop", 0, windows.Shop.Open);
        windows.Inventory.notifyIcon = Window_Main.Badge(Button(left, "Inventory", IconKind.Crown, ButtonStyle.Secondary, "Inventory", -200, windows.Inventory.Open), Size);
        windows.Inventory.UpdateBadge();
        var right = Column(home, "Wheel Buttons", SideX);
        windows.Wheel.notifyIcon = Window_Main.Badge(Button(right, "Lucky Wheel", IconKind.Spin, ButtonStyle.Primary, "LuckyWheel", 0, windows.Wheel.Open), Size);
        windows.Wheel.UpdateUIState();
        Button(right, "Swap", IconKind.CashUnit, ButtonStyle.Secondary, "Swap", -200, windows.Swap.Open);
    }

    /// <summary>A column whose side follows the reading direction.</summary>
    private static SceneObject Column(SceneObject home, string name, float x)
    {
        var column = MatchUi.Node(name, home, new Vector2(0.5f, 1f), new Vector2(200, 420), new Vector2(x, -500));
        column.SceneObject.AddComponent<RightToLeftMirror>();
        return column.SceneObject;
    }

    private static SceneObject Button(SceneObject column, string name, IconKind icon, ButtonStyle style, string key, float y, Action open)
    {
        var button = LobbyUi.IconButton(name, column, style, icon, Size, new Vector2(0, y + 110), open);
        var caption = LobbyUi.Line("Caption", button.SceneObject, key, Theme.TypeSizes.Caption, Color.White, 220, new Vector2(0, -Size / 2 - 26), bold: true);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        return button.SceneObject;
    }
}
