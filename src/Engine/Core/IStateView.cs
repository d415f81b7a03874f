namespace Engine.Core;

/// <summary>
/// A component whose updates only redraw it from state and the clocks' current readings, and change nothing else
/// reads: frames with nothing else due may be skipped, since any frame that runs shows the same as it would after
/// running them all.
/// </summary>
public interface IStateView : IUpdateDeadline
{
    FrameDeadline IUpdateDeadline.NextUpdate => FrameDeadline.None;
}
