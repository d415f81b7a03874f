using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The pointer as handlers see it. Positions are screen pixels (origin top-left, y down); <see cref="WorldPosition"/>
/// is the same point in the world through the main camera. One instance is reused: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The world point under the pointer through the main camera (for world drags too).</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (a widget or a collider's object), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>What received the pointer-down (or the click handler when nothing handles the down).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>What receives the drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether the hit came from the world rather than a widget.</summary>
    public bool IsWorldHit { get; internal set; }

    /// <summary>Set by a handler to mark the event as dealt with.</summary>
    public bool Used { get; set; }

    /// <summary>Still eligible for a click when released (false once a drag started elsewhere).</summary>
    internal bool EligibleForClick { get; set; }
}
