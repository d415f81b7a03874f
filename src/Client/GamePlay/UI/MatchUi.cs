using System.Numerics;
using Client.Art;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// Builders for the widgets of the match screens, in canvas units (1080 x 1920 reference, y up, anchors and pivots
/// as fractions). Panels and buttons get room for their baked shadows, so <c>size</c> is always the visible size.
/// </summary>
public static class MatchUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>An x offset laid out left to right, turned for the reading direction (mirrored in Arabic).</summary>
    public static float ReadingX(float leftToRight) => Localizer.IsRTL ? -leftToRight : leftToRight;

    /// <summary>The alignment of a line that starts at the reading side.</summary>
    public static Alignment LineStart => Localizer.IsRTL ? Alignment.MiddleRight : Alignment.MiddleLeft;

    public static RectTransform Node(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) =>
        RectTransform.Of(new SceneObject(name, parent)).Place(anchor, size, position, pivot ?? Center);

    public static RectTransform Stretched(string name, SceneObject parent, float inset = 0) =>
        RectTransform.Of(new SceneObject(name, parent)).Stretch(inset);

    public static Image Picture(string name, SceneObject parent, Sprite? sprite, Vector2 size, Vector2 position = default, Color? color = null,
        Vector2? anchor = null, bool raycast = false)
    {
        var image = Node(name, parent, anchor ?? Center, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A sprite with transparent margins (a baked shadow) placed so its visible part covers <paramref name="size"/>.</summary>
    public static Image Framed(string name, SceneObject parent, Sprite sprite, Padding outset, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, bool raycast = false)
    {
        var full = size + new Vector2(outset.Horizontal, outset.Vertical);
        var shift = new Vector2((outset.Right - outset.Left) / 2, (outset.Top - outset.Bottom) / 2);
        return Picture(name, parent, sprite, full, position + shift, anchor: anchor, raycast: raycast);
    }

    public static Image Panel(string name, SceneObject parent, PanelStyle style, Vector2 size, Vector2 position = default, Vector2? anchor = null,
        bool raycast = false) =>
        Framed(name, parent, PanelArt.Get(style), PanelArt.Outset(style), size, position, anchor, raycast);

    /// <summary>A text showing <paramref name="key"/> in the current language (a composite "key`literal" works too).</summary>
    public static Text Label(string name, SceneObject parent, string key, float fontSize, Color color, Vector2 size, Vector2 position = default,
        bool bold = false, Alignment alignment = Alignment.MiddleCenter, Vector2? anchor = null)
    {
        var text = Literal(name, parent, "", fontSize, color, size, position, bold, alignment, anchor);
        LocalizedText.On(text, key, autoAlign: alignment != Alignment.MiddleCenter);
        return text;
    }

    /// <summary>A text shown as it is (names, numbers).</summary>
    public static Text Literal(string name, SceneObject parent, string value, float fontSize, Color color, Vector2 size, Vector2 position = default,
        bool bold = false, Alignment alignment = Alignment.MiddleCenter, Vector2? anchor = null)
    {
        var text = Node(name, parent, anchor ?? Center, size, position).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A gradient button with a localized label.</summary>
    public static Button TextButton(string name, SceneObject parent, ButtonStyle style, string key, Vector2 size, Vector2 position, Action onClick,
        Vector2? anchor = null)
    {
        var image = Framed(name, parent, ButtonArt.Get(style), ButtonArt.Outset, size, position, anchor, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var shift = new Vector2((ButtonArt.Outset.Left - ButtonArt.Outset.Right) / 2, (ButtonArt.Outset.Bottom - ButtonArt.Outset.Top) / 2 + 4);
        Label("Label", image.SceneObject, key, Theme.TypeSizes.Body, ButtonLook.For(style).Text, size - new Vector2(48, 24), shift, bold: true);
        return button;
    }

    /// <summary>A round button carrying an icon.</summary>
    public static Button IconButton(string name, SceneObject parent, ButtonStyle style, IconKind icon, float size, Vector2 position, Action onClick,
        Vector2? anchor = null)
    {
        var image = Picture(name, parent, ButtonArt.Round(style), new Vector2(size, size), position, anchor: anchor, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Picture("Icon", image.SceneObject, IconArt.Get(icon), new Vector2(size * 0.5f, size * 0.5f), new Vector2(0, size * 0.03f));
        return button;
    }

    /// <summary>
    /// The place of a rank as a localisation key for a badge: "Place_1" ... ; "Place_Last" for the player who lost
    /// (short enough for the badge, unlike the result window's "Loser" title); empty while playing.
    /// </summary>
    public static string PlaceKey(byte rank) => rank switch
    {
        Data.Models.GamePlayer.LoserRank => "Place_Last",
        Data.Models.GamePlayer.ActiveRank => "",
        _ => "Place_" + (rank + 1),
    };
}
