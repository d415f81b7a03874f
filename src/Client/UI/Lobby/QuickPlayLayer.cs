/*
 * Assembles the quick-play widgets in code and wires them to one menu component, which holds the
 * chosen game and player count. Build creates the menu first, because the cards and chips need it
 * for their clicks and their look. A click calls the menu, the menu raises its change event, and
 * each ChoiceLook then asks its own condition whether to draw itself as selected. Cards, player
 * chips and the Play button sit in slots that pop in one after another, while the headings and
 * language chips are there from the start.
 */
using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Lobby;

/// <summary>
/// Builds the lobby's quick-play layer over the backdrop: a language switch, three game cards, the player-count
/// chips and the Play button, all driven by one <see cref="QuickPlayMenu"/>. Positions are in canvas units from
/// the bottom centre (1080 x 1920 reference); the title and logo keep the upper part of the screen.
/// </summary>
public static class QuickPlayLayer
{
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    /// <summary>
    /// Three cards with two gaps take 3 * 312 + 2 * 24 = 984 units, which fits the 1080 reference
    /// width; a wider card or a fourth game needs this sum redone.
    /// </summary>
    private static readonly Vector2 CardSize = new(312, 440);
    private const float CardGap = 24;
    private const float CardsY = 712;
    private static readonly Vector2 ChipSize = new(200, 104);
    private const float ChipGap = 28;
    private const float ChipsY = 334;
    private static readonly Vector2 PlaySize = new(640, 150);
    private const float PlayY = 172;
    /// <summary>
    /// Delay between one widget's arrival and the next, counted through cards, then chips, then
    /// Play.
    /// </summary>
    private const float StaggerSeconds = 0.07f;
    /// <summary>Box height per unit of font size: Arabic lines need about twice the size.</summary>
    private const float LineHeight = 2.4f;

    private static readonly Color IdleChip = Color.FromHex("#5b3f9e");
    private static readonly Color SoftWhite = Color.White.WithAlpha(0.75f);

    public static QuickPlayMenu Build(SceneObject canvas)
    {
        var root = MatchUi.Stretched("Quick Play", canvas).SceneObject;
        var menu = root.AddComponent<QuickPlayMenu>();

        BuildLanguageSwitch(root, menu);
        // The heading's centre lies 52 above the cards' top edge: 712 + 220 + 52 = 984.
        Line("Choose Game", root, "ChooseGame", Theme.TypeSizes.Heading, Color.White, new Vector2(0, CardsY + CardSize.Y / 2 + 52), bold: true);
        var games = QuickPlayGames.Shown;
        for (var i = 0; i < games.Count; i++)
        {
            // Centres the row on x = 0 for any number of games: with three, the factors -1, 0 and
            // 1 times 336 give -336, 0 and 336.
            var x = (i - (games.Count - 1) / 2f) * (CardSize.X + CardGap);
            BuildCard(root, menu, games[i], new Vector2(x, CardsY), i * StaggerSeconds);
        }

        Line("Players Heading", root, "PlayersHeading", Theme.TypeSizes.Body, SoftWhite, new Vector2(0, ChipsY + ChipSize.Y / 2 + 36), bold: true);
        // Both ends count, so 2 to 4 players gives 3 chips.
        var counts = QuickPlayChoices.MaxPlayers - QuickPlayChoices.MinPlayers + 1;
        for (var i = 0; i < counts; i++)
        {
            var x = (i - (counts - 1) / 2f) * (ChipSize.X + ChipGap);
            // Chips continue the stagger where the cards stopped: after three cards the first chip
            // waits 3 * 0.07 = 0.21 seconds.
            BuildPlayerChip(root, menu, QuickPlayChoices.MinPlayers + i, new Vector2(x, ChipsY), (games.Count + i) * StaggerSeconds);
        }

        // Play comes last, after three cards and three chips: 6 * 0.07 = 0.42 seconds.
        BuildPlayButton(root, menu, (games.Count + counts) * StaggerSeconds);
        return menu;
    }

    private static void BuildCard(SceneObject root, QuickPlayMenu menu, Game game, Vector2 position, float delay)
    {
        // The slot and the face are separate objects because PopIn scales and fades the slot while
        // the button squashes the face, so the two effects do not write the same scale.
        var slot = MatchUi.Node(game + " Card", root, BottomCentre, CardSize, position).SceneObject;
        slot.AddComponent<RightToLeftMirror>();
        slot.AddComponent<PopIn>().Delay = delay;
        var outset = PanelArt.Outset(PanelStyle.Card);
        var face = MatchUi.Panel("Face", slot, PanelStyle.Card, CardSize, raycast: true);
        Pressable(face, () => menu.Select(game));

        // The face sprite carries shadow room; lay the content out on the visible card.
        var content = MatchUi.Node("Content", face.SceneObject, MatchUi.Center, CardSize,
            new Vector2((outset.Left - outset.Right) / 2, (outset.Bottom - outset.Top) / 2)).SceneObject;
        MatchUi.Picture("Art", content, GameArt.Card(game), new Vector2(264, 264), new Vector2(0, 72));
        // The enum name serves as the localization key, so renaming a Game member also changes the
        // text looked up here.
        MatchUi.Label("Name", content, game.ToString(), 42, Theme.Palette.PanelText, new Vector2(CardSize.X - 24, 42 * LineHeight), new Vector2(0, -100), bold: true);
        MatchUi.Label("Tagline", content, QuickPlayGames.TaglineKey(game), Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(CardSize.X - 40, 76), new Vector2(0, -164));

        // The badge's centre is 20 units inside the top right corner and its half size is 38, so
        // it sticks out 18 units past both edges.
        var badge = MatchUi.Picture("Chosen", content, ChipArt.Badge(Theme.Palette.TimerCalm), new Vector2(76, 76), new Vector2(CardSize.X / 2 - 20, CardSize.Y / 2 - 20));
        MatchUi.Picture("Check", badge.SceneObject, IconArt.Get(IconKind.Check), new Vector2(44, 44));

        var look = face.SceneObject.AddComponent<ChoiceLook>();
        look.Face = face;
        // The panel's own sprite is kept as the idle look, so deselecting restores exactly what
        // was first drawn.
        look.IdleSprite = face.Sprite;
        look.SelectedSprite = SelectedCardSprite;
        look.Badge = badge.SceneObject;
        // Watch comes after the parts are set because it redraws at once; a part set later would
        // stay undrawn until the next change. The condition captures this call's game, so each
        // card compares against its own.
        look.Watch(menu, () => menu.SelectedGame == game);
    }

    /// <summary>The card face of the chosen game: warmer fill and a thick gold rim, same shadow room as a card.</summary>
    private static Sprite SelectedCardSprite => PanelArt.Get("quick-play-card-chosen",
        PanelLook.For(PanelStyle.Card) with { Top = Color.FromHex("#fffbef"), Bottom = Color.FromHex("#ffe6a8"), Rim = Theme.Palette.GoldDeep, RimWidth = 8f });

    private static void BuildPlayerChip(SceneObject root, QuickPlayMenu menu, int players, Vector2 position, float delay)
    {
        var slot = MatchUi.Node(players + " Players", root, BottomCentre, ChipSize, position).SceneObject;
        slot.AddComponent<RightToLeftMirror>();
        slot.AddComponent<PopIn>().Delay = delay;
        Chip("Face", slot, players.ToString(CultureInfo.InvariantCulture), ChipSize, Vector2.Zero, MatchUi.Center, Theme.TypeSizes.Title * 0.85f,
            menu, () => menu.Players == players, () => menu.SelectPlayers(players));
    }

    private static void BuildPlayButton(SceneObject root, QuickPlayMenu menu, float delay)
    {
        var slot = MatchUi.Node("Play", root, BottomCentre, PlaySize, new Vector2(0, PlayY)).SceneObject;
        slot.AddComponent<PopIn>().Delay = delay;
        var face = MatchUi.Framed("Face", slot, ButtonArt.Get(ButtonStyle.Primary), ButtonArt.Outset, PlaySize, raycast: true);
        // The menu reads its game and player count when clicked, so the button needs no update
        // when the choice changes.
        Pressable(face, menu.Play);
        // Half the outset difference moves the label from the sprite's centre to the visible
        // button's centre, and 4 more lifts it slightly. Outsets of 8 at the top and 20 at the
        // bottom, for example, would give 6 + 4 = 10 up.
        var shift = new Vector2((ButtonArt.Outset.Left - ButtonArt.Outset.Right) / 2, (ButtonArt.Outset.Bottom - ButtonArt.Outset.Top) / 2 + 4);
        MatchUi.Label("Label", face.SceneObject, "Play", Theme.TypeSizes.Title, Theme.Palette.PrimaryText, PlaySize - new Vector2(48, 24), shift, bold: true);
        MatchUi.Label("Against Bots", slot, "OfflineAgainstBots", Theme.TypeSizes.Caption, SoftWhite, new Vector2(PlaySize.X, Theme.TypeSizes.Caption * LineHeight), new Vector2(0, -PlaySize.Y / 2 - 34));
    }

    private static void BuildLanguageSwitch(SceneObject root, QuickPlayMenu menu)
    {
        var size = new Vector2(140, 84);
        var options = new[] { (Language.English, "EN"), (Language.Arabic, "عربي") };
        for (var i = 0; i < options.Length; i++)
        {
            var (language, text) = options[i];
            // Counts back from the right edge, so the last option touches the margin: its centre
            // is 70 left of the margin and the one before it is 148 further left (140 wide plus a
            // gap of 8).
            var position = new Vector2(-Theme.Metrics.ScreenMargin - size.X / 2 - (options.Length - 1 - i) * (size.X + 8), -Theme.Metrics.ScreenMargin - size.Y / 2);
            // These chips hold no choice of their own: the click sets the language, the menu
            // passes the language change on through its event, and both chips redraw. The texts
            // are literal, so each language keeps its own name whichever is active.
            Chip(language + " Language", root, text, size, position, TopRight, Theme.TypeSizes.Body,
                menu, () => Localizer.Language == language, () => menu.SelectLanguage(language));
        }
    }

    /// <summary>A pill option: gold with dark text while selected, violet with white text otherwise.</summary>
    private static void Chip(string name, SceneObject parent, string text, Vector2 size, Vector2 position, Vector2 anchor, float fontSize,
        QuickPlayMenu menu, Func<bool> isSelected, Action onClick)
    {
        // The face starts with the idle pill, which is read back below as the idle sprite.
        var face = MatchUi.Picture(name, parent, ChipArt.Pill(IdleChip), size, position, anchor: anchor, raycast: true);
        Pressable(face, onClick);
        var label = MatchUi.Literal("Label", face.SceneObject, text, fontSize, Color.White, size - new Vector2(24, 0), new Vector2(0, 2), bold: true);

        var look = face.SceneObject.AddComponent<ChoiceLook>();
        look.Face = face;
        look.IdleSprite = face.Sprite;
        look.SelectedSprite = ChipArt.Pill(Theme.Palette.Gold);
        look.Label = label;
        look.SelectedLabel = Theme.Palette.PrimaryText;
        look.IdleLabel = Color.White;
        // Last for the same reason as on the cards: the first redraw uses the sprites, label and
        // colours set above.
        look.Watch(menu, isSelected);
    }

    /// <summary>Makes <paramref name="face"/> a button (it squashes while pressed) that calls <paramref name="onClick"/>.</summary>
    private static void Pressable(Image face, Action onClick)
    {
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Text is looked up by key, in a box as wide as the reference screen less both margins and 2.4
    /// font sizes high.
    /// </summary>
    private static void Line(string name, SceneObject root, string key, float size, Color color, Vector2 position, bool bold) =>
        MatchUi.Label(name, root, key, size, color, new Vector2(Theme.Metrics.ReferenceWidth - 2 * Theme.Metrics.ScreenMargin, size * LineHeight), position, bold,
            anchor: BottomCentre);
}
