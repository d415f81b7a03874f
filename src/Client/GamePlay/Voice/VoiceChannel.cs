using Engine.Audio;
using Engine.Logging;
using Rooms.Client;

namespace Client.GamePlay.Voice;

/// <summary>
/// The voice link of an online match: the local recorder with its transmit switch, and one speaker per remote
/// player, made when that player's first frame arrives. Without a voice device it logs one line and carries no
/// audio; the switches still keep their state, so the mute controls behave the same. Without a microphone the
/// others are still heard.
/// </summary>
public sealed class VoiceChannel : IDisposable
{
    private readonly Dictionary<int, VoiceSpeaker> _speakers = new();
    private RoomClient? _client;
    private IVoiceDevice? _device;
    private bool _transmit;

    /// <summary>The local microphone sends while this is on.</summary>
    public bool TransmitEnabled
    {
        get => _transmit;
        set
        {
            _transmit = value;
            if (Recorder != null) Recorder.Transmit = value;
        }
    }

    /// <summary>The microphone's recorder; null while there is none.</summary>
    public VoiceRecorder? Recorder { get; private set; }

    public IReadOnlyCollection<VoiceSpeaker> Speakers => _speakers.Values;

    /// <summary>Starts carrying voice through <paramref name="client"/>'s room on <paramref name="device"/>.</summary>
    public void Open(RoomClient client, IVoiceDevice? device)
    {
        Close();
        _client = client;
        client.OnVoiceFrame += OnFrame;
        if (device == null)
        {
            Log.Warning("Voice chat is off: there is no audio device.", "Voice");
            return;
        }
        _device = device;
        foreach (var speaker in _speakers.Values) speaker.Attach(device.OpenStream(VoiceFormat.SampleRate));
        if (device.OpenCapture(VoiceFormat.SampleRate, out var failure) is { } capture)
            Recorder = new VoiceRecorder(capture, client.SendVoice) { Transmit = _transmit };
        else
            Log.Warning($"Voice chat microphone is off ({failure}); the other players can still be heard.", "Voice");
    }

    /// <summary>Makes the speaker of a remote player (when its voice stream arrives); it starts switched off.</summary>
    public VoiceSpeaker AddSpeaker(int actorNumber)
    {
        if (_speakers.TryGetValue(actorNumber, out var speaker)) return speaker;
        _speakers[actorNumber] = speaker = new VoiceSpeaker(actorNumber);
        if (_device != null) speaker.Attach(_device.OpenStream(VoiceFormat.SampleRate));
        return speaker;
    }

    public void RemoveSpeaker(int actorNumber)
    {
        if (_speakers.Remove(actorNumber, out var speaker)) speaker.Dispose();
    }

    public bool TryGetSpeaker(int actorNumber, out VoiceSpeaker speaker) => _speakers.TryGetValue(actorNumber, out speaker!);

    /// <summary>Once a frame: sends what the microphone recorded, feeds every speaker at the voice volume.</summary>
    public void Update()
    {
        Recorder?.Pump();
        var gain = Engine.Audio.Audio.Mixer.Voice.Gain;
        foreach (var speaker in _speakers.Values) speaker.Pump(gain);
    }

    private void OnFrame(int senderActor, byte[] frame) => AddSpeaker(senderActor).Receive(frame);

    private void Close()
    {
        if (_client != null) _client.OnVoiceFrame -= OnFrame;
        _client = null;
        Recorder?.Dispose();
        Recorder = null;
        _device = null;
        foreach (var speaker in _speakers.Values) speaker.Attach(null);
    }

    public void Dispose()
    {
        Close();
        foreach (var speaker in _speakers.Values) speaker.Dispose();
        _speakers.Clear();
    }
}
