namespace Engine.Core;

/// <summary>An engine service stepped once per frame (input, tweens, layout...).</summary>
public interface IFrameSystem
{
    /// <summary>Where in the frame <see cref="Tick"/> runs; read once, when the system is added.</summary>
    FramePhase Phase { get; }

    void Tick();

    /// <summary>When <see cref="Tick"/> next has work; a system that does not say needs every frame.</summary>
    FrameDeadline NextDeadline => FrameDeadline.EveryFrame;
}
