using System.Collections;
using System.Numerics;
using Client.Art;
using Client.UI.Loading;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Lobby;

/// <summary>
/// Pops its widget in (scale 0.8 to 1 with a back-out ease, fading in) once the splash no longer covers the
/// lobby, after <see cref="Delay"/> seconds, so a row of widgets can arrive one after another.
/// </summary>
public sealed class PopIn : Component
{
    private CanvasGroup? _group;

    public float Delay { get; set; }

    protected override void Awake()
    {
        _group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        Transform.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
    }

    protected override void Start() => StartRoutine(Arrive());

    private IEnumerator Arrive()
    {
        yield return Wait.Until(LobbyUncovered);
        if (Delay > 0) yield return Wait.Seconds(Delay);
        var duration = Theme.Motion.WindowOpenSeconds;
        _group!.FadeTo(1f, duration * 0.6f);
        Transform.ScaleTo(1f, duration).SetEase(Ease.OutBack);
    }

    private static bool LobbyUncovered() => UILoadingManager.Instance?.SplashScreen?.IsOpen != true;
}
