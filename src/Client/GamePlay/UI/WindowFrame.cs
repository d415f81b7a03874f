using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>The standard look of a match window: a full-screen scrim, a cream panel and a coral title banner.</summary>
public static class WindowFrame
{
    public const float BannerHeight = 120f;

    /// <summary>
    /// Builds a window of type <typeparamref name="TWindow"/> over <paramref name="canvas"/>: returns the window and
    /// the panel's content node (sized <paramref name="size"/>, the banner above its top edge).
    /// </summary>
    public static (TWindow Window, RectTransform Content, Text Title) Build<TWindow>(SceneObject canvas, string name, Vector2 size, string titleKey)
        where TWindow : Window, new()
    {
        var root = MatchUi.Stretched(name, canvas);
        var scrim = MatchUi.Picture("Blocker", root.SceneObject, ShapeArt.RoundedRect(4), Vector2.Zero, color: Theme.Palette.Scrim, raycast: true);
        scrim.RectTransform.Stretch(-8);
        var panel = MatchUi.Node("Panel", root.SceneObject, MatchUi.Center, size);
        MatchUi.Panel("Frame", panel.SceneObject, PanelStyle.Window, size, raycast: true);
        var content = MatchUi.Node("Content", panel.SceneObject, MatchUi.Center, size - new Vector2(Theme.Metrics.PanelPadding * 2));
        var bannerSize = new Vector2(Math.Min(size.X - 80, 640), BannerHeight);
        var bannerAt = new Vector2(0, size.Y / 2);
        MatchUi.Panel("Banner", panel.SceneObject, PanelStyle.Banner, bannerSize, bannerAt);
        var title = MatchUi.Label("Title", panel.SceneObject, titleKey, Theme.TypeSizes.Heading, Engine.Rendering.Color.White,
            bannerSize - new Vector2(48, 16), bannerAt + new Vector2(0, 4), bold: true);
        var window = root.SceneObject.AddComponent<TWindow>();
        window.blocker = scrim;
        window.container = panel;
        // Hidden from the start: a window built mid-frame is started only on the next one and would flash open once.
        panel.SceneObject.SetActive(false);
        scrim.SceneObject.SetActive(false);
        return (window, content, title);
    }

    /// <summary>Gives a built window's panel a new height: frame and content follow, the banner stays on the top edge.</summary>
    public static void Resize(Window window, float height)
    {
        if (window.Container is not { } panel) return;
        var grow = height - panel.SizeDelta.Y;
        panel.SizeDelta += new Vector2(0, grow);
        foreach (var child in panel.SceneObject.Children)
        {
            var rect = RectTransform.Of(child);
            switch (child.Name)
            {
                case "Frame" or "Content":
                    rect.SizeDelta += new Vector2(0, grow);
                    break;
                case "Banner":
                    rect.AnchoredPosition = new Vector2(0, height / 2);
                    break;
                case "Title":
                    rect.AnchoredPosition = new Vector2(0, height / 2 + 4);
                    break;
            }
        }
    }
}
