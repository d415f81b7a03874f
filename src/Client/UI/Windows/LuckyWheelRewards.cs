/*
 * Pops a prize panel over the window it is built on. Build lays out the whole panel once, hidden,
 * and hands back the component on its root. Each Show then replaces the cards of the last win,
 * brings the root to the front, activates it and replays the opening animation. The Collect button
 * runs Hide, which only deactivates the root, so Prizes and the cards stay as they were until the
 * next Show.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Client.UI.Items;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>The panel that pops over the wheel with what a spin won: a title, one row per prize and a button to collect.</summary>
public sealed class LuckyWheelRewards : Component
{
    private static readonly Vector2 PanelSize = new(760, 720);
    public LocalizedText? title;
    public Transform? glow;
    public RectTransform? rows;
    /// <summary>
    /// The cards Show made last, held so that the next call can destroy them before adding its own.
    /// </summary>
    private readonly List<SceneObject> _shown = new();

    public IReadOnlyList<LuckyWheelPrize> Prizes { get; private set; } = [];

    public bool Visible => SceneObject.ActiveSelf;

    public static LuckyWheelRewards Build(SceneObject windowPanel)
    {
        var root = MatchUi.Stretched("Rewards", windowPanel);
        // The veil takes raycasts across the stretched root, so presses beside the panel land on
        // it and not on the window beneath.
        var veil = MatchUi.Picture("Veil", root.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius), Vector2.Zero, color: Theme.Palette.Scrim, raycast: true)
            .RectTransform.Stretch();
        // Over the window's title banner too, which stands out above the panel.
        veil.OffsetMax = new Vector2(0, LobbyUi.BannerHeight);
        var panel = MatchUi.Panel("Panel", root.SceneObject, PanelStyle.Window, PanelSize, raycast: true);
        var glow = MatchUi.Picture("Glow", panel.SceneObject, ShapeArt.Glow(), new Vector2(520, 520), new Vector2(0, 40), Theme.Palette.Gold.WithAlpha(0.6f));
        // Centred on the panel's top edge (720 / 2 = 360), so half of the banner stands above it.
        var banner = MatchUi.Panel("Banner", panel.SceneObject, PanelStyle.Banner, new Vector2(460, LobbyUi.BannerHeight), new Vector2(0, PanelSize.Y / 2));
        var titleText = MatchUi.Label("Title", banner.SceneObject, "Rewards", Theme.TypeSizes.Heading, Color.White, new Vector2(420, 100), new Vector2(0, 4), bold: true);
        var rewards = root.SceneObject.AddComponent<LuckyWheelRewards>();
        rewards.title = titleText.SceneObject.GetComponent<LocalizedText>();
        rewards.glow = glow.Transform;
        // The node is 760 - 80 = 680 wide; two cards of 260 with the gap of 24 take 544 of it.
        rewards.rows = MatchUi.Node("Rows", panel.SceneObject, MatchUi.Center, new Vector2(PanelSize.X - 80, 360), new Vector2(0, 50));
        rewards.rows.SceneObject.AddComponent<Elements.RuntimeHorizontalLayoutGroup>().Spacing = 24;
        rewards.rows.SceneObject.AddComponent<LocalizedContainer>();
        LobbyUi.TextButton("Collect", panel.SceneObject, ButtonStyle.Primary, "Collect", new Vector2(420, 120), new Vector2(0, -PanelSize.Y / 2 + 95), rewards.Hide,
            fontSize: Theme.TypeSizes.Heading);
        root.SceneObject.SetActive(false);
        return rewards;
    }

    public void Show(string titleKey, IReadOnlyList<LuckyWheelPrize> prizes)
    {
        Prizes = prizes;
        if (title != null) title.Key = titleKey;
        foreach (var row in _shown) SceneObject.Destroy(row);
        _shown.Clear();
        if (rows != null)
            foreach (var prize in prizes) _shown.Add(Row(rows.SceneObject, prize));
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        // Found by the name Build gave the node, so renaming it there breaks this lookup.
        var panel = SceneObject.Find("Panel")!.Transform;
        // The scale is set back on each call, since the previous opening left it at 1.
        panel.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
        panel.ScaleTo(1f, Theme.Motion.WindowOpenSeconds).SetEase(Ease.OutBack).SetTarget(this).SetUpdate(realTime: true);
        // The glow's endless tween has the glow as its target, so this check finds one already
        // running and keeps a second Show from stacking another.
        if (glow != null && !Tweens.IsTweening(glow))
        {
            var rays = glow;
            // A full turn of 360 degrees ends where it began and the easing is linear, so the loop
            // restarts without a visible jump.
            Engine.Tweening.Tween.To(() => rays.LocalRotation, v => rays.LocalRotation = v, rays.LocalRotation - 360f, 6f).SetEase(Ease.Linear).SetLoops(-1)
                .SetTarget(rays).SetUpdate(realTime: true);
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    private static SceneObject Row(SceneObject parent, LuckyWheelPrize prize)
    {
        var card = MatchUi.Node(prize.Name, parent, MatchUi.Center, new Vector2(260, 340));
        MatchUi.Panel("Card", card.SceneObject, PanelStyle.Card, new Vector2(260, 340));
        var picture = MatchUi.Picture("Picture", card.SceneObject, prize.Preview, new Vector2(170, 170), new Vector2(0, 50));
        picture.PreserveAspect = true;
        MatchUi.Literal("Amount", card.SceneObject, prize.Amount, Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(230, 64), new Vector2(0, -70), bold: true);
        MatchUi.Label("Name", card.SceneObject, prize.Name, Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(230, 48), new Vector2(0, -126), bold: true);
        return card.SceneObject;
    }
}
