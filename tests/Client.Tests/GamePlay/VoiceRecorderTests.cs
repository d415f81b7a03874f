/*
 * Pumps a VoiceRecorder from a fake microphone backlog and checks which frames it sends and how
 * much it leaves unread. Backlog hands out constant samples until its count runs out, and the send
 * callback collects the frames.
 */
using Client.GamePlay.Voice;
using Engine.Audio;

namespace Client.Tests.GamePlay;

/// <summary>What the microphone's recorder sends for what was recorded since the last frame.</summary>
public class VoiceRecorderTests
{
    private sealed class Backlog : IVoiceCapture
    {
        public int Samples;

        public int Read(Span<short> samples)
        {
            // A short read returns what is left, down to 0, which tells the recorder that nothing
            // more is waiting.
            var count = Math.Min(samples.Length, Samples);
            samples[..count].Fill(1000);
            Samples -= count;
            return count;
        }

        public void Dispose() { }
    }

    [Theory]
    // samples waiting, transmitting, frames sent, samples left unread
    [InlineData(319, true, 0, 0)]
    [InlineData(320, true, 1, 0)]
    [InlineData(700, true, 2, 0)]
    [InlineData(3200, true, 4, 640)] // a stall: 8 frames are read, the latest 4 sent
    [InlineData(3200, false, 0, 640)]
    public void Recorded_sound_goes_out_in_whole_frames_and_a_stall_sends_only_the_latest(int waiting, bool transmit, int sent, int left)
    {
        // A frame is 320 samples: 700 make two, and the odd 60 are read but not sent. A pump stops
        // after 8 frames, so 3200 - 2560 = 640 stay unread.
        var capture = new Backlog { Samples = waiting };
        var frames = new List<byte[]>();
        var recorder = new VoiceRecorder(capture, frame => { frames.Add(frame); return true; }) { Transmit = transmit };

        recorder.Pump();

        Assert.Equal(sent, frames.Count);
        Assert.Equal(left, capture.Samples);
        Assert.All(frames, f => Assert.True(VoicePacket.TryParse(f, out _)));
        // The fallback 999 matches no expected number, so an unparsable frame fails here.
        Assert.Equal(Enumerable.Range(0, sent).Select(i => (ushort)i), frames.Select(f => VoicePacket.TryParse(f, out var p) ? p.Sequence : (ushort)999));
    }

    [Fact]
    public void Switching_the_microphone_on_sends_nothing_recorded_while_it_was_off()
    {
        // 480 samples are one and a half frames. If the spare 160 survived the switch, the 200
        // that follow would complete a frame.
        var capture = new Backlog { Samples = 480 };
        var frames = new List<byte[]>();
        var recorder = new VoiceRecorder(capture, frame => { frames.Add(frame); return true; });
        recorder.Pump();

        recorder.Transmit = true;
        capture.Samples = 200;
        recorder.Pump();

        Assert.Empty(frames);
    }
}
