using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// A lobby text box: a sunken cream field with a keyed placeholder, the typed text starting at the reading side and
/// the engine's single-line editing (typing, backspace, caret, clipboard, Tab to the next field, Enter submits).
/// Passwords show as asterisks.
/// </summary>
public static class TextInput
{
    public const float Height = 110f;
    private const float TextInset = 36f;

    public static InputField Create(string name, SceneObject parent, string placeholderKey, float width, Vector2 position,
        ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var size = new Vector2(width, Height);
        var face = MatchUi.Panel(name, parent, PanelStyle.Inset, size, position, raycast: true);
        var box = size - new Vector2(TextInset * 2, 16);
        var placeholder = MatchUi.Label("Placeholder", face.SceneObject, placeholderKey, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, box,
            alignment: Alignment.MiddleLeft);
        var text = MatchUi.Literal("Text", face.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, box, alignment: Alignment.MiddleLeft);
        text.SceneObject.AddComponent<FollowReadingAlignment>();
        var field = face.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.Placeholder = placeholder;
        field.TextComponent = text;
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        return field;
    }
}
