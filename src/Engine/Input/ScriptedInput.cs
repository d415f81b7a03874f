using System.Numerics;
using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// An input source driven by code (tests, bots, the headless runner). The pointer and held keys stay as set;
/// one-shot input (wheel, back, typed text, edit keys) applies to the next frame only.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private long _oneShotFrame = -1;
    private float _wheel;
    private bool _back;
    private string _typed = "";
    private readonly HashSet<EditKey> _keys = new();

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool ShiftHeld { get; set; }

    public bool ControlHeld { get; set; }

    public string Clipboard { get; set; } = "";

    private bool Current => Time.FrameCount == _oneShotFrame;

    public float WheelDelta => Current ? _wheel : 0;

    public bool BackPressed => Current && _back;

    public string TypedText => Current ? _typed : "";

    public bool IsPressed(EditKey key) => Current && _keys.Contains(key);

    /// <summary>Turns the mouse wheel during the next frame.</summary>
    public void Scroll(float delta)
    {
        NextFrame();
        _wheel += delta;
    }

    public void PressBack()
    {
        NextFrame();
        _back = true;
    }

    public void Type(string text)
    {
        NextFrame();
        _typed += text;
    }

    public void PressKey(EditKey key)
    {
        NextFrame();
        _keys.Add(key);
    }

    /// <summary>Starts a fresh set of one-shot input for the next frame.</summary>
    private void NextFrame()
    {
        var next = Time.FrameCount + 1;
        if (_oneShotFrame == next) return;
        _oneShotFrame = next;
        _wheel = 0;
        _back = false;
        _typed = "";
        _keys.Clear();
    }
}
