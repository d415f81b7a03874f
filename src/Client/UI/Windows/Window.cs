using System.Numerics;
using Client.Art;
using Client.Systems.AudioSystem;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// A lobby window: a scrim that dims and blocks what lies behind, and a panel that pops open (scale 0.8 to 1 with a
/// back-out ease, fading in) and closes with a shrink and a fade. Opening an open window brings it to the top and
/// pulses it. While locked a
/// blocker covers the panel; a window that is not interactable shows at 70 % and ignores touches. Closed windows are
/// hidden, never destroyed.
/// </summary>
public class Window : Component
{
    public RectTransform? container;
    /// <summary>Shown over the panel while the window is locked.</summary>
    public SceneObject? blocker;
    /// <summary>Dims and blocks the screen behind the open window.</summary>
    public SceneObject? scrim;
    public Button? _closeBtn;
    public CanvasGroup? group;
    public Ease ease = Ease.OutBack;
    public float duration = Theme.Motion.WindowOpenSeconds;
    public float closeDuration = Theme.Motion.WindowCloseSeconds;
    public SFX? openSfx;
    public SFX? closeSfx;
    public bool closeOnStart = true;
    public bool ignoreTimeScale = true;

    protected bool opened;
    private bool _interactable = true;
    private bool _created;

    public bool IsInitialized => _created;

    public event Action? OnOpen;
    public event Action? OnOpened;
    public event Action? OnClose;

    public bool Opened => opened;

    public RectTransform? Container => container;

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

    protected override void Start() => Initialize();

    /// <summary>
    /// The creation step, once: fills the panel when unset, wires the close button, and starts closed (or open when
    /// <see cref="closeOnStart"/> is off). Builders call it when the parts are set; otherwise it runs at start.
    /// </summary>
    public virtual void Initialize()
    {
        if (_created) return;
        _created = true;
        container ??= FirstChildPanel();
        _closeBtn?.OnClick.AddListener(Close);
        opened = !closeOnStart;
        if (closeOnStart) HideNow();
        else ShowNow();
    }

    /// <summary>Pops the window open, or pulses it when it is open already.</summary>
    public virtual void Open()
    {
        var panel = container;
        if (panel == null) return;
        Initialize();
        KillTweens();
        if (opened)
        {
            SceneObject.SetAsLastSibling();
            panel.Transform.LocalScale = Vector2.One;
            Tween(panel.Transform.ScaleTo(Theme.Motion.WindowPulseScale, duration / 2).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo));
            openSfx?.Play();
            return;
        }
        opened = true;
        openSfx?.Play();
        SceneObject.SetAsLastSibling();
        SceneObject.SetActive(true);
        scrim?.SetActive(true);
        panel.SceneObject.SetActive(true);
        panel.Transform.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
        Group.Alpha = 0f;
        Group.BlocksRaycasts = _interactable;
        Tween(Group.FadeTo(_interactable ? 1f : 0.7f, duration * 0.6f));
        Tween(panel.Transform.ScaleTo(1f, duration).SetEase(ease).OnComplete(Opened_Internal));
        OnOpen?.Invoke();
    }

    protected virtual void Opened_Internal() => OnOpened?.Invoke();

    /// <summary>Back (Escape) while this is the topmost window: closes it; a window with a step of its own undoes that first.</summary>
    public virtual void Back() => Close();

    /// <summary>Shrinks and fades the window away; it is hidden and <see cref="OnClose"/> raised at the end.</summary>
    public virtual void Close()
    {
        var panel = container;
        if (panel == null) return;
        Initialize();
        opened = false;
        closeSfx?.Play();
        KillTweens();
        Group.BlocksRaycasts = false;
        if (!SceneObject.ActiveInHierarchy)
        {
            HideNow();
            OnClose?.Invoke();
            return;
        }
        Tween(Group.FadeTo(0f, closeDuration));
        Tween(panel.Transform.ScaleTo(Theme.Motion.WindowCloseToScale, closeDuration).SetEase(Ease.InQuad).OnComplete(() =>
        {
            HideNow();
            OnClose?.Invoke();
        }));
    }

    public void Lock() => SetLock(true);

    public void UnLock() => SetLock(false);

    /// <summary>Shows or hides the blocker over the panel (nothing in the window can be pressed while it shows).</summary>
    public virtual void SetLock(bool locked) => blocker?.SetActive(locked);

    protected override void OnDestroy() => KillTweens();

    private void HideNow()
    {
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        scrim?.SetActive(false);
        container?.SceneObject.SetActive(false);
    }

    private void ShowNow()
    {
        Group.Alpha = _interactable ? 1f : 0.7f;
        Group.BlocksRaycasts = _interactable;
        scrim?.SetActive(true);
        container?.SceneObject.SetActive(true);
    }

    private void Tween(Tween tween)
    {
        tween.SetId(this);
        if (ignoreTimeScale) tween.SetUpdate(realTime: true);
    }

    private void KillTweens() => Tweens.Kill(this);

    private RectTransform? FirstChildPanel()
    {
        foreach (var child in SceneObject.Children)
            if (child != scrim && child != blocker) return child.GetComponent<RectTransform>();
        return null;
    }
}
