using System.Numerics;
using Client.Art;
using Client.Systems.AudioSystem;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// Touch feedback for a button: its target shrinks while pressed and grows back on release (real time, so it works
/// while a match is paused), and a click plays <see cref="clickSfx"/>. Replaces the button's own press squash.
/// </summary>
public sealed class Btn : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Transform? target;
    public SFX? clickSfx;
    public float scaleMultiplier = Theme.Motion.ButtonPressScale;
    public float duration = Theme.Motion.ButtonSpringSeconds;
    private Vector2 _startScale = Vector2.One;
    private Button? _btn;

    public static Btn On(Button button, SFX? clickSfx)
    {
        var btn = button.SceneObject.AddComponent<Btn>();
        btn.clickSfx = clickSfx;
        return btn;
    }

    protected override void Awake()
    {
        target ??= Transform;
        _startScale = target.LocalScale;
        _btn = GetComponent<Button>();
        if (_btn != null) _btn.PressScale = 1f;
    }

    private bool Interactable => _btn == null || _btn.IsInteractable();

    public void OnPointerDown(PointerEventData e)
    {
        if (scaleMultiplier == 1f || !Interactable || target == null) return;
        Tweens.Kill(target);
        target.ScaleTo(_startScale * scaleMultiplier, duration).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Interactable || target == null) return;
        Tweens.Kill(target);
        target.ScaleTo(_startScale, duration).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable) clickSfx?.Play();
    }
}
