/*
 * Puts a round button at the right side of the canvas that opens and closes a panel with a grid of
 * faces above rows of phrases. Create builds both and leaves the panel hidden. A click on a cell
 * goes through Pick, which hides the panel and passes a pack name and an index to Picked. Resolve
 * turns such a pair back into a sprite or a localized phrase.
 */
using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Client.Systems.LocalizationSystem;

namespace Client.GamePlay.UI.Domino;

/// <summary>The emoji button on the local panel and its menu of pictures and phrases; a pick shows in the bubble.</summary>
public sealed class DominoEmoteMenu : Component
{
    /// <summary>
    /// The position here is the index that Pick sends and Resolve looks up, so reordering entries
    /// changes the phrase an index means.
    /// </summary>
    public static readonly string[] Phrases = ["Emote_GoodGame", "Emote_WellPlayed", "Emote_HurryUp", "Emote_Oops", "Emote_Thanks", "Emote_NiceMove"];

    private SceneObject _menu = null!;

    public const string EmojiPack = "EmojiPack1";
    public const string TextPack = "TextPack1";

    /// <summary>Raised with the pack and the index in it of the emote chosen.</summary>
    public Action<string, int>? Picked { get; set; }

    /// <summary>The picture or the phrase of an emote; (null, null) for an unknown pack or index.</summary>
    public static (Sprite? Emoji, string? Phrase) Resolve(string pack, int index)
    {
        // The ranges are checked before the lookups, so a negative or too large index falls
        // through to (null, null) instead of throwing.
        var faces = Enum.GetValues<EmojiFace>();
        if (pack == EmojiPack && index >= 0 && index < faces.Length) return (EmojiArt.Get(faces[index]), null);
        if (pack == TextPack && index >= 0 && index < Phrases.Length) return (null, Localizer.Localize(Phrases[index]));
        return (null, null);
    }

    public static DominoEmoteMenu Create(SceneObject canvas)
    {
        var button = MatchUi.Picture("Emoji Button", canvas, ButtonArt.Round(ButtonStyle.Secondary), new Vector2(Theme.Metrics.IconButtonSize),
            new Vector2(-90, 430), anchor: new Vector2(1, 0), raycast: true);
        button.RectTransform.Pivot = new Vector2(1, 0);
        MatchUi.Picture("Icon", button.SceneObject, IconArt.Get(IconKind.Emoji), new Vector2(64, 64));
        var menu = button.SceneObject.AddComponent<DominoEmoteMenu>();
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.Toggle);
        menu.Build(canvas);
        return menu;
    }

    private void Build(SceneObject canvas)
    {
        var panel = MatchUi.Panel("Emote Menu", canvas, PanelStyle.Window, new Vector2(620, 560), new Vector2(-340, 780), new Vector2(1, 0), raycast: true);
        panel.RectTransform.Pivot = new Vector2(1, 0);
        _menu = panel.SceneObject;
        var faces = Enum.GetValues<EmojiFace>();
        for (var i = 0; i < faces.Length; i++)
        {
            var sprite = EmojiArt.Get(faces[i]);
            // The handler runs after the loop has ended and would see the shared loop variable at
            // its final value, so it captures this copy.
            var index = i;
            // Four cells to a row: index 5 is column 1 of row 1, at x -195 + 130 = -65 and y -145
            // - 130 = -275.
            var cell = MatchUi.Picture($"Emoji {faces[i]}", _menu, sprite, new Vector2(110, 110),
                new Vector2(-195 + (i % 4) * 130, -145 - (i / 4) * 130), anchor: new Vector2(0.5f, 1), raycast: true);
            cell.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Pick(EmojiPack, index));
        }
        for (var i = 0; i < Phrases.Length; i++)
        {
            var index = i;
            // Two chips to a row: index 3 goes right at x 140, one row down at y -475.
            var chip = MatchUi.Picture($"Phrase {i}", _menu, ChipArt.Pill(Theme.Palette.SecondaryBottom), new Vector2(270, 70),
                new Vector2(i % 2 == 0 ? -140 : 140, -395 - (i / 2) * 80), anchor: new Vector2(0.5f, 1), raycast: true);
            MatchUi.Label("Text", chip.SceneObject, Phrases[i], Theme.TypeSizes.Caption, Color.White, new Vector2(250, 60), bold: true);
            chip.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Pick(TextPack, index));
        }
        _menu.SetActive(false);
    }

    private void Toggle() => _menu.SetActive(!_menu.ActiveSelf);

    private void Pick(string pack, int index)
    {
        _menu.SetActive(false);
        Picked?.Invoke(pack, index);
    }
}
