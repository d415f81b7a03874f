/*
 * Forwards pointer callbacks to one effect, reading the flags at each event, so changing them
 * takes effect from the next event.
 */
using Engine.Core;
using Engine.Input;

namespace Client.Systems.AnimationEffects;

/// <summary>Drives a <see cref="TweenEffect"/> by the pointer: pressing (or entering) starts it, releasing or leaving rewinds it.</summary>
public sealed class EventsActivator : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool onEnter;
    public bool onDown = true;
    public bool rewindOnReverse = true;
    public TweenEffect? tweenEffect;

    /// <summary>
    /// Looked up on first use unless assigned beforehand; while none is found, each access searches
    /// again and the event does nothing.
    /// </summary>
    private TweenEffect? Effect => tweenEffect ??= GetComponent<TweenEffect>();

    public void OnPointerDown(PointerEventData e)
    {
        if (onDown) Effect?.StartEffect();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (onEnter) Effect?.StartEffect();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (rewindOnReverse) Effect?.RewindEffect();
    }

    public void OnPointerExit(PointerEventData e)
    {
        // Doesn't check for an earlier start: press, release, then leave requests the rewind
        // twice.
        if (rewindOnReverse) Effect?.RewindEffect();
    }
}
