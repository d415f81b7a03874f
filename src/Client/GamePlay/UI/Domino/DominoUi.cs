/*
 * Each builder creates a scene object under the given parent, places it and returns the component
 * the caller will want to change. Node and Stretched do the placing, and the picture, panel, label
 * and button builders add their components on top of them. Pointer hits are off unless asked for,
 * so decoration does not take clicks meant for a control.
 */
using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>Small builders for the Domino screen's widgets (canvas units, y up, anchors as fractions).</summary>
public static class DominoUi
{
    /// <summary>
    /// A null pivot is passed on to Place, which decides what it means.
    /// </summary>
    public static RectTransform Node(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) =>
        RectTransform.Of(new SceneObject(name, parent)).Place(anchor, size, position, pivot);

    public static RectTransform Stretched(string name, SceneObject parent, float inset = 0) =>
        RectTransform.Of(new SceneObject(name, parent)).Stretch(inset);

    public static Image Picture(string name, SceneObject parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default, bool raycast = false)
    {
        var image = Node(name, parent, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        // A sprite with a border is sliced so its corners keep their shape at other sizes; a null
        // sprite fails the test and keeps the default image type.
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A panel whose visible part (without its shadow margins) has <paramref name="size"/>.</summary>
    public static Image Panel(string name, SceneObject parent, PanelStyle style, Vector2 anchor, Vector2 size, Vector2 position = default, bool raycast = false)
    {
        // The sprite includes its shadow, so the image is made larger than the requested size:
        // margins of 10 left and right turn a width of 200 into 220.
        var pad = PanelArt.Outset(style);
        var shift = new Vector2((pad.Right - pad.Left) / 2, (pad.Bottom - pad.Top) / 2);
        return Picture(name, parent, PanelArt.Get(style), anchor, size + new Vector2(pad.Horizontal, pad.Vertical), position + shift, raycast);
    }

    /// <summary>A panel drawn behind <paramref name="node"/>, its shadow margins spilling outside the node's rectangle.</summary>
    public static Image PanelBehind(SceneObject node, PanelStyle style)
    {
        var pad = PanelArt.Outset(style);
        var rt = Stretched("Background", node);
        // Negative minimum and positive maximum offsets push the edges outward past the node, in
        // place of the zero inset set above.
        rt.OffsetMin = new Vector2(-pad.Left, -pad.Bottom);
        rt.OffsetMax = new Vector2(pad.Right, pad.Top);
        // Moved to the front of the child list so it is drawn before, and so beneath, content the
        // node already has.
        rt.SceneObject.SetAsFirstSibling();
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = PanelArt.Get(style);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, SceneObject parent, string value, float fontSize, Color color, Vector2 anchor, Vector2 size,
        Vector2 position = default, bool bold = false, Alignment alignment = Alignment.MiddleCenter)
    {
        var text = Node(name, parent, anchor, size, position).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        // Lets a click on the words reach the button underneath.
        text.RaycastTarget = false;
        return text;
    }

    public static Button TextButton(string name, SceneObject parent, ButtonStyle style, string label, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        // The background must take pointer hits, as the label on top of it does not.
        var image = Picture(name, parent, ButtonArt.Get(style), anchor, size, position, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var textColor = style switch
        {
            ButtonStyle.Primary => Theme.Palette.PrimaryText,
            _ => Color.White,
        };
        // Leaves 20 units free at each side and 10 above and below: a 300 by 90 button gets a 260
        // by 70 text box.
        Label("Label", image.SceneObject, label, Theme.TypeSizes.Body, textColor, new Vector2(0.5f, 0.5f), size - new Vector2(40, 20), bold: true);
        return button;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
}
