namespace Engine.Core;

/// <summary>An engine service stepped once per frame (input, tweens, layout...).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Tick();
}
