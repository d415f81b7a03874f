using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// A one-line text box in the game's look: a sunken cream field, the typed text at the reading side and a
/// localized placeholder while it is empty. Pressing it takes the keyboard.
/// </summary>
public sealed class TextInputField : Component
{
    public InputField? input;

    public string Text
    {
        get => input?.Text ?? "";
        set => input?.SetTextWithoutNotify(value);
    }

    public static TextInputField Create(string name, SceneObject parent, string placeholderKey, Vector2 size, Vector2 position,
        ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var frame = MatchUi.Panel(name, parent, PanelStyle.Inset, size, position, raycast: true);
        var inner = size - new Vector2(48, 16);
        var placeholder = MatchUi.Label("Placeholder", frame.SceneObject, placeholderKey, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, inner,
            alignment: Alignment.MiddleLeft);
        var text = MatchUi.Literal("Text", frame.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, inner, bold: true, alignment: MatchUi.LineStart);
        var input = frame.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = frame;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.ContentType = contentType;
        input.CharacterLimit = characterLimit;
        var box = frame.SceneObject.AddComponent<TextInputField>();
        box.input = input;
        return box;
    }
}
