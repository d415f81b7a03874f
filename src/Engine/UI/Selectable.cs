using Engine.Core;
using Engine.Input;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// The base of pressable widgets: interactable flag (also gated by canvas groups), colour tint states on the
/// target graphic, and the press feedback: shrink to <see cref="PressScale"/> and spring back on release.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IUpdateDeadline
{
    private PressSpring _spring;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the one on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed; 1 turns the feedback off.</summary>
    public float PressScale { get; set; } = 0.92f;

    /// <summary>The transform squashed on press; the own one unless set.</summary>
    public Transform? ScaleTarget { get; set; }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable and not disabled by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        _spring.Release();
        if (_spring.Active) _spring.Step(ScaleTarget ?? Transform, PressScale, 10f);
        ApplyTint();
    }

    /// <summary>Every frame while the press spring moves; the tint follows state. A subclass with updates of its own says again.</summary>
    public virtual FrameDeadline NextUpdate => _spring.Active ? FrameDeadline.EveryFrame : FrameDeadline.None;

    protected internal override void Update()
    {
        ApplyTint();
        _spring.Step(ScaleTarget ?? Transform, PressScale, Time.UnscaledDeltaTime);
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null) return;
        var colors = Colors;
        TargetGraphic.StateTint = !IsInteractable() ? colors.Disabled
            : IsPointerDown ? colors.Pressed
            : IsPointerInside ? colors.Highlighted
            : colors.Normal;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        if (PressScale != 1f) _spring.Press(ScaleTarget ?? Transform);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPointerDown = false;
        _spring.Release();
    }
}
