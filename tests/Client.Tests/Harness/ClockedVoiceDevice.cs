using Engine.Audio;
using Engine.Timing;

namespace Client.Tests.Harness;

/// <summary>
/// A voice device on a clock (the engine's real time unless given another): the microphone records
/// <see cref="Signal"/> (sample value at a time in seconds) as time passes, and every stream plays what it was given
/// at the device's pace, keeping each played sample with the time it was heard.
/// </summary>
internal sealed class ClockedVoiceDevice(Func<double>? clock = null) : IVoiceDevice
{
    public Func<double> Clock { get; } = clock ?? (() => Time.RealTime);

    public Func<double, short> Signal { get; set; } = _ => 0;

    /// <summary>Null: no microphone.</summary>
    public string? CaptureFailure { get; set; }

    public List<ClockedStream> Streams { get; } = new();

    public IVoiceCapture? OpenCapture(int sampleRate, out string failure)
    {
        failure = CaptureFailure ?? "";
        return CaptureFailure == null ? new Capture(this, sampleRate) : null;
    }

    public IVoiceStream? OpenStream(int sampleRate)
    {
        var stream = new ClockedStream(sampleRate, Clock);
        Streams.Add(stream);
        return stream;
    }

    private sealed class Capture(ClockedVoiceDevice device, int sampleRate) : IVoiceCapture
    {
        private long _read = (long)(device.Clock() * sampleRate);

        public int Read(Span<short> samples)
        {
            var recorded = (long)(device.Clock() * sampleRate);
            var count = (int)Math.Min(samples.Length, recorded - _read);
            for (var i = 0; i < count; i++) samples[i] = device.Signal((double)(_read + i) / sampleRate);
            _read += count;
            return count;
        }

        public void Dispose() { }
    }
}

/// <summary>A stream with a 40 ms device buffer, drained at its sample rate on <paramref name="clock"/>.</summary>
internal sealed class ClockedStream(int sampleRate, Func<double> clock) : IVoiceStream
{
    private const double BufferSeconds = 0.04;

    private readonly Queue<short> _buffer = new();
    private double _playedUntil = clock();

    /// <summary>Every sample heard, with the time it was heard.</summary>
    public List<(double Time, short Sample)> Played { get; } = new();

    public long Written { get; private set; }

    public bool Disposed { get; private set; }

    public int Wanted
    {
        get
        {
            Drain();
            return Math.Max(0, (int)(BufferSeconds * sampleRate) - _buffer.Count);
        }
    }

    public float Volume { get; set; } = 1;

    public void Write(ReadOnlySpan<short> samples)
    {
        foreach (var sample in samples) _buffer.Enqueue((short)(sample * Volume));
        Written += samples.Length;
    }

    private void Drain()
    {
        var now = clock();
        var step = 1.0 / sampleRate;
        while (_playedUntil + step <= now)
        {
            _playedUntil += step;
            if (_buffer.TryDequeue(out var sample)) Played.Add((_playedUntil, sample));
        }
    }

    public void Dispose() => Disposed = true;
}
