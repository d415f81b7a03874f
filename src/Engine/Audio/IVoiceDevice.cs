namespace Engine.Audio;

/// <summary>The host's microphone and voice playback streams (mono, 16-bit). <see cref="VoiceAudio.Device"/> holds
/// the one in use; hosts without one leave it unset and voice chat stays off.</summary>
public interface IVoiceDevice
{
    /// <summary>Opens the default microphone; null with the reason when there is none.</summary>
    IVoiceCapture? OpenCapture(int sampleRate, out string failure);

    /// <summary>Opens one playback stream; null when the device cannot play.</summary>
    IVoiceStream? OpenStream(int sampleRate);
}

/// <summary>A microphone that records on its own; read it every frame.</summary>
public interface IVoiceCapture : IDisposable
{
    /// <summary>Copies up to <c>samples.Length</c> of the samples recorded since the last read; never waits.</summary>
    int Read(Span<short> samples);
}

/// <summary>One stream of samples to the speakers, fed every frame.</summary>
public interface IVoiceStream : IDisposable
{
    /// <summary>Samples the stream takes now (0 while its buffer is full); write exactly that many.</summary>
    int Wanted { get; }

    void Write(ReadOnlySpan<short> samples);

    /// <summary>Linear gain, 0 to 1.</summary>
    float Volume { set; }
}
