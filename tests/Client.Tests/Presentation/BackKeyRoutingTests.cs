/*
 * Puts the screen into a given state, presses back through a scripted input and names what is open
 * afterwards. The domino theory runs one press per situation from DominoSituations, while the
 * lobby test follows three presses in a row. Both set _engine and install _input before calling
 * Back, which needs them. Dialog state is static, so Dispose resets it for the next test.
 */
using Client.Tests.Harness;
using System.Numerics;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Loading;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>What is open on the screen, and what the back key does then: the topmost window or dialog closes,
/// a match with nothing open opens its menu, and the lobby asks before quitting.</summary>
public class BackKeyRoutingTests : IDisposable
{
    private readonly MatchScreenSandbox _sandbox = new();
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Set by each test before its first step; Back fails on null without it.
    /// </summary>
    private FrameStepper _engine = null!;

    public void Dispose()
    {
        ModalManager.ResetStatics();
        _sandbox.Dispose();
    }

    /// <summary>
    /// Presses the key and steps two frames, so the press is read and its effect is in place before
    /// the caller looks.
    /// </summary>
    private void Back()
    {
        _input.PressBack();
        _engine.Step(2);
    }

    /// <summary>
    /// Each pair is the situation set up and the state expected after a single press. "Nothing
    /// open" after a dialog also shows that the same press did not go on to open the menu.
    /// </summary>
    public static TheoryData<string, string> DominoSituations => new()
    {
        { "nothing open", "menu open" },
        { "menu open", "nothing open" },
        { "leave question", "menu open" },
        { "round result", "nothing open" },
        { "dialog over the match", "nothing open" },
        { "final result", "left the match" },
    };

    [Theory]
    [MemberData(nameof(DominoSituations))]
    public void Back_in_a_domino_match(string situation, string outcome)
    {
        var local = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 3, FrameSeconds = 0.05 });
        _engine = local.Engine;
        InputSystem.Install(_input);
        var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = 3, LocalIsBot = true }, new DominoSettings { WinnerOfAllRequiredPoints = 40 });
        var match = DominoGameManager.I;
        var menu = SceneManager.FindFirst<InMatchMenuWindow>()!;
        var window = hud.GameOver;
        var left = false;
        // Replaces the window's way out with a flag, so leaving can be observed.
        window.Leave = () => left = true;
        _engine.Step(2);

        switch (situation)
        {
            case "menu open":
                menu.Open();
                break;
            case "leave question":
                menu.Open();
                // Presses the button as a player would, which swaps the menu's buttons for the
                // question.
                menu.SceneObject.Find("Panel/Content/Buttons/Leave")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
                break;
            case "round result":
                // && binds tighter than ||, so this waits for an open window that either counts
                // down or does not show the final result.
                Assert.True(_engine.RunUntil(() => window.Opened && window.CountingDown || window.Opened && !window.ShowsFinal, 600));
                break;
            case "dialog over the match":
                ModalManager.Show("QuitTitle", "QuitQuestion", true, false, true);
                _engine.Step(2);
                break;
            case "final result":
                // Runs on past the round results until the final one is shown, hence the larger
                // limit than for a single round.
                Assert.True(_engine.RunUntil(() => window.ShowsFinal, 3000));
                break;
        }
        _engine.Step(2);
        // Taken before the press, because afterwards an open menu would not tell whether it had
        // been open all along.
        var menuWasOpen = menu.Opened;

        Back();

        // Tested from the top layer down, so the name given is that of the uppermost thing still
        // open: a dialog hides a result, and a result hides the menu.
        var now = left ? "left the match"
            : ModalManager.opened ? "dialog open"
            : window.Opened ? "result open"
            : menu.Opened ? "menu open"
            : "nothing open";
        Assert.Equal(outcome, now);
        if (situation == "leave question")
        {
            Assert.True(menuWasOpen);
            // The outcome "menu open" would also hold if the press had done nothing, so the return
            // of the buttons is checked separately.
            Assert.True(menu.SceneObject.Find("Panel/Content/Buttons")!.ActiveSelf, "back steps out of the question to the menu's buttons");
        }
    }

    [Fact]
    public void Back_in_the_lobby_asks_before_quitting_and_quits_on_yes()
    {
        _engine = new FrameStepper(1.0 / 60);
        Screen.HeadlessSize = new Vector2(540, 960);
        InputSystem.Install(_input);
        UILoadingManager.ResetStatics();
        SceneManager.Register(new SceneDefinition(0, "Lobby", LobbyScene.Build));
        SceneManager.LoadScene(0);
        // Lets the lobby finish loading before the first press.
        _engine.RunSeconds(4);

        Back();
        var dialog = SceneManager.FindFirst<ModalWindow>()!;
        Assert.True(ModalManager.opened);
        Assert.True(dialog.Opened);

        // The second press answers the open dialog: it closes, and no quit follows.
        Back();
        _engine.RunSeconds(0.5);
        Assert.False(ModalManager.opened);
        Assert.False(Application.QuitRequested);

        Back();
        _engine.RunSeconds(0.5);
        // The third press has opened the dialog again. Single makes the test fail if no button, or
        // more than one, is labelled "Quit".
        dialog.Buttons.Single(b => b.SceneObject.GetComponentInChildren<Engine.UI.Text>()!.Value == "Quit").OnClick.Invoke();
        Assert.True(Application.QuitRequested);
    }
}
