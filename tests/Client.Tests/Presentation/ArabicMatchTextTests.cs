/*
 * Plays whole matches between bots with the built screen and searches the shown texts for Latin
 * words. Each test builds a match, steps the engine until the match is over and calls
 * LookAtTheScreen along the way and once more after the end. Findings gather in one set that is
 * checked at the end, so a failure lists the offending texts together instead of stopping at the
 * first.
 */
using Client.Tests.Harness;
using System.Numerics;
using System.Text.RegularExpressions;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;
using Engine.UI;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>
/// Whole bot matches with the screen built and the language set to Arabic: whatever the screen shows along the way
/// holds no English word; only the players' names and numbers are shown as they are.
/// </summary>
public class ArabicMatchTextTests : IDisposable
{
    /// <summary>
    /// Two letters in a row count as a word, so a lone Latin letter and any digits pass.
    /// </summary>
    private static readonly Regex EnglishWord = new("[A-Za-z]{2,}");
    private readonly MatchScreenSandbox _sandbox = new();
    /// <summary>
    /// Entries are object name plus text, so a text that stays up for many frames is noted once.
    /// </summary>
    private readonly HashSet<string> _englishSeen = new();

    public ArabicMatchTextTests()
    {
        // Set after the sandbox exists and before a test builds its scene, so texts are filled in
        // Arabic from the start.
        Localizer.Language = Language.Arabic;
    }

    public void Dispose()
    {
        _sandbox.Dispose();
    }

    /// <summary>Notes every shown text that still has an English word once the players' names are taken out.</summary>
    private void LookAtTheScreen(IEnumerable<string> names)
    {
        // Longer names go first: with players "Sam" and "Samir", removing "Sam" first would leave
        // "ir" and report a false word. Empty names are dropped because string.Replace throws on
        // an empty search text.
        var ordered = names.Where(n => n.Length > 0).OrderByDescending(n => n.Length).ToList();
        foreach (var text in SceneManager.FindAll<Text>())
        {
            if (!text.SceneObject.ActiveInHierarchy || text.Value.Length == 0) continue;
            var rest = ordered.Aggregate(text.Value, (value, name) => value.Replace(name, ""));
            if (EnglishWord.IsMatch(rest)) _englishSeen.Add($"{text.SceneObject.Name}: {text.Value}");
        }
    }

    [Fact]
    public void A_domino_match_in_arabic_shows_no_english_word_from_the_first_countdown_to_the_final_results()
    {
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 3, FrameSeconds = 0.05 }).Engine;
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = 3, LocalIsBot = true }, new DominoSettings { WinnerOfAllRequiredPoints = 40 });
        var match = DominoGameManager.I;
        // A lambda, so the players' names are read afresh at each look.
        var names = () => match.Players.Select(p => p.name);
        // Looking from within the events catches texts at the moment they are raised, whether or
        // not they last until the next check in the loop below.
        match.OnPass += _ => LookAtTheScreen(names());
        match.OnInGameDrawComplete += _ => LookAtTheScreen(names());
        match.OnRoundResult += (_, _) => LookAtTheScreen(names());

        // The condition doubles as the observer: the screen is searched each time the engine asks
        // whether to stop.
        Assert.True(engine.RunUntil(() =>
        {
            LookAtTheScreen(names());
            return match.MatchOver;
        }, 3000));
        // The loop ends as soon as the match is over; these steps give the final results time to
        // appear before the last look.
        engine.Step(40);
        LookAtTheScreen(names());

        Assert.Empty(_englishSeen);
    }

    [Fact]
    public void A_ludo_match_in_arabic_shows_no_english_word_until_the_bots_finish()
    {
        var engine = new FrameStepper(1.0 / 20);
        Screen.HeadlessSize = new Vector2(540, 960);
        var options = new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = 4, UseBots = true, LocalIsBot = true, Seed = 5 };
        // Joining is a routine that advances as the engine is stepped, so it has to finish before
        // the match view is built on it.
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        Assert.True(engine.RunUntil(() => !join.IsRunning, 10));
        var match = LudoMatchView.Build(options, new LudoSettings());
        var names = () => match.Manager.Players.Select(p => p.name);

        Assert.True(engine.RunUntil(() =>
        {
            // At 20 frames a second, every fifth frame is a look each quarter of a second, which
            // spares a long match a full search per frame.
            if (engine.Frames % 5 == 0) LookAtTheScreen(names());
            return match.Manager.MatchOver;
        }, 4 * 3600), "the bots finished the match");
        engine.RunSeconds(3);
        LookAtTheScreen(names());

        Assert.Empty(_englishSeen);
    }
}
