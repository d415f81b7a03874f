namespace Engine.Audio;

/// <summary>The voice device the host provides; null where there is none (headless runs, no sound device).</summary>
public static class VoiceAudio
{
    public static IVoiceDevice? Device { get; set; }
}
