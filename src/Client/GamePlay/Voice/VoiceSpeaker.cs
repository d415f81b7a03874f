using Concentus;
using Engine.Audio;
using Engine.Logging;

namespace Client.GamePlay.Voice;

/// <summary>
/// The playback of one remote player's voice: frames from the network go through a jitter buffer and the Opus
/// decoder (which conceals lost frames) into the player's own stream. Frames come from another client, so each is
/// checked before use; a bad one counts as lost. Starts switched off: the mute logic switches it on.
/// </summary>
public sealed class VoiceSpeaker(int actorNumber) : IDisposable
{
    private readonly VoiceJitterBuffer _jitter = new();
    private IOpusDecoder? _decoder;
    private IVoiceStream? _stream;
    private short[] _pcm = new short[VoiceFormat.FrameSamples * 4];
    private int _queued;
    private bool _enabled;
    private bool _reportedBadFrame;

    public int ActorNumber { get; } = actorNumber;

    /// <summary>Plays the player's voice while on; off while the player is muted locally (nothing is played).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value) return;
            _jitter.Clear();
            _queued = 0;
        }
    }

    /// <summary>Plays through <paramref name="stream"/> from now on (null: nowhere); the previous stream is closed.</summary>
    public void Attach(IVoiceStream? stream)
    {
        _stream?.Dispose();
        _stream = stream;
        _decoder ??= stream == null ? null : OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, 1);
    }

    public void Receive(byte[] frame)
    {
        if (!VoicePacket.TryParse(frame, out var packet))
        {
            ReportBadFrame($"a frame of {frame?.Length ?? 0} bytes");
            return;
        }
        if (!_enabled || _stream == null) return;
        _jitter.Push(packet);
    }

    /// <summary>Feeds the stream what it wants now, at <paramref name="gain"/>.</summary>
    public void Pump(float gain)
    {
        if (_stream == null || !_enabled) return;
        _stream.Volume = gain;
        var wanted = _stream.Wanted;
        if (wanted <= 0) return;
        if (_pcm.Length < wanted + VoiceFormat.FrameSamples) Array.Resize(ref _pcm, wanted + VoiceFormat.FrameSamples);
        while (_queued < wanted)
        {
            var take = _jitter.Next(out var payload);
            if (take == VoiceJitterBuffer.Take.Empty)
            {
                Array.Clear(_pcm, _queued, wanted - _queued);
                _queued = wanted;
                break;
            }
            _queued += Decode(take == VoiceJitterBuffer.Take.Frame ? payload.Span : ReadOnlySpan<byte>.Empty);
        }
        _stream.Write(_pcm.AsSpan(0, wanted));
        _queued -= wanted;
        Array.Copy(_pcm, wanted, _pcm, 0, _queued);
    }

    // Decodes one frame (an empty payload conceals a lost one) into the queue; a frame the decoder refuses is
    // concealed instead.
    private int Decode(ReadOnlySpan<byte> payload)
    {
        var output = _pcm.AsSpan(_queued, VoiceFormat.FrameSamples);
        try
        {
            var samples = _decoder!.Decode(payload, output, VoiceFormat.FrameSamples);
            if (samples == VoiceFormat.FrameSamples) return samples;
            ReportBadFrame($"a frame of {samples} samples");
        }
        catch (Exception e) when (!payload.IsEmpty)
        {
            ReportBadFrame(e.Message);
        }
        return Conceal(output);
    }

    private int Conceal(Span<short> output)
    {
        try
        {
            return _decoder!.Decode(ReadOnlySpan<byte>.Empty, output, VoiceFormat.FrameSamples) == VoiceFormat.FrameSamples
                ? VoiceFormat.FrameSamples
                : Silence(output);
        }
        catch (Exception)
        {
            _decoder!.ResetState();
            return Silence(output);
        }
    }

    private static int Silence(Span<short> output)
    {
        output.Clear();
        return output.Length;
    }

    private void ReportBadFrame(string what)
    {
        if (_reportedBadFrame) return;
        _reportedBadFrame = true;
        Log.Warning($"Voice of player #{ActorNumber}: {what} skipped (further bad frames are skipped silently)", "Voice");
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
