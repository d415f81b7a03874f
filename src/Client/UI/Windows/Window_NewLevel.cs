using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.AnimationEffects;
using Client.UI.Sources;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Congratulates the player on a new level: at the first login of a run for any level from 2 up, later whenever the
/// level rises; at most once per level per run.
/// </summary>
public sealed class Window_NewLevel : Window
{
    private static readonly Vector2 PanelSize = new(860, 900);
    private static int s_lastLevel = -1;
    public Text? _levelText;
    private readonly Action _onLogin;
    private IPlayerProgressSource? _progress;

    public Window_NewLevel() => _onLogin = () => HomeSocialButtons.WhenHomeShown(this, Check);

    /// <summary>Reset hook.</summary>
    public static void ResetStatics() => s_lastLevel = -1;

    public static Window_NewLevel Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_NewLevel>(canvas, "Window_NewLevel", PanelSize, "NewLevel");
        var size = content.Size;
        var glow = MatchUi.Picture("Glow", content.SceneObject, ShapeArt.Glow(), new Vector2(560, 560), new Vector2(0, 110), color: Theme.Palette.Gold.WithAlpha(0.6f));
        var pulse = glow.SceneObject.AddComponent<ScaleEffect>();
        pulse.activation = Activation.Shown;
        pulse.loops = -1;
        pulse.targetScale = new Vector2(1.1f);
        pulse.duration = 0.9f;
        pulse.ignoreTimeScale = true;
        var star = MatchUi.Picture("Star", content.SceneObject, IconArt.Get(IconKind.Star), new Vector2(380, 380), new Vector2(0, 110));
        window._levelText = MatchUi.Literal("Level", star.SceneObject, "", Theme.TypeSizes.Title * 1.6f, Theme.Palette.PrimaryText, new Vector2(220, 160), new Vector2(0, -10), bold: true);
        LobbyUi.Line("Congratulations", content.SceneObject, "NewLevelContent", Theme.TypeSizes.Body, Theme.Palette.PanelText, size.X, new Vector2(0, -170), bold: true);
        LobbyUi.TextButton("Ok", content.SceneObject, ButtonStyle.Primary, "ok", new Vector2(360, 120), new Vector2(0, -size.Y / 2 + 80), window.Close, fontSize: Theme.TypeSizes.Heading);
        window.Initialize();
        return window;
    }

    protected override void Start()
    {
        base.Start();
        LoginFollowUp.NewLevel.Attach(_onLogin);
        _progress = LobbySources.Progress;
        if (_progress != null) _progress.Changed += OnProgressChanged;
    }

    protected override void OnDestroy()
    {
        LoginFollowUp.NewLevel.Detach(_onLogin);
        if (_progress != null) _progress.Changed -= OnProgressChanged;
        base.OnDestroy();
    }

    /// <summary>Asks for the level and shows it when it is new.</summary>
    public void Check()
    {
        if (_levelText == null) return;
        PlayFabStatisticsManager.GetPlayerStatistic(PlayFabStatisticsManager.Level, level =>
        {
            if (this.IsAlive()) Show(level);
        }, null);
    }

    /// <summary>Opens for <paramref name="level"/> unless it is below 2 or already shown.</summary>
    public void Show(int level)
    {
        if (level == s_lastLevel || level < 2) return;
        s_lastLevel = level;
        if (_levelText != null) _levelText.Value = LobbyUi.Count(level);
        Open();
    }

    /// <summary>A rise during the run (a match's experience) opens at once; the run's first level comes through the login's check.</summary>
    private void OnProgressChanged()
    {
        if (_progress is { LoggedIn: true } progress && s_lastLevel >= 0 && progress.Level > s_lastLevel) Show(progress.Level);
    }
}
