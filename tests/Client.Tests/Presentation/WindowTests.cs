/*
 * Checks a pop-up window by separating what changes at the call from what changes only when its
 * motion ends. Build makes the window under a canvas and returns it with the stepper that moves
 * time; the tests then call the window, look at its state at once, and in the animated cases run
 * on and look again.
 */
using System.Numerics;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Engine.Core;

namespace Client.Tests.Presentation;

/// <summary>The pop-up window's open, pulse and close on the virtual clock.</summary>
public class WindowTests
{
    private static (FrameStepper Engine, Window Window) Build(bool closeOnStart = true)
    {
        var engine = new FrameStepper();
        var canvas = new SceneObject("Canvas");
        // The canvas stays inactive until closeOnStart is set, so the window does not start with
        // another value. The two frames afterwards let it start.
        canvas.SetActive(false);
        var (window, _, _) = WindowFrame.Build<Window>(canvas, "Test Window", new Vector2(600, 400), "Menu");
        window.closeOnStart = closeOnStart;
        canvas.SetActive(true);
        engine.Step(2);
        return (engine, window);
    }

    [Fact]
    public void A_window_starts_closed_pops_open_and_closes_again()
    {
        var (engine, window) = Build();
        var (opens, openeds, closes) = (0, 0, 0);
        // Attached after the start-up frames, so the counters cover only the calls made below.
        window.OnOpen += () => opens++;
        window.OnOpened += () => openeds++;
        window.OnClose += () => closes++;
        Assert.False(window.Container!.SceneObject.ActiveSelf);
        Assert.False(window.blocker!.SceneObject.ActiveSelf);

        window.Open();
        Assert.True(window.Opened);
        Assert.True(window.blocker.SceneObject.ActiveSelf);
        Assert.True(window.Container.Transform.LocalScale.X < 1f);
        engine.RunSeconds(0.5);
        Assert.Equal(Vector2.One, window.Container.Transform.LocalScale);
        Assert.Equal((1, 1), (opens, openeds));

        window.Close();
        Assert.False(window.Opened);
        // Opened turns false at once, but the container stays active for the closing motion; it
        // and the blocker go off when that ends.
        Assert.True(window.Container.SceneObject.ActiveSelf);
        engine.RunSeconds(0.5);
        Assert.False(window.Container.SceneObject.ActiveSelf);
        Assert.False(window.blocker.SceneObject.ActiveSelf);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Opening_an_open_window_pulses_it_instead_of_opening_it_again()
    {
        var (engine, window) = Build(closeOnStart: false);
        var opens = 0;
        window.OnOpen += () => opens++;
        // Lets the window settle at full scale, so the overshoot measured below comes from the
        // pulse alone.
        engine.RunSeconds(0.5);

        window.Open();
        engine.RunSeconds(Client.Art.Theme.Motion.WindowOpenSeconds / 2);
        Assert.True(window.Container!.Transform.LocalScale.X > 1.05f);
        engine.RunSeconds(0.5);

        Assert.Equal(Vector2.One, window.Container.Transform.LocalScale);
        Assert.Equal(0, opens);
        Assert.True(window.Opened);
    }

    [Fact]
    public void A_window_that_is_not_interactable_fades_and_stops_taking_input()
    {
        var (_, window) = Build(closeOnStart: false);

        window.Interactable = false;

        // Read without stepping the engine: setting Interactable changes the group immediately.
        Assert.Equal(0.7f, window.Group.Alpha);
        Assert.False(window.Group.BlocksRaycasts);
    }
}
