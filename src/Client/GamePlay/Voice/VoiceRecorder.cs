using Concentus;
using Concentus.Enums;
using Engine.Audio;

namespace Client.GamePlay.Voice;

/// <summary>
/// The local microphone: reads what was recorded each frame, cuts it into 20 ms frames and, while
/// <see cref="Transmit"/> is on, encodes them with Opus and hands them to <c>send</c>. While off, what is recorded
/// is read and dropped, so switching on never sends old sound. After a stall only the latest
/// <see cref="MaxFramesPerPump"/> frames are sent.
/// </summary>
public sealed class VoiceRecorder : IDisposable
{
    public const int MaxFramesPerPump = 4;

    // A microphone that is not paced by a clock (a file, a null device) must not hold a frame forever.
    private const int MaxSamplesPerPump = 8 * VoiceFormat.FrameSamples;

    private readonly IVoiceCapture _capture;
    private readonly Func<byte[], bool> _send;
    private readonly IOpusEncoder _encoder;
    private readonly short[] _frame = new short[VoiceFormat.FrameSamples];
    private readonly byte[] _payload = new byte[VoiceFormat.MaxPayloadBytes];
    private readonly Queue<short[]> _ready = new();
    private int _filled;
    private ushort _sequence;
    private bool _transmit;

    public VoiceRecorder(IVoiceCapture capture, Func<byte[], bool> send)
    {
        _capture = capture;
        _send = send;
        _encoder = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        _encoder.Bitrate = VoiceFormat.Bitrate;
        _encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        _encoder.Complexity = 5;
    }

    public bool Transmit
    {
        get => _transmit;
        set
        {
            if (value == _transmit) return;
            _transmit = value;
            _filled = 0;
        }
    }

    /// <summary>Frames and bytes handed to the network so far.</summary>
    public long FramesSent { get; private set; }

    public long BytesSent { get; private set; }

    public void Pump()
    {
        for (var total = 0; total < MaxSamplesPerPump;)
        {
            var read = _capture.Read(_frame.AsSpan(_filled));
            if (read <= 0) break;
            total += read;
            _filled += read;
            if (_filled < _frame.Length) continue;
            _filled = 0;
            if (!_transmit) continue;
            if (_ready.Count == MaxFramesPerPump) _ready.Dequeue();
            _ready.Enqueue((short[])_frame.Clone());
        }
        while (_ready.TryDequeue(out var frame)) Send(frame);
    }

    private void Send(short[] frame)
    {
        var length = _encoder.Encode(frame, VoiceFormat.FrameSamples, _payload, _payload.Length);
        if (length <= 0) return;
        var packet = VoicePacket.Encode(_sequence++, _payload.AsSpan(0, length));
        if (!_send(packet)) return;
        FramesSent++;
        BytesSent += packet.Length;
    }

    public void Dispose() => _capture.Dispose();
}
