using System.Numerics;
using Client.Art;
using Client.Systems.AudioSystem;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// A pop-up of the match screen: a scrim that blocks input behind it and an animated panel. It pops open
/// (scale 0.8 to 1 with a back-out ease) and closes with a shrink and a fade; opening an open window pulses it.
/// Starts closed unless <see cref="closeOnStart"/> is false.
/// </summary>
public class Window : Component
{
    public RectTransform? container;
    public Image? blocker;
    public CanvasGroup? group;
    public Ease ease = Ease.OutBack;
    public float duration = Theme.Motion.WindowOpenSeconds;
    public float closeDuration = Theme.Motion.WindowCloseSeconds;
    public bool ignoreTimeScale;
    public SFX? openSfx;
    public SFX? closeSfx;
    public bool closeOnStart = true;

    protected bool opened;
    private bool _interactable = true;
    private bool _started;

    public event Action? OnOpen;
    public event Action? OnOpened;
    public event Action? OnClose;

    public bool Opened => opened;

    /// <summary>The animated panel: <see cref="container"/>, else the first child that is not the blocker.</summary>
    public RectTransform? Container => container ??= FirstPanelChild();

    public CanvasGroup Group => group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Group.Alpha = value ? 1f : 0.7f;
            Group.Interactable = value;
            Group.BlocksRaycasts = value;
        }
    }

    protected override void Start()
    {
        _started = true;
        if (opened) return;
        if (closeOnStart) HideNow();
        else Open();
    }

    public virtual void Open()
    {
        var panel = Container;
        if (panel == null) return;
        _started = true;
        KillTweens();
        if (opened)
        {
            panel.Transform.LocalScale = Vector2.One;
            Tween(panel.Transform.ScaleTo(Theme.Motion.WindowPulseScale, duration / 2).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo));
            openSfx?.Play();
            return;
        }
        opened = true;
        if (TakesBackKey) BackKey.Push(this, OnBack);
        openSfx?.Play();
        SceneObject.SetActive(true);
        SetBlocker(true);
        panel.SceneObject.SetActive(true);
        panel.Transform.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
        Group.Alpha = 0;
        Tween(Group.FadeTo(_interactable ? 1f : 0.7f, duration * 0.6f));
        Tween(panel.Transform.ScaleTo(1f, duration).SetEase(ease).OnComplete(Opened_Internal));
        OnOpen?.Invoke();
    }

    protected virtual void Opened_Internal() => OnOpened?.Invoke();

    public virtual void Close()
    {
        var panel = Container;
        if (panel == null) return;
        var wasOpen = opened;
        opened = false;
        BackKey.Remove(this);
        KillTweens();
        if (!wasOpen || !_started)
        {
            HideNow();
            return;
        }
        closeSfx?.Play();
        Tween(Group.FadeTo(0f, closeDuration));
        Tween(panel.Transform.ScaleTo(Theme.Motion.WindowCloseToScale, closeDuration).SetEase(Ease.InQuad).OnComplete(() =>
        {
            HideNow();
            OnClose?.Invoke();
        }));
    }

    /// <summary>Whether the back key goes to this window while it is open (toasts leave it to what is under them).</summary>
    protected virtual bool TakesBackKey => true;

    /// <summary>The back key while this is the topmost open window: closes it. False passes the key on.</summary>
    protected virtual bool OnBack()
    {
        if (!opened) return false;
        Close();
        return true;
    }

    public virtual void Lock() => SetLock(true);

    public virtual void UnLock() => SetLock(false);

    /// <summary>Shows the blocker over the window (nothing in it can be pressed) or hides it.</summary>
    public virtual void SetLock(bool locked) => SetBlocker(locked || opened);

    protected override void OnDestroy()
    {
        BackKey.Remove(this);
        KillTweens();
    }

    private void HideNow()
    {
        SetBlocker(false);
        Container?.SceneObject.SetActive(false);
        Group.Alpha = 0;
    }

    private void SetBlocker(bool shown)
    {
        if (blocker != null) blocker.SceneObject.SetActive(shown);
    }

    private void Tween(Tween tween)
    {
        tween.SetId(this);
        if (ignoreTimeScale) tween.SetUpdate(true);
    }

    private void KillTweens() => Tweens.Kill(this, complete: false);

    private RectTransform? FirstPanelChild()
    {
        foreach (var child in SceneObject.Children)
            if (blocker == null || child != blocker.SceneObject) return child.GetComponent<RectTransform>();
        return null;
    }
}
