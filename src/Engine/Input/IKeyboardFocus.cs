namespace Engine.Input;

/// <summary>A widget that takes typed text while focused (one at a time, see <see cref="InputSystem.Focus"/>).</summary>
public interface IKeyboardFocus
{
    /// <summary>Called each frame while focused, with the host's input.</summary>
    void HandleKeyboard(IInputSource source);

    /// <summary>Focus moved elsewhere (another widget, a press outside, or the widget was hidden).</summary>
    void OnFocusLost();
}
