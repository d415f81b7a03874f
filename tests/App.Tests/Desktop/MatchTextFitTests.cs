/*
 * Plays ludo and domino matches between bots without a window and samples the labels on the way,
 * to find text that had to be shortened. Each test sets the language and the real rasterizer,
 * steps the engine, calls Look on every fifth frame and once more at the end, then wants _cut
 * empty. Language, rasterizer, data folder and network are static state, so Dispose puts them back
 * for the tests that follow.
 */
using System.Numerics;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Ludo;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;
using Engine.UI;
using Rooms.Client;

namespace App.Tests.Desktop;

/// <summary>
/// Whole bot matches with their screens, fitted with the shipped fonts (no window): every label shown from the
/// countdown to the last result window shows its whole text in English and in Arabic. The fit is judged at the
/// reference size, so this holds for every window size.
/// </summary>
public sealed class MatchTextFitTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match-text-fit-" + Guid.NewGuid().ToString("N"));
    private readonly FontSet _fonts;
    private readonly HarfBuzzTextRasterizer _text;
    /// <summary>
    /// A label is seen in many samples; a set keeps one entry for each name and text, which keeps
    /// the failure message short.
    /// </summary>
    private readonly HashSet<string> _cut = new();
    private readonly HashSet<string> _shown = new();

    public MatchTextFitTests()
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        Localizer.ResetStatics();
        _fonts = FontSet.TryLoad(FontSet.DefaultFolder, out var error) ?? throw new InvalidOperationException(error);
        _text = new HarfBuzzTextRasterizer(_fonts);
    }

    public void Dispose()
    {
        // The shared rasterizer is replaced before _text is disposed, so that no label is measured
        // with a disposed one.
        Graphics.Text = new EstimatingTextRasterizer();
        _text.Dispose();
        Network.Reset();
        Localizer.ResetStatics();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Look()
    {
        foreach (var text in SceneManager.FindAll<Text>())
        {
            if (!text.SceneObject.ActiveInHierarchy || text.Value.Length == 0) continue;
            _shown.Add(text.Value);
            var displayed = text.DisplayedText;
            // Both conditions are needed: a text whose own value ends in an ellipsis is not cut,
            // and a displayed text may differ from its value without having been shortened.
            if (displayed != text.Value && displayed.EndsWith(TextFit.Ellipsis, StringComparison.Ordinal)) _cut.Add($"{text.SceneObject.Name}: {text.Value}");
        }
    }

    [Theory]
    [InlineData(Language.English, LudoVariant.Quick, 2)]
    [InlineData(Language.Arabic, LudoVariant.Quick, 3)]
    [InlineData(Language.Arabic, LudoVariant.Classic, 4)]
    public void A_ludo_match_to_its_result_window_cuts_no_text(Language language, LudoVariant variant, int players)
    {
        Localizer.Language = language;
        var engine = new FrameStepper(1.0 / 20);
        Graphics.Text = _text;
        Screen.HeadlessSize = new Vector2(540, 960);
        var options = new LudoMatchOptions { Variant = variant, PlayerCount = players, UseBots = true, LocalIsBot = true, Seed = 5 };
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        // Joining is a routine that moves on only as frames are stepped, so it has to finish
        // before the view is built.
        Assert.True(engine.RunUntil(() => !join.IsRunning, 10));
        var match = LudoMatchView.Build(options, new LudoSettings());
        var window = SceneManager.FindFirst<LudoGameOverWindow>()!;

        Assert.True(engine.RunUntil(() =>
        {
            // A frame is a twentieth of a second, so this looks four times per second of game
            // time; a label shown for less than that can be missed.
            if (engine.Frames % 5 == 0) Look();
            return match.Manager.MatchOver;
        }, 4 * 3600), "the bots finished the match");
        // The match is over before the result window has been sampled, so it gets time to open
        // before the last look.
        engine.RunSeconds(3);
        Look();

        Assert.True(window.Opened);
        // An empty _cut would also come from a run in which nothing was seen. This text, looked up
        // in the language under test, shows that Look did reach it.
        Assert.Contains(Localizer.Localize("Captures"), _shown);
        Assert.Empty(_cut);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Arabic)]
    public void A_domino_match_to_its_final_window_cuts_no_text(Language language)
    {
        Localizer.Language = language;
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 3, FrameSeconds = 0.05 }).Engine;
        Graphics.Text = _text;
        var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = 3, LocalIsBot = true }, new DominoSettings { WinnerOfAllRequiredPoints = 40 });
        var match = DominoGameManager.I;
        // A round's result can fall between two sampled frames, so it is also looked at when the
        // event is raised.
        match.OnRoundResult += (_, _) => Look();

        Assert.True(engine.RunUntil(() =>
        {
            if (engine.Frames % 5 == 0) Look();
            return match.MatchOver;
        }, 3000));
        engine.Step(40);
        Look();

        Assert.True(hud.GameOver.ShowsFinal);
        Assert.Contains(Localizer.Localize("PlayAgain"), _shown);
        Assert.Empty(_cut);
    }
}
