using Client.Systems.AudioSystem;

namespace Client.Systems.TabSystem;

/// <summary>The shared look of the tabs of one group: scales by state and the state sounds.</summary>
public sealed class TabSettings
{
    [Flags]
    public enum Effects
    {
        None = 0,
        Scale = 1,
        SFX = 2,
    }

    public Effects effects = Effects.Scale | Effects.SFX;
    public float scaleDuration = 0.3f;
    public float idleScale = 1f;
    public float selectedScale = 1.1f;
    public float disabledScale = 0.9f;
    public SFX? selectedSFX;
    public SFX? deselectedSFX;
    public SFX? enabledSFX;
    public SFX? disabledSFX;

    /// <summary>−1 when scaling is off: the tab keeps its start scale.</summary>
    public float IdleScale => effects.HasFlag(Effects.Scale) ? idleScale : -1f;

    public float SelectedScale => effects.HasFlag(Effects.Scale) ? selectedScale : -1f;

    public float DisabledScale => effects.HasFlag(Effects.Scale) ? disabledScale : -1f;

    public SFX? SelectedSFX => effects.HasFlag(Effects.SFX) ? selectedSFX : null;

    public SFX? DeselectedSFX => effects.HasFlag(Effects.SFX) ? deselectedSFX : null;

    public SFX? EnabledSFX => effects.HasFlag(Effects.SFX) ? enabledSFX : null;

    public SFX? DisabledSFX => effects.HasFlag(Effects.SFX) ? disabledSFX : null;
}
