/*
 * Keeps one tab's state and turns each change into container visibility, scale, sound and look.
 * Setup comes first and hands over the index, settings and container. A click runs Select, whose
 * OnSelected event lets TabGroup deselect the previous tab; Select and Deselect then end in
 * SetState, which drives ScaleTo, PlaySound and ApplyLook. LastState holds the tab's own state,
 * while TabGroup keeps the selected index.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Client.Systems.TabSystem;

/// <summary>
/// One button of a <see cref="TabGroup"/>: a click selects it when it is selectable and interactable; selection shows
/// its container, and each state change scales it (real time) and plays the state's sound, sounds only from 0.3 s
/// after it was shown. The face and label take the selected or idle look.
/// </summary>
public sealed class Tab : Component, IPointerClickHandler
{
    private const float QuietSeconds = 0.3f;
    public SceneObject? tabContainer;
    public SceneObject? disabledOverlay;
    public Image? face;
    public Sprite? selectedSprite;
    public Sprite? idleSprite;
    public Text? label;
    public Color selectedLabel = Color.White;
    public Color idleLabel = Color.White;
    private bool _selectable = true;
    private bool _interactable = true;
    /// <summary>
    /// Negative means not captured yet. The X scale is stored once and later Setup calls keep it,
    /// so a tab caught in mid-tween does not get a new base.
    /// </summary>
    private float _startScale = -1f;
    private double _enableTime;
    private TabSettings _settings = new();

    public int Index { get; private set; } = -1;

    public TabState LastState { get; private set; } = TabState.Normal;

    public bool IsSelected => LastState == TabState.Selected;

    public event Action<Tab, int>? OnSelected;
    public event Action<Tab, int>? OnInteractableChange;
    public event Action<Tab, int>? OnDestroyed;

    public bool Selectable
    {
        get => _selectable;
        set
        {
            _selectable = value;
            if (!value) Deselect();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            // Deselect has to run before the field changes: it returns early once _interactable is
            // false, and the container would stay visible.
            if (!value && IsSelected) Deselect();
            _interactable = value;
            disabledOverlay?.SetActive(!value);
            SetState(value ? TabState.Normal : TabState.Disabled, instant: false);
            OnInteractableChange?.Invoke(this, Index);
        }
    }

    private float StartScale => _startScale < 0 ? _startScale = Transform.LocalScale.X : _startScale;

    /// <summary>
    /// Hides the container whatever the state; TabGroup.AddTab shows the current one again
    /// afterwards.
    /// </summary>
    internal void Setup(int index, TabSettings settings, SceneObject? container)
    {
        Index = index;
        _settings = settings;
        if (_startScale < 0) _startScale = Transform.LocalScale.X;
        tabContainer = container;
        tabContainer?.SetActive(false);
        ApplyLook();
    }

    protected override void OnEnable() => _enableTime = Time.RealTime;

    public void OnPointerClick(PointerEventData e)
    {
        if (_selectable && _interactable && !IsSelected) Select();
    }

    /// <summary>
    /// Checks neither flag, so callers do that first. The event goes out before the container is
    /// shown: TabGroup hides the previous container in it, so one shared by both tabs still ends up
    /// visible.
    /// </summary>
    public void Select()
    {
        OnSelected?.Invoke(this, Index);
        tabContainer?.SetActive(true);
        SetState(TabState.Selected, instant: false);
    }

    public void Deselect()
    {
        if (!_interactable || !IsSelected) return;
        tabContainer?.SetActive(false);
        SetState(TabState.Normal, instant: false);
    }

    private void SetState(TabState state, bool instant)
    {
        var previous = LastState;
        if (state == previous) return;
        if (state == TabState.Selected && previous is not (TabState.Normal or TabState.Disabled))
        {
            LastState = state;
            return;
        }
        var target = state switch
        {
            TabState.Normal => _settings.IdleScale,
            TabState.Disabled => _settings.DisabledScale,
            TabState.Selected => _settings.SelectedScale,
            _ => StartScale,
        };
        // A negative setting means the starting scale, others multiply it: 1.1 on a start of 0.8
        // gives 0.88.
        if (state != TabState.Pressed) ScaleTo(target < 0 ? StartScale : target * StartScale, instant);
        // Time counts from the last enable: enabled at 10.0, a change at 10.2 is silent and one at
        // 10.4 may sound.
        if (Time.RealTime - _enableTime >= QuietSeconds) PlaySound(previous, state);
        LastState = state;
        // Reads LastState through IsSelected, so it must follow the assignment.
        ApplyLook();
    }

    private void ScaleTo(float scale, bool instant)
    {
        if (MathF.Abs(Transform.LocalScale.X - scale) < 1e-4f) return;
        // Stops the running tween so that two do not drive the scale together. An inactive tab or
        // a zero duration takes the value at once.
        Tweens.Kill(Transform);
        if (!instant && _settings.scaleDuration > 0 && SceneObject.ActiveInHierarchy)
            Transform.ScaleTo(scale, _settings.scaleDuration).SetEase(Ease.OutBack).SetUpdate(realTime: true);
        else Transform.LocalScale = new Vector2(scale);
    }

    private void PlaySound(TabState from, TabState to)
    {
        if (from == TabState.Disabled) _settings.EnabledSFX?.Play();
        if (to == TabState.Disabled) _settings.DisabledSFX?.Play();
        else if (to == TabState.Selected) _settings.SelectedSFX?.Play();
        else if (to == TabState.Normal && from != TabState.Selected) _settings.DeselectedSFX?.Play();
    }

    private void ApplyLook()
    {
        var selected = IsSelected;
        if (face != null && (selected ? selectedSprite : idleSprite) is { } sprite) face.Sprite = sprite;
        if (label != null) label.Color = selected ? selectedLabel : idleLabel;
    }

    /// <summary>
    /// Passes the index the tab still holds, which TabGroup compares with its selection.
    /// </summary>
    protected override void OnDestroy() => OnDestroyed?.Invoke(this, Index);

    public override string ToString() =>
        $"{Name} - {Index}:   State: {LastState} (interactable: {_interactable} - selectable: {_selectable}) - TabContianer: {tabContainer?.Name}";
}
