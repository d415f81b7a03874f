using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Reads the host's <see cref="IInputSource"/> at the start of each frame and turns it into pointer events:
/// the topmost widget under the pointer, or when no widget is hit, the topmost <see cref="BoxCollider2D"/>
/// through the main camera (on <see cref="WorldLayerMask"/>). Handlers on the hit object or its parents get
/// enter/exit, down/up, click (press and release on the same handler, no drag), begin-drag/drag/end-drag and
/// scroll. The focused <see cref="IKeyboardFocus"/> gets the keyboard.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly PointerEventData _data = new();
    private SceneObject? _hovered;
    private SceneObject? _dragTarget;
    private bool _wasHeld;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public FramePhase Phase => FramePhase.Early;

    /// <summary>The host's input; null reads nothing.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Layers world clicks can hit.</summary>
    public int WorldLayerMask { get; set; } = Physics2D.AllLayers;

    /// <summary>How far (screen pixels) a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The widget taking the keyboard, or null.</summary>
    public IKeyboardFocus? Focus { get; private set; }

    /// <summary>The running input system, or null before <see cref="Install"/>.</summary>
    public static InputSystem? Current => GameLoop.GetSystem<InputSystem>();

    /// <summary>
    /// Host entry point: call after <c>GameLoop.Initialize</c> (which clears systems) with the window's input.
    /// The system then reads <paramref name="source"/> every frame on its own.
    /// </summary>
    public static InputSystem Install(IInputSource source)
    {
        var system = Current ?? new InputSystem();
        GameLoop.AddSystem(system);
        system.Source = source;
        return system;
    }

    /// <summary>Gives the keyboard to <paramref name="focus"/> (null: to nobody), telling the previous holder.</summary>
    public void SetFocus(IKeyboardFocus? focus)
    {
        if (focus == Focus) return;
        var old = Focus;
        Focus = focus;
        old?.OnFocusLost();
    }

    /// <summary>Every frame while there is input to read.</summary>
    public FrameDeadline NextDeadline => Source == null ? FrameDeadline.None : FrameDeadline.EveryFrame;

    public void Tick()
    {
        var source = Source;
        if (source == null) return;
        var position = source.PointerPosition;
        var held = source.PointerHeld;
        _data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _data.Position = position;
        _data.Used = false;
        _lastPosition = position;
        _hasLastPosition = true;

        Input.PointerPosition = position;
        Input.PointerHeld = held;
        Input.PointerDown = held && !_wasHeld;
        Input.PointerUp = !held && _wasHeld;
        Input.WheelDelta = source.WheelDelta;
        Input.BackPressed = source.BackPressed;
        if (Input.BackPressed) BackKey.Dispatch();

        var hit = Raycast(position);
        UpdateHover(hit);
        if (Input.PointerDown) Press(hit);
        if (held && _wasHeld) Drag();
        if (Input.PointerUp) Release();
        if (Input.WheelDelta != 0)
        {
            _data.ScrollDelta = Input.WheelDelta;
            EventDispatch.Execute<IScrollHandler>(EventDispatch.FindHandler<IScrollHandler>(hit), _data, static (h, e) => h.OnScroll(e));
        }
        _wasHeld = held;

        var focus = Focus;
        if (focus is Component c && !c.IsActiveAndEnabled) SetFocus(null);
        else focus?.HandleKeyboard(source);
    }

    private SceneObject? Raycast(Vector2 position)
    {
        var graphic = UIRaycaster.Raycast(position);
        Input.IsPointerOverUI = graphic != null;
        _data.IsWorldHit = false;
        var camera = Camera.Main;
        if (camera != null) _data.WorldPosition = camera.ScreenToWorldPoint(position);
        if (graphic != null) return graphic.SceneObject;
        if (camera == null) return null;
        var collider = Physics2D.OverlapPoint(_data.WorldPosition, WorldLayerMask);
        if (collider == null) return null;
        _data.IsWorldHit = true;
        return collider.SceneObject;
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hit == _hovered) return;
        var common = CommonAncestor(_hovered, hit);
        for (var o = _hovered; o != null && o != common; o = o.Parent)
            EventDispatch.Execute<IPointerExitHandler>(o, _data, static (h, e) => h.OnPointerExit(e));
        _hovered = hit;
        _data.Hovered = hit;
        for (var o = hit; o != null && o != common; o = o.Parent)
            EventDispatch.Execute<IPointerEnterHandler>(o, _data, static (h, e) => h.OnPointerEnter(e));
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private void Press(SceneObject? hit)
    {
        _data.PressPosition = _data.Position;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        if (Focus is Component focused && (hit == null || !IsUnder(hit, focused.SceneObject))) SetFocus(null);
        var press = EventDispatch.FindHandler<IPointerDownHandler>(hit);
        EventDispatch.Execute<IPointerDownHandler>(press, _data, static (h, e) => h.OnPointerDown(e));
        _data.PointerPress = press ?? EventDispatch.FindHandler<IPointerClickHandler>(hit);
        _dragTarget = EventDispatch.FindHandler<IDragHandler>(hit);
        _data.PointerDrag = _dragTarget;
    }

    private void Drag()
    {
        if (_dragTarget == null || _dragTarget.IsDestroyed) return;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(_data.Position, _data.PressPosition) < DragThreshold) return;
            _data.Dragging = true;
            EventDispatch.Execute<IBeginDragHandler>(_dragTarget, _data, static (h, e) => h.OnBeginDrag(e));
            if (_data.PointerPress != _dragTarget)
            {
                EventDispatch.Execute<IPointerUpHandler>(_data.PointerPress, _data, static (h, e) => h.OnPointerUp(e));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Delta != Vector2.Zero) EventDispatch.Execute<IDragHandler>(_dragTarget, _data, static (h, e) => h.OnDrag(e));
    }

    private void Release()
    {
        var press = _data.PointerPress;
        EventDispatch.Execute<IPointerUpHandler>(press, _data, static (h, e) => h.OnPointerUp(e));
        var clickTarget = EventDispatch.FindHandler<IPointerClickHandler>(_hovered);
        if (press != null && press == clickTarget && _data.EligibleForClick)
            EventDispatch.Execute<IPointerClickHandler>(press, _data, static (h, e) => h.OnPointerClick(e));
        if (_data.Dragging) EventDispatch.Execute<IEndDragHandler>(_dragTarget, _data, static (h, e) => h.OnEndDrag(e));
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _dragTarget = null;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
