using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>One voice playback stream on raylib's audio device, fed in chunks of <see cref="ChunkSamples"/> whenever
/// raylib has played one of its two buffers.</summary>
internal sealed class RaylibVoiceStream : IVoiceStream
{
    /// <summary>40 ms at 16 kHz: raylib plays one chunk while the next waits.</summary>
    public const int ChunkSamples = 640;

    private AudioStream _stream;
    private bool _open;

    private RaylibVoiceStream(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public static RaylibVoiceStream? TryOpen(int sampleRate)
    {
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkSamples);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        Raylib.PlayAudioStream(stream);
        return new RaylibVoiceStream(stream);
    }

    public int Wanted => _open && Raylib.IsAudioStreamProcessed(_stream) ? ChunkSamples : 0;

    public float Volume
    {
        set
        {
            if (_open) Raylib.SetAudioStreamVolume(_stream, Math.Clamp(value, 0f, 1f));
        }
    }

    public unsafe void Write(ReadOnlySpan<short> samples)
    {
        if (!_open || samples.IsEmpty) return;
        fixed (short* data = samples) Raylib.UpdateAudioStream(_stream, data, samples.Length);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
    }
}
