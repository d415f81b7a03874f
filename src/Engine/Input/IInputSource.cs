using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw input of the host, read once per frame by the engine's input system. Positions are screen pixels
/// (origin top-left, y down), like <see cref="Rendering.IRenderer.ScreenSize"/>.
/// </summary>
public interface IInputSource
{
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    float WheelDelta { get; }

    /// <summary>The back key (Escape on desktop) went down this frame.</summary>
    bool BackPressed { get; }

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }

    /// <summary>Editing keys that went down (or repeated) this frame.</summary>
    bool IsPressed(EditKey key);

    bool ShiftHeld { get; }

    bool ControlHeld { get; }

    string Clipboard { get; set; }
}

public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Tab,
    SelectAll,
    Copy,
    Cut,
    Paste,
}
