using BenchmarkDotNet.Attributes;
using Client.GamePlay.Voice;
using Engine.Audio;

namespace Benchmarks;

/// <summary>
/// The voice work of one 20 ms stretch on the main thread with three remote speakers: the microphone's frame
/// encoded and sent, and each speaker's frame received, decoded and written to its stream. A 60 fps frame does
/// a third less than this.
/// </summary>
[MemoryDiagnoser]
public class VoiceBenchmarks
{
    private const int Speakers = 3;

    private sealed class ToneCapture : IVoiceCapture
    {
        private long _sample;
        public int Pending;

        public int Read(Span<short> samples)
        {
            var count = Math.Min(samples.Length, Pending);
            for (var i = 0; i < count; i++, _sample++) samples[i] = (short)(8000 * Math.Sin(2 * Math.PI * 440 * _sample / VoiceFormat.SampleRate));
            Pending -= count;
            return count;
        }

        public void Dispose() { }
    }

    private sealed class FrameStream : IVoiceStream
    {
        public int Wanted { get; set; }
        public float Volume { set { } }
        public void Write(ReadOnlySpan<short> samples) => Wanted -= samples.Length;
        public void Dispose() { }
    }

    private readonly ToneCapture _capture = new();
    private readonly List<byte[]> _sent = new();
    private readonly FrameStream[] _streams = new FrameStream[Speakers];
    private readonly VoiceSpeaker[] _speakers = new VoiceSpeaker[Speakers];
    private VoiceRecorder _recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _recorder = new VoiceRecorder(_capture, frame => { _sent.Add(frame); return true; }) { Transmit = true };
        for (var i = 0; i < Speakers; i++)
        {
            _streams[i] = new FrameStream();
            _speakers[i] = new VoiceSpeaker(i + 2) { Enabled = true };
            _speakers[i].Attach(_streams[i]);
        }
        // Prime the jitter buffers with the frames of a first stretch.
        for (var i = 0; i < VoiceJitterBuffer.TargetDepth; i++) Stretch();
    }

    [Benchmark]
    public void TwentyMillisecondsOfVoice() => Stretch();

    private void Stretch()
    {
        _capture.Pending = VoiceFormat.FrameSamples;
        _recorder.Pump();
        var frame = _sent[^1];
        _sent.Clear();
        for (var i = 0; i < Speakers; i++)
        {
            _speakers[i].Receive(frame);
            _streams[i].Wanted = VoiceFormat.FrameSamples;
            _speakers[i].Pump(1f);
        }
    }
}
