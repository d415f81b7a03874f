/*
 * Checks when the domino rules card opens: by itself in the first match the player plays,
 * afterwards only from the in-match menu, and not while a bot holds the local seat. Each test
 * calls Match, which builds the scene and steps a few frames, and then reads the two windows. The
 * sandbox lives as long as one test, so a second match in the same test sees what the first one
 * stored.
 */
using Client.Tests.Harness;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Storage;
using Engine.Timing;
using Rooms.Client;

namespace Client.Tests.Presentation;

public class HowToPlayTests : IDisposable
{
    private readonly MatchScreenSandbox _sandbox = new();

    public void Dispose()
    {
        _sandbox.Dispose();
    }

    private static (FrameStepper Engine, HowToPlayWindow Card, InMatchMenuWindow Menu) Match(bool localIsBot)
    {
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 2, Seed = 3, FrameSeconds = 0.05 }).Engine;
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 3, LocalIsBot = localIsBot });
        engine.Step(3);
        return (engine, SceneManager.FindFirst<HowToPlayWindow>()!, SceneManager.FindFirst<InMatchMenuWindow>()!);
    }

    [Fact]
    public void The_rules_card_opens_by_itself_the_first_time_only_and_then_from_the_menu()
    {
        var (engine, card, menu) = Match(localIsBot: false);
        Assert.True(card.Opened, "a first match opens the card");
        // The open card holds game time at zero, so closing it has to bring the scale back to 1.
        Assert.Equal(0f, Time.TimeScale);
        card.Close();
        engine.Step(3);
        Assert.Equal(1f, Time.TimeScale);

        (engine, card, menu) = Match(localIsBot: false);
        Assert.False(card.Opened, "seen once on this device");
        menu.Open();
        menu.SceneObject.Find("Panel/Content/Buttons/How To Play")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        engine.Step(3);
        Assert.False(menu.Opened);
        Assert.True(card.Opened);
        Assert.NotEqual(HowToPlayWindow.RulesKey(Game.Domino), Localizer.Localize(HowToPlayWindow.RulesKey(Game.Domino)));
    }

    [Fact]
    public void A_match_watched_while_a_bot_plays_the_seat_does_not_open_the_card()
    {
        var (_, card, _) = Match(localIsBot: true);
        Assert.False(card.Opened);
        // Watching must not use up the first showing: the seen mark stays unset.
        Assert.False(HowToPlayWindow.Seen(Game.Domino));
    }
}
