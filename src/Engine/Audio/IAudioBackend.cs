namespace Engine.Audio;

/// <summary>The sound device of the host. Without one, the silent backend logs once and plays nothing.</summary>
public interface IAudioBackend
{
    bool Available { get; }

    /// <summary>Starts a clip; null when it cannot play.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }

    float Pitch { get; set; }

    bool IsPlaying { get; }

    /// <summary>Seconds played.</summary>
    float Time { get; }

    void Stop();
}
