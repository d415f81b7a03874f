namespace Engine.Core;

/// <summary>Where in a frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>Before starts and updates: input.</summary>
    Early,
    /// <summary>After component updates and routines: tweens, audio fades.</summary>
    AfterUpdate,
    /// <summary>After late updates: layout, cameras.</summary>
    Late,
}
