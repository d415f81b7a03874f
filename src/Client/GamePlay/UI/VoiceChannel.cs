namespace Client.GamePlay.UI;

/// <summary>
/// The voice link of an online match as the game drives it: the local recorder's transmit switch and one speaker
/// per remote player. This build carries no audio: the switches keep their state so the mute controls behave as
/// they would with a microphone, and a speaker exists once its player is known.
/// </summary>
public sealed class VoiceChannel
{
    private readonly Dictionary<int, VoiceSpeaker> _speakers = new();

    /// <summary>The local microphone sends while this is on.</summary>
    public bool TransmitEnabled { get; set; }

    public IReadOnlyCollection<VoiceSpeaker> Speakers => _speakers.Values;

    /// <summary>Makes the speaker of a remote player (when its voice stream arrives).</summary>
    public VoiceSpeaker AddSpeaker(int actorNumber)
    {
        if (!_speakers.TryGetValue(actorNumber, out var speaker)) _speakers[actorNumber] = speaker = new VoiceSpeaker(actorNumber);
        return speaker;
    }

    public void RemoveSpeaker(int actorNumber) => _speakers.Remove(actorNumber);

    public bool TryGetSpeaker(int actorNumber, out VoiceSpeaker speaker) => _speakers.TryGetValue(actorNumber, out speaker!);
}

/// <summary>The playback of one remote player's voice.</summary>
public sealed class VoiceSpeaker(int actorNumber)
{
    public int ActorNumber { get; } = actorNumber;

    /// <summary>Plays the player's voice while on; off while the player is muted locally.</summary>
    public bool Enabled { get; set; } = true;
}
