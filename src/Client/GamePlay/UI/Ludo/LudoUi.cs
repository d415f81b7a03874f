/*
 * Creates canvas widgets from code. Image and Label both build on Rect, which adds a child object
 * and places it with a centred pivot; they anchor it to the middle of the parent, so their
 * position is an offset from there, and then fill in the component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>Small builders for the widgets of the Ludo match screen.</summary>
internal static class LudoUi
{
    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        return RectTransform.Of(obj).Place(anchor, size, position, new Vector2(0.5f, 0.5f));
    }

    public static Image Image(string name, SceneObject parent, Sprite? sprite, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var image = Rect(name, parent, new Vector2(0.5f, 0.5f), size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        // A bordered sprite is sliced so that its corners keep their shape at other sizes; a null
        // sprite fails the pattern and keeps the default type.
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(string name, SceneObject parent, string value, Vector2 size, Vector2 position, float fontSize, Color color, bool bold = false,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var text = Rect(name, parent, new Vector2(0.5f, 0.5f), size, position).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
