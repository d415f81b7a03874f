using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>The pointer and keys as of this frame, filled by the <see cref="InputSystem"/>.</summary>
public static class Input
{
    static Input() => GameLoop.Resetting += Reset;

    /// <summary>The back key (Escape on desktop, back on phones) went down this frame.</summary>
    public static bool BackPressed { get; internal set; }

    /// <summary>Whether several touches are taken at once; off, only the first touch counts (desktop has one pointer).</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Screen pixels, origin top-left.</summary>
    public static Vector2 PointerPosition { get; internal set; }

    public static bool PointerHeld { get; internal set; }

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerDown { get; internal set; }

    /// <summary>The pointer went up this frame.</summary>
    public static bool PointerUp { get; internal set; }

    public static float WheelDelta { get; internal set; }

    /// <summary>Whether the pointer is over a widget that takes raycasts.</summary>
    public static bool IsPointerOverUI { get; internal set; }

    private static void Reset()
    {
        BackPressed = PointerHeld = PointerDown = PointerUp = IsPointerOverUI = false;
        MultiTouchEnabled = true;
        WheelDelta = 0;
    }
}
