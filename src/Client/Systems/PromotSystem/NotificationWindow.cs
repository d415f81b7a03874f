using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.Systems.PromotSystem;

/// <summary>
/// Draws the toast of <see cref="GameNotificationManager"/>: a plate near the top of the screen that slides in,
/// with a background per level and an overlay tinted by the toast's colour.
/// </summary>
public sealed class NotificationWindow : PromotWindow
{
    private static readonly Vector2 ToastSize = new(920, 150);

    protected override bool TakesBackKey => false;
    private const float TopMargin = 160f;

    // Deep shades of the level colours, so white text reads on every one.
    private static readonly Color[] LevelPlates =
    {
        Color.FromHex("#3a2a6e"), Color.FromHex("#1e7d4f"), Color.FromHex("#a86a12"), Color.FromHex("#b83232"),
    };

    /// <summary>Background pictures by level index (info, success, warning, error).</summary>
    public List<Sprite> levelBackgrounds = new();

    /// <summary>The plate the level picture goes on.</summary>
    public Image? plate;

    /// <summary>Builds the toast over <paramref name="canvas"/> and hooks it to the toast queue.</summary>
    public static NotificationWindow Create(SceneObject canvas)
    {
        var root = MatchUi.Stretched("NotificationWindow", canvas);
        var scrim = MatchUi.Picture("Blocker", root.SceneObject, ShapeArt.RoundedRect(4), Vector2.Zero, color: Theme.Palette.Scrim.WithAlpha(0.25f), raycast: true);
        scrim.RectTransform.Stretch(-8);
        var panel = MatchUi.Node("Toast", root.SceneObject, new Vector2(0.5f, 1f), ToastSize, new Vector2(0, -TopMargin), new Vector2(0.5f, 1f));
        var plate = MatchUi.Picture("Plate", panel.SceneObject, null, ToastSize);
        var overlay = MatchUi.Picture("Overlay", panel.SceneObject, ChipArt.Pill(Color.White), new Vector2(24, ToastSize.Y - 40),
            new Vector2(-ToastSize.X / 2 + 40, 0), color: Color.White.WithAlpha(0.9f));
        var text = MatchUi.Literal("Text", panel.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PlateText,
            ToastSize - new Vector2(140, 32), new Vector2(20, 0), bold: true);
        // The colour bar leads the line: on the left in English, on the right in Arabic.
        overlay.SceneObject.AddComponent<RightToLeftMirror>();
        text.SceneObject.AddComponent<RightToLeftMirror>();
        var window = root.SceneObject.AddComponent<NotificationWindow>();
        window.blocker = scrim;
        window.container = panel;
        window.plate = plate;
        window.background = overlay;
        window.content = text;
        window.levelBackgrounds.AddRange(LevelPlates.Select(ChipArt.Chip));
        plate.Sprite = window.levelBackgrounds[0];
        plate.Type = ImageType.Sliced;
        return window;
    }

    protected override void Listen(bool on)
    {
        if (on)
        {
            GameNotificationManager.OnShow += Show;
            GameNotificationManager.OnHide += Hide;
            return;
        }
        GameNotificationManager.OnShow -= Show;
        GameNotificationManager.OnHide -= Hide;
    }

    /// <summary>Slides in from above the top edge.</summary>
    public override void Open()
    {
        var panel = Container;
        if (panel == null) return;
        base.Open();
        var rest = new Vector2(0, -TopMargin);
        panel.AnchoredPosition = rest + new Vector2(0, ToastSize.Y + TopMargin);
        panel.Transform.LocalScale = Vector2.One;
        Tweens.Kill(panel, complete: false);
        panel.AnchorPosTo(rest, Theme.Motion.ToastSlideSeconds).SetEase(Ease.OutBack).SetUpdate(true).SetId(panel);
    }

    private void Show(Notification notification)
    {
        var level = (int)notification.level;
        if (plate != null && level >= 0 && level < levelBackgrounds.Count) plate.Sprite = levelBackgrounds[level];
        Present(notification, notification.content, notification.Color);
    }

    private void Hide(Notification notification) => Close();
}
