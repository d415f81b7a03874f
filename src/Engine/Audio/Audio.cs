namespace Engine.Audio;

/// <summary>The sound device in use and the mixer. The host sets <see cref="Backend"/>; without one nothing is heard.</summary>
public static class Audio
{
    private static IAudioBackend s_backend = new SilentAudioBackend();

    static Audio() => Core.GameLoop.Resetting += Mixer.ResetLevels;

    public static IAudioBackend Backend
    {
        get => s_backend;
        set => s_backend = value ?? new SilentAudioBackend();
    }

    /// <summary>False when no sound device could be opened (the silent stand-in is in use).</summary>
    public static bool HasDevice => s_backend is not SilentAudioBackend;

    public static AudioMixer Mixer { get; } = new();
}
