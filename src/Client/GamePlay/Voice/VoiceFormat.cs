namespace Client.GamePlay.Voice;

/// <summary>The voice format on the wire: 16 kHz mono Opus in 20 ms frames.</summary>
public static class VoiceFormat
{
    public const int SampleRate = 16000;
    public const int FrameSamples = SampleRate / 50;
    public const int FrameMilliseconds = 20;

    /// <summary>The encoder's target; with the packet header well under 40 kbit/s.</summary>
    public const int Bitrate = 24000;

    /// <summary>The largest Opus payload a frame may carry (more than the encoder ever makes at this rate).</summary>
    public const int MaxPayloadBytes = 400;
}
