using System.Numerics;
using Client.Art;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Loading;

/// <summary>
/// Builds scene 0: the lobby backdrop with the game's title (the lobby windows open over it), and above it the
/// splash, the loading screen and the fader that the <see cref="UILoadingManager"/> drives.
/// </summary>
public static class LobbyScene
{
    public const string Title = "Domino & Ludo";
    public const string ArabicTitle = "دومينو ولودو";
    /// <summary>The title on the splash and the lobby is a display size, larger than window titles.</summary>
    private const float DisplayTitleSize = Theme.TypeSizes.Title * 1.75f;
    private const float ArabicTitleSize = Theme.TypeSizes.Title * 1.125f;
    private static readonly Color SoftWhite = Color.White.WithAlpha(0.7f);
    private static readonly Color FaderColor = Theme.Palette.Scrim.WithAlpha(1f);
    private const int LoadingCanvasOrder = 1000;
    private const int DialogCanvasOrder = 500;

    public static void Build(Scene scene)
    {
        var lobby = new SceneObject("Lobby Canvas").AddComponent<Canvas>();
        BuildBackdrop(lobby.SceneObject, logoY: LobbyLogoY);
        Windows.LobbyWindows.Build(lobby.SceneObject);
        BuildLoadingCanvas(withSplash: true);
    }

    /// <summary>Where the logo sits on the lobby, as a share of the height: clear of the top bar and the play buttons.</summary>
    private const float LobbyLogoY = 0.77f;

    /// <summary>
    /// The loading screen, its fader and their <see cref="UILoadingManager"/> on a canvas above the scene; the splash
    /// too in the lobby. Match scenes build it without the splash, so they fade in and leave behind the loading bar.
    /// </summary>
    public static UILoadingManager BuildLoadingCanvas(bool withSplash)
    {
        var loading = new SceneObject("Loading Canvas").AddComponent<Canvas>();
        loading.SortingOrder = LoadingCanvasOrder;
        var fader = BuildFader(loading.SceneObject);
        var splash = withSplash ? BuildSplash(loading.SceneObject, fader) : null;
        var screen = BuildLoadingScreen(loading.SceneObject, fader);
        fader.SceneObject.SetAsLastSibling();

        var manager = loading.SceneObject.AddComponent<UILoadingManager>();
        manager.SplashScreen = splash;
        manager.SplashFader = fader;
        manager.Screens.Add(screen);
        return manager;
    }

    /// <summary>Gradient, logo, title and Arabic title, under <paramref name="parent"/>.</summary>
    private static void BuildBackdrop(SceneObject parent, float logoY)
    {
        Stretched("Backdrop", parent).SceneObject.AddComponent<Image>().Sprite = BackdropArt.Lobby();
        var logo = Placed("Logo", parent, new Vector2(0.5f, logoY), new Vector2(560, 400));
        logo.SceneObject.AddComponent<Image>().Sprite = LoadingArt.Logo;
        var arabic = Localizer.Language == Language.Arabic;
        Label("Title", parent, arabic ? ArabicTitle : Title, new Vector2(0.5f, logoY - 0.17f), arabic ? ArabicTitleSize * 1.4f : DisplayTitleSize, Color.White, bold: true);
    }

    private static LoadingScreen BuildSplash(SceneObject parent, UIFader fader)
    {
        var screen = new SceneObject("Splash Screen", parent).AddComponent<LoadingScreen>();
        Stretched("Splash Screen", parent, screen.SceneObject);
        var holder = Stretched("Splash Holder", screen.SceneObject).SceneObject;
        BuildBackdrop(holder, logoY: 0.62f);
        Wire(screen, holder, fader, doneKey: "Ready", barY: 0.2f);
        Label("Version", holder, "", new Vector2(0.5f, 0.035f), Theme.TypeSizes.Body, SoftWhite).SceneObject.AddComponent<Elements.Version>();
        return screen;
    }

    private static LoadingScreen BuildLoadingScreen(SceneObject parent, UIFader fader)
    {
        var screen = new SceneObject("Loading Screen", parent).AddComponent<LoadingScreen>();
        Stretched("Loading Screen", parent, screen.SceneObject);
        var holder = Stretched("Loading Holder", screen.SceneObject).SceneObject;
        Stretched("Backdrop", holder).SceneObject.AddComponent<Image>().Sprite = BackdropArt.Lobby();
        var logo = Placed("Logo", holder, new Vector2(0.5f, 0.6f), new Vector2(420, 300));
        logo.SceneObject.AddComponent<Image>().Sprite = LoadingArt.Logo;
        LocalizedText.On(Label("Loading", holder, "", new Vector2(0.5f, 0.45f), Theme.TypeSizes.Title, Color.White, bold: true), "Loading");
        Wire(screen, holder, fader, doneKey: "LetsPlay", barY: 0.35f);
        return screen;
    }

    /// <summary>The bar, its percentage and the done message of a screen, and the screen's parts.</summary>
    private static void Wire(LoadingScreen screen, SceneObject holder, UIFader fader, string doneKey, float barY)
    {
        var track = Placed("Bar", holder, new Vector2(0.5f, barY), new Vector2(760, 56));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Sprite = LoadingArt.BarTrack;
        trackImage.Type = ImageType.Sliced;
        var fill = Stretched("Fill", track.SceneObject);
        fill.Stretch(8);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Sprite = LoadingArt.BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;

        var percent = Label("Percent", holder, "0%", new Vector2(0.5f, barY - 0.04f), Theme.TypeSizes.Body, Color.White, bold: true);
        var done = Label("Done", holder, "", new Vector2(0.5f, barY + 0.045f), Theme.TypeSizes.Heading, Theme.Palette.Gold, bold: true);
        LocalizedText.On(done, doneKey);

        screen.LoadingScreenHolder = holder;
        screen.LoadingBar = fillImage;
        screen.LoadingPercentText = percent;
        screen.LoadingDoneMsg = done.SceneObject;
        screen.Fader = fader;
        screen.ResetState(close: true);
    }

    /// <summary>A full-screen cover that starts opaque, so the first frame fades in.</summary>
    private static UIFader BuildFader(SceneObject parent)
    {
        var rect = Stretched("Fader", parent);
        rect.SceneObject.AddComponent<Image>().Color = FaderColor;
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        var fader = rect.SceneObject.AddComponent<UIFader>();
        fader.ParentGroup = group;
        fader.FadeInOnStart = false;
        fader.DefDuration = 0.5f;
        return fader;
    }

    private static Text Label(string name, SceneObject parent, string value, Vector2 anchor, float size, Color color, bool bold = false)
    {
        var rect = Placed(name, parent, anchor, new Vector2(1000, size * 2.4f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Stretched(string name, SceneObject parent, SceneObject? existing = null) =>
        RectTransform.Of(existing ?? new SceneObject(name, parent)).Stretch();

    private static RectTransform Placed(string name, SceneObject parent, Vector2 anchor, Vector2 size) =>
        RectTransform.Of(new SceneObject(name, parent)).Place(anchor, size);
}
