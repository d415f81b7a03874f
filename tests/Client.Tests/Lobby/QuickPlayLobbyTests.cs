/*
 * Taps through the built lobby scene using scripted pointer input and fixed frames of a sixtieth
 * of a second. OpenLobby starts the engine, installs the input and loads the scene; Widget, Tap,
 * Chosen and X then find objects by name, so it has to be called before them. Choices travel from
 * the tapped buttons to the preference store and Prefs, and Play hands them to the static
 * QuickPlayMenu.StartMatch, which records them in _started. A fresh temporary folder per test
 * keeps stored choices apart, and calling OpenLobby twice imitates a restart.
 */
using System.Numerics;
using Client.Data.Models;
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.Tests.Harness;
using Client.UI.Loading;
using Client.UI.Lobby;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The lobby scene played with the pointer, headless: pick a game card and a player count, then Play.</summary>
public class QuickPlayLobbyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quickplay-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Game, int Players)> _started = new();
    private FrameStepper _engine = null!;
    private ScriptedInput _input = null!;

    public QuickPlayLobbyTests()
    {
        // The folder is redirected before the store reloads, so the store reads the empty folder
        // and the lobby opens with its defaults.
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        Localizer.ResetStatics();
        Prefs.ResetStatics();
        QuickPlayMenu.StartMatch = (game, players) => _started.Add((game, players));
    }

    public void Dispose()
    {
        QuickPlayMenu.StartMatch = null;
        Localizer.ResetStatics();
        // Undone in the same order: first back to the normal folder, then reload, so nothing of
        // this test stays in memory. The temporary folder is deleted last, when the store has
        // moved away from it.
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Starts the engine over, loads the lobby and runs until the splash is gone and the widgets have arrived.</summary>
    private QuickPlayMenu OpenLobby()
    {
        _engine = new FrameStepper(1.0 / 60);
        // A fixed portrait size, set before the scene is built, gives the layout and the tap
        // positions the same basis in each run.
        Screen.HeadlessSize = new Vector2(540, 960);
        _input = new ScriptedInput();
        InputSystem.Install(_input);
        UILoadingManager.ResetStatics();
        SceneManager.Register(new SceneDefinition(0, "Lobby", LobbyScene.Build));
        SceneManager.LoadScene(0);
        var menu = SceneManager.FindFirst<QuickPlayMenu>()!;
        Assert.NotNull(menu);
        var splash = UILoadingManager.Instance!.SplashScreen!;
        // Waits for the splash to open before waiting for it to close; checking only for closed
        // could succeed before it has appeared.
        Assert.True(_engine.RunUntil(() => splash.IsOpen, 1), "the splash opens");
        Assert.True(_engine.RunUntil(() => !splash.IsOpen, 10), "the splash closes");
        // One more second lets the widgets finish moving in, as Tap aims at where a widget is at
        // that moment.
        _engine.RunSeconds(1);
        return menu;
    }

    /// <summary>
    /// Finds a button by its own name or that of its parent, since some buttons sit inside the
    /// named object. Single fails the test when the name matches no button or several.
    /// </summary>
    private static SceneObject Widget(string name) =>
        SceneManager.FindAll<Button>().Select(b => b.SceneObject).Single(o => o.Name == name || o.Parent?.Name == name);

    /// <summary>
    /// Moves, presses and releases in three separate frames, because the input is read once per
    /// frame and a press and release in the same frame would not be seen.
    /// </summary>
    private void Tap(string name)
    {
        _input.PointerPosition = UIRaycaster.ScreenCenterOf(Widget(name).GetComponent<RectTransform>()!);
        _engine.Step();
        _input.PointerHeld = true;
        _engine.Step();
        _input.PointerHeld = false;
        _engine.Step();
    }

    private static float X(string slot) =>
        SceneManager.FindAll<RectTransform>().Single(r => r.SceneObject.Name == slot).AnchoredPosition.X;

    private static bool Chosen(string name) => Widget(name).GetComponent<ChoiceLook>()!.Selected;

    /// <summary>
    /// Each row differs in card, player count and the text id passed to the starter, so a mix-up
    /// between cards shows in the id or in Prefs.ActiveGame.
    /// </summary>
    [Theory]
    [InlineData("ClassicLudo Card", "3 Players", "ludo", 3, Game.ClassicLudo)]
    [InlineData("QuickLudo Card", "2 Players", "quickludo", 2, Game.QuickLudo)]
    [InlineData("Domino Card", "4 Players", "domino", 4, Game.Domino)]
    public void Tapping_a_card_a_player_count_and_Play_starts_that_match_against_bots(string card, string chip, string game, int players, Game chosen)
    {
        OpenLobby();
        // A seat left over from earlier play; Play has to put it back to 0.
        Prefs.GamePlayerIndex = 2;

        Tap(card);
        Tap(chip);
        // Choosing a card and a count must not start anything before Play is tapped.
        Assert.Empty(_started);
        Tap("Play");

        Assert.Equal([(game, players)], _started);
        Assert.Equal(chosen, Prefs.ActiveGame);
        Assert.True(Prefs.UseBots);
        Assert.Equal(0, Prefs.GamePlayerIndex);
        Assert.NotNull(Prefs.ActiveGameMode);
        Assert.Equal((chosen, false, players), (Prefs.ActiveGameMode!.game, Prefs.ActiveGameMode.online, Prefs.ActiveGameMode.playerCount));
    }

    [Fact]
    public void Only_the_chosen_card_and_count_are_marked_and_the_choice_survives_a_restart()
    {
        OpenLobby();
        Assert.True(Chosen("Domino Card"), "a fresh install opens on Domino");
        Assert.True(Chosen("4 Players"), "and on four players");

        Tap("QuickLudo Card");
        Tap("2 Players");
        Assert.Equal([false, false, true], new[] { "Domino Card", "ClassicLudo Card", "QuickLudo Card" }.Select(Chosen));
        Assert.Equal([true, false, false], new[] { "2 Players", "3 Players", "4 Players" }.Select(Chosen));
        // The mark inside the card is checked as well as the Selected flag, as the flag alone
        // would not show what is drawn.
        Assert.True(Widget("QuickLudo Card").Find("Content/Chosen")!.ActiveSelf);
        Assert.False(Widget("Domino Card").Find("Content/Chosen")!.ActiveSelf);

        // Saving and then reloading drops what is only in memory, and resetting Prefs clears the
        // statics, so the reopened lobby can know the choice only from the saved data.
        Assert.True(PreferenceStore.Save());
        PreferenceStore.Reload();
        Prefs.ResetStatics();
        var menu = OpenLobby();

        Assert.Equal((Game.QuickLudo, 2), (menu.SelectedGame, menu.Players));
        Assert.True(Chosen("QuickLudo Card"));
        Assert.True(Chosen("2 Players"));
        Tap("Play");
        // Play is tapped without choosing again, so the restored choice is what gets started and
        // not just what is marked.
        Assert.Equal([("quickludo", 2)], _started);
    }

    [Fact]
    public void The_language_switch_changes_the_lobby_texts_and_is_remembered()
    {
        OpenLobby();
        var play = Widget("Play").GetComponentInChildren<Text>()!;
        Assert.Equal("Play", play.Value);
        Assert.True(Chosen("English Language"));

        Tap("Arabic Language");

        Assert.Equal(Language.Arabic, Localizer.Language);
        Assert.Equal((int)Language.Arabic, PreferenceStore.GetInt(Localizer.LanguageSaveKey));
        // The text object was fetched before the switch, so this proves that existing texts are
        // updated in place.
        Assert.Equal("العب", play.Value);
        Assert.Equal("لودو سريع", Widget("QuickLudo Card").Find("Content/Name")!.GetComponent<Text>()!.Value);
        // Every lobby line follows the switch; only the switch's own "EN" and the game's name under the logo
        // (shown in both scripts) stay in English.
        var english = SceneManager.FindAll<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Parent?.Name != "English Language" && t.Value != LobbyScene.Title)
            .Where(t => System.Text.RegularExpressions.Regex.IsMatch(t.Value, "[A-Za-z]{2,}"))
            .Select(t => t.Value);
        // The filter looks for two or more Latin letters in a row, so digits and single letters do
        // not count as untranslated.
        Assert.Empty(english);
        Assert.True(Chosen("Arabic Language"));
        Assert.False(Chosen("English Language"));
        // Positions are compared with each other and not with fixed numbers: Domino is the first
        // card, so it lies further right in Arabic and further left in English.
        Assert.True(X("Domino Card") > X("QuickLudo Card"), "the cards run from the right in Arabic");
        Assert.True(X("2 Players") > X("4 Players"), "and so do the player counts");

        Tap("English Language");
        Assert.Equal("Play", play.Value);
        Assert.True(X("Domino Card") < X("QuickLudo Card"));
    }

    /// <summary>
    /// The lobby offers 2, 3 or 4 players, so 9 and 1 lie on either side of that, and 42 matches no
    /// game. The other key is unset in each row, which is why both values are expected to be the
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData(QuickPlayChoices.PlayersKey, 9)]
    [InlineData(QuickPlayChoices.PlayersKey, 1)]
    [InlineData(QuickPlayChoices.GameKey, 42)]
    public void A_stored_choice_out_of_range_is_logged_and_the_default_is_used(string key, int stored)
    {
        PreferenceStore.SetInt(key, stored);
        // The recorder starts before the lobby opens because the stored choice is read, and the
        // warning written, while it loads.
        using var log = new LogRecorder();

        var menu = OpenLobby();

        Assert.Equal((QuickPlayChoices.DefaultGame, QuickPlayChoices.DefaultPlayers), (menu.SelectedGame, menu.Players));
        Assert.Contains(log.Warnings, l => l.Contains("Quick play: stored", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_without_a_starter_or_with_a_failing_one_is_logged_and_the_lobby_keeps_working()
    {
        var menu = OpenLobby();
        using var log = new LogRecorder();

        QuickPlayMenu.StartMatch = null;
        Tap("Play");
        Assert.Contains(log.Errors, l => l.Contains("no match starter", StringComparison.Ordinal));

        // The exception comes from inside the tap's frame, so it has to be turned into a logged
        // error that names the game.
        QuickPlayMenu.StartMatch = (_, _) => throw new InvalidOperationException("scene missing");
        Tap("Play");
        Assert.Contains(log.Errors, l => l.Contains("starting domino failed", StringComparison.Ordinal));

        QuickPlayMenu.StartMatch = (game, players) => _started.Add((game, players));
        // The same menu is used after both failures. Only the count is tapped, so the game is
        // still the default Domino and the match is ("domino", 3).
        Tap("3 Players");
        Tap("Play");
        Assert.Equal([("domino", 3)], _started);
        Assert.True(menu.IsActiveAndEnabled);
    }
}
