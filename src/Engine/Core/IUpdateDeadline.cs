namespace Engine.Core;

/// <summary>
/// A component whose <see cref="Component.Update"/> and <see cref="Component.LateUpdate"/> have nothing to do before
/// a deadline, so the headless runner may skip frames until then. A view that redraws from state and the clocks'
/// current readings answers <see cref="FrameDeadline.None"/>: any frame that runs shows the right thing. A component
/// with updates that does not implement this needs every frame.
/// </summary>
public interface IUpdateDeadline
{
    FrameDeadline NextUpdate { get; }
}
