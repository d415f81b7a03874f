using Client.GamePlay.Voice;

namespace Client.Tests.GamePlay;

/// <summary>What one sender's frames turn into, 20 ms at a time.</summary>
public class VoiceJitterBufferTests
{
    // Steps: "+n" a frame with sequence n arrives, "T" the player takes the next 20 ms.
    // Takes: the sequence of the frame played, L for a lost frame (concealed), . for nothing to play.
    [Theory]
    [InlineData("+1 T +2 T +3 T +4 T T", ". 1 2 3 4")]
    [InlineData("+2 +1 T T +3 T T", "1 2 3 .")]
    [InlineData("+1 +2 +4 T T T T T", "1 2 L 4 .")]
    [InlineData("+1 +2 T +2 +1 T +3 T", "1 2 3")]
    [InlineData("+65535 +0 T T +1 T", "65535 0 1")]
    [InlineData("+1 +2 T +500 +501 T T", "1 500 501")]
    [InlineData("+1 +2 +3 +4 +5 +6 +7 +8 +9 +10 +11 +12 T", "3")]
    public void Frames_come_out_in_sequence_with_gaps_concealed_and_stale_frames_dropped(string steps, string takes)
    {
        var buffer = new VoiceJitterBuffer();
        var played = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            if (step[0] == '+')
            {
                var sequence = ushort.Parse(step[1..]);
                buffer.Push(new VoicePacket(sequence, BitConverter.GetBytes(sequence)));
                continue;
            }
            played.Add(buffer.Next(out var payload) switch
            {
                VoiceJitterBuffer.Take.Frame => BitConverter.ToUInt16(payload.Span).ToString(),
                VoiceJitterBuffer.Take.Lost => "L",
                _ => ".",
            });
        }
        Assert.Equal(takes, string.Join(' ', played));
    }
}
