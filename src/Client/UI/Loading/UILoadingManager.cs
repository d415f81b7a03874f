using Engine.Core;
using Engine.Tweening;

namespace Client.UI.Loading;

/// <summary>
/// Owns a scene's splash and loading screens. On start it shows the splash once per run (later scenes only
/// fade in), and it runs scene loads through the current loading screen. Lives with its scene.
/// </summary>
public sealed class UILoadingManager : Component
{
    private LoadingScreen? _curScreen;

    /// <summary>Whether the splash has been shown in this run.</summary>
    public static bool SplashScreenDisplayed { get; private set; }

    /// <summary>The live manager of the active scene, if any.</summary>
    public static UILoadingManager? Instance { get; private set; }

    public LoadingScreen? SplashScreen { get; set; }

    public UIFader? SplashFader { get; set; }

    public List<LoadingScreen> Screens { get; } = new();

    public bool EnableSplashScreen { get; set; } = true;

    /// <summary>Seconds the splash's bar takes to fill.</summary>
    public float SplashScreenDur { get; set; } = 2f;

    public Ease SplashScreenEase { get; set; } = Ease.InOutSine;

    public LoadingScreen? CurrentScreen => _curScreen;

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics()
    {
        SplashScreenDisplayed = false;
        Instance = null;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        SetScreen(0);
        // A scene with no splash (a match started straight from the command line) fades in at once too.
        if (SplashScreenDisplayed || SplashScreen == null) SplashFader?.FadeIn();
        else if (EnableSplashScreen && SplashScreen != null && SplashScreenDur > 0) SplashScreen.Display(SplashScreenEase, SplashScreenDur);
        SplashScreenDisplayed = true;
        SceneManager.SceneLoaded += OnSceneChanged;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneChanged;
        if (Instance == this) Instance = null;
    }

    /// <summary>Runs <paramref name="opGetter"/> behind the current screen; with no live manager, loads at once.</summary>
    public static void Load(Func<SceneLoadOperation> opGetter)
    {
        var manager = Instance;
        if (manager.IsAlive() && manager!._curScreen.IsAlive()) manager._curScreen!.Load(opGetter);
        else opGetter();
    }

    public void SetScreen(int index)
    {
        if (index >= 0 && index < Screens.Count) _curScreen = Screens[index];
    }

    public void SetScreen(LoadingScreen screen) => _curScreen = screen;

    private void OnSceneChanged(Scene scene) => _curScreen?.ResetState(close: true);
}
