/*
 * Answers the engine's input questions from raylib's current state. DesktopWindow calls BeginFrame
 * once before each frame, which stores the viewport's origin and collects the typed text; the
 * other members ask raylib directly when read.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>Mouse and keyboard through raylib, with the pointer in viewport pixels. Escape is the back key.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly StringBuilder _typed = new();
    /// <summary>
    /// Kept for the whole frame because reading characters empties raylib's queue, so several
    /// readers can see the same text.
    /// </summary>
    private string _typedText = "";
    private Vector2 _viewportOrigin;

    /// <summary>
    /// With the viewport starting at (420, 0), a mouse at (500, 300) gives (80, 300). Over the left
    /// or top bar the result is negative.
    /// </summary>
    public Vector2 PointerPosition => Raylib.GetMousePosition() - _viewportOrigin;

    public bool PointerHeld => Raylib.IsMouseButtonDown(MouseButton.Left);

    public float WheelDelta => Raylib.GetMouseWheelMove();

    public bool BackPressed => Raylib.IsKeyPressed(KeyboardKey.Escape);

    public string TypedText => _typedText;

    public bool ShiftHeld => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    public bool ControlHeld => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }

    /// <summary>Reads this frame's typed characters; called by the window after raylib polled its events.</summary>
    public void BeginFrame(Vector2 viewportOrigin)
    {
        _viewportOrigin = viewportOrigin;
        _typed.Clear();
        // Each call takes one code point off the queue and 0 means it is empty, so the loop drains
        // it fully. Codes below 32 are control characters and are left out.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c)); // a lone surrogate would throw
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
        if (Raylib.IsFileDropped()) FileDrops.Raise(Raylib.GetDroppedFiles());
    }

    /// <summary>
    /// Deleting and cursor keys repeat while held; the others act once per press. Shortcuts need
    /// Control held at the moment the letter goes down, and an unlisted key counts as not pressed.
    /// </summary>
    public bool IsPressed(EditKey key) => key switch
    {
        EditKey.Backspace => Repeating(KeyboardKey.Backspace),
        EditKey.Delete => Repeating(KeyboardKey.Delete),
        EditKey.Left => Repeating(KeyboardKey.Left),
        EditKey.Right => Repeating(KeyboardKey.Right),
        EditKey.Home => Raylib.IsKeyPressed(KeyboardKey.Home),
        EditKey.End => Raylib.IsKeyPressed(KeyboardKey.End),
        EditKey.Enter => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
        EditKey.Tab => Raylib.IsKeyPressed(KeyboardKey.Tab),
        EditKey.SelectAll => ControlHeld && Raylib.IsKeyPressed(KeyboardKey.A),
        EditKey.Copy => ControlHeld && Raylib.IsKeyPressed(KeyboardKey.C),
        EditKey.Cut => ControlHeld && Raylib.IsKeyPressed(KeyboardKey.X),
        EditKey.Paste => ControlHeld && Raylib.IsKeyPressed(KeyboardKey.V),
        _ => false,
    };

    /// <summary>
    /// The first call is true only in the frame the key goes down, the second only on the repeats
    /// that follow, so both are needed.
    /// </summary>
    private static bool Repeating(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
