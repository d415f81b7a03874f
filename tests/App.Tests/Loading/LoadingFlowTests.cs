/*
 * Runs the loading screens frame by frame and checks when the view is covered, when the bar shows
 * and when the new scene becomes active. StartLobby starts the engine, loads the lobby and finds
 * its loading manager; Frames then moves virtual time on by 1/60 s a frame. A load is handed to
 * UILoadingManager.Load as a function, so the manager decides when it begins. The scenes and the
 * splash flag are static, so each test starts the engine again and registers its target scene
 * before loading it.
 */
using App;
using App.Hosting;
using Client.UI.Loading;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Tests.Loading;

/// <summary>The lobby's splash and loading screens, run headless on the virtual clock as the app starts them.</summary>
public class LoadingFlowTests
{
    private const int GameSceneIndex = 3;

    /// <summary>
    /// The manager is found right after LoadScene, before any frame has run, so a test can still
    /// see the fader in its first state or change the splash duration.
    /// </summary>
    private static (HeadlessHost Host, UILoadingManager Manager, CanvasGroup Fader) StartLobby()
    {
        var host = new HeadlessHost();
        GameApp.StartEngine(host);
        SceneManager.LoadScene(GameScenes.Lobby);
        var manager = SceneManager.FindFirst<UILoadingManager>()!;
        return (host, manager, manager.SplashFader!.ParentGroup!);
    }

    private static void Frames(HeadlessHost host, int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(null);
    }

    [Fact]
    public void The_splash_fades_in_fills_its_bar_then_gives_way_to_the_lobby_once_per_run()
    {
        var (host, manager, fader) = StartLobby();
        var splash = manager.SplashScreen!;
        Assert.Equal(1f, fader.Alpha); // the first frame is covered

        Frames(host, 60); // one second in: faded in, bar about half way
        Assert.True(splash.IsOpen);
        Assert.Equal(0f, fader.Alpha);
        // One second of a two-second bar is about 0.5; the wide range allows for a late start.
        Assert.InRange(splash.LoadingBar!.FillAmount, 0.3f, 0.7f);
        Assert.EndsWith("%", splash.LoadingPercentText!.Value);

        // Together with the first 60 frames this makes 3.5 s, against 3 s of bar and fades.
        Frames(host, 150); // 2 s of bar, 0.5 s covering, 0.5 s revealing, and some slack
        Assert.False(splash.IsOpen);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.BlocksRaycasts);
        Assert.True(UILoadingManager.SplashScreenDisplayed);

        // Coming back to the lobby in the same run only fades in.
        SceneManager.LoadScene(GameScenes.Lobby);
        // The reloaded lobby has a manager of its own, so it is looked up again; the static
        // SplashScreenDisplayed is what carries over.
        var again = SceneManager.FindFirst<UILoadingManager>()!;
        Frames(host, 2);
        Assert.False(again.SplashScreen!.IsOpen);
    }

    [Fact]
    public void A_match_started_straight_from_the_command_line_fades_in()
    {
        var host = new HeadlessHost();
        GameApp.StartEngine(host);
        Assert.True(Commands.GameCommands.Find("domino")!.Play(new Commands.PlayContext(new Commands.CommandArgs(["--players", "2", "--watch"]), headless: true)));
        Frames(host, 120);

        var fader = SceneManager.FindFirst<UILoadingManager>()!.SplashFader!.ParentGroup!;
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void A_load_covers_the_view_first_never_shows_under_ten_percent_and_activates_only_when_covered_again()
    {
        var (host, manager, fader) = StartLobby();
        Frames(host, 240); // past the splash
        // Progress values the load reports one after another. The first is 0, so a bar showing raw
        // progress would break the ten percent limit.
        var preparedSteps = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
        var built = false;
        // The builder runs when the scene is activated, so built marks that moment for the loop
        // below.
        SceneManager.Register(new SceneDefinition(GameSceneIndex, "Game", _ => built = true, () => preparedSteps));
        var screen = manager.CurrentScreen!;

        UILoadingManager.Load(() => SceneManager.LoadSceneAsync(GameSceneIndex));

        // Starting values that mean "not seen yet". If the screen never opens, alphaWhenShown
        // stays -1 and fails its check; the bar starts at its maximum so that a real reading can
        // lower it.
        var alphaWhenShown = -1f;
        var lowestShownBar = 1f;
        var sawDoneMessage = false;
        var alphaBeforeActivation = -1f;
        // At most 10 s of virtual time, so a stuck load fails at the check of built instead of
        // hanging.
        for (var frame = 0; frame < 600; frame++)
        {
            host.RunFrame(null);
            // Leaves before the alpha is stored, so alphaBeforeActivation keeps the value of the
            // last frame before the scene was built.
            if (built) break;
            if (screen.IsOpen)
            {
                if (alphaWhenShown < 0) alphaWhenShown = fader.Alpha;
                lowestShownBar = MathF.Min(lowestShownBar, screen.LoadingBar!.FillAmount);
                sawDoneMessage |= screen.LoadingDoneMsg!.ActiveSelf;
            }
            alphaBeforeActivation = fader.Alpha;
        }

        Assert.True(built);
        Assert.True(alphaWhenShown > 0.9f, $"the bar appeared with the view {alphaWhenShown:P0} covered");
        Assert.True(lowestShownBar >= 0.1f - 1e-4f, $"the bar showed {lowestShownBar:P0}");
        Assert.True(sawDoneMessage);
        Assert.Equal(1f, alphaBeforeActivation);
        Assert.Equal(GameSceneIndex, SceneManager.ActiveScene.Index);
    }

    [Fact]
    public void A_load_asked_for_while_the_splash_still_fades_waits_its_turn_and_completes()
    {
        var (host, _, fader) = StartLobby();
        SceneManager.Register(new SceneDefinition(GameSceneIndex, "Game", _ => { }));
        // Three frames are 0.05 s of a 0.5 s fade, so alpha is strictly between its ends.
        Frames(host, 3);
        Assert.True(fader.Alpha is > 0f and < 1f); // the splash's fade-in is running

        UILoadingManager.Load(() => SceneManager.LoadSceneAsync(GameSceneIndex));
        // 10 s leave room for the rest of the splash, about 3 s, and then for the load with its
        // own fades.
        Frames(host, 600);

        Assert.Equal(GameSceneIndex, SceneManager.ActiveScene.Index);
    }

    [Fact]
    public void A_fader_without_its_group_does_not_hold_a_load_back()
    {
        var (host, manager, _) = StartLobby();
        SceneManager.Register(new SceneDefinition(GameSceneIndex, "Game", _ => { }));
        Frames(host, 240); // past the splash
        // Removed only after the splash has finished. From here the fader has nothing to fade, and
        // a load that waited for it would miss the 3 s given below.
        manager.CurrentScreen!.Fader!.ParentGroup = null;

        UILoadingManager.Load(() => SceneManager.LoadSceneAsync(GameSceneIndex));
        Frames(host, 180);

        Assert.Equal(GameSceneIndex, SceneManager.ActiveScene.Index);
    }

    [Fact]
    public void A_splash_shorter_than_its_fades_still_closes()
    {
        var host = new HeadlessHost();
        GameApp.StartEngine(host);
        SceneManager.LoadScene(GameScenes.Lobby);
        var manager = SceneManager.FindFirst<UILoadingManager>()!;
        // Set before the first frame: 0.1 s is 6 frames, while the fade-in takes 30.
        manager.SplashScreenDur = 0.1f; // ends while its fade-in (0.5 s) is still running

        Frames(host, 180);

        Assert.False(manager.SplashScreen!.IsOpen);
        Assert.Equal(0f, manager.SplashFader!.ParentGroup!.Alpha);
    }

    [Fact]
    public void Without_a_live_loading_manager_a_load_starts_at_once()
    {
        using var host = new HeadlessHost();
        GameApp.StartEngine(host);
        SceneManager.Register(new SceneDefinition(GameSceneIndex, "Game", _ => { }));
        SceneLoadOperation? op = null;

        // No lobby was loaded, so there is no manager to queue the load; op is set only if Load
        // really calls the function.
        UILoadingManager.Load(() => op = SceneManager.LoadSceneAsync(GameSceneIndex));
        Frames(host, 2);

        Assert.True(op!.IsDone);
        Assert.Equal(GameSceneIndex, SceneManager.ActiveScene.Index);
        // The count equals the two frames run here, so starting the engine begins it at zero
        // again.
        Assert.Equal(2, Time.FrameCount);
    }
}
