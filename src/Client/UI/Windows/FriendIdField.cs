/*
 * Builds a text entry box from an inset panel that carries the InputField and two texts of equal
 * size laid over each other, one for the typed text and one for the localized hint.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>A sunken one-line field for a player id or a name, with a hint while it is empty.</summary>
public static class FriendIdField
{
    public const int MaxLength = 64;

    public static InputField Create(string name, SceneObject parent, Vector2 size, Vector2 position, string hintKey)
    {
        var inset = MatchUi.Panel(name, parent, PanelStyle.Inset, size, position, raycast: true);
        inset.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        // Leaves 24 units free at each side and 8 above and below.
        var textSize = size - new Vector2(48, 16);
        // A literal, because typed text must not be looked up as a localization key.
        var text = MatchUi.Literal("Text", inset.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, textSize, alignment: MatchUi.LineStart);
        var hint = MatchUi.Label("Hint", inset.SceneObject, hintKey, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, textSize, alignment: MatchUi.LineStart);
        var field = inset.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = inset;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = MaxLength;
        return field;
    }
}
