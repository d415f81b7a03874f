namespace Engine.Audio;

/// <summary>
/// The backend when there is no sound device: nothing is heard, but voices keep time on the real frame clock
/// and end with their clip, so the game behaves the same. Says once that sound is off.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();
    private bool _announced;

    public bool Available => false;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_announced)
        {
            _announced = true;
            Logging.Log.Warning("No audio device: sound is off");
        }
        var voice = new SilentVoice(clip.Length, loop) { Volume = volume, Pitch = pitch };
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        var dt = Timing.Time.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Advance(dt);
            if (!voice.IsPlaying) _voices.RemoveAt(i);
        }
    }

    private sealed class SilentVoice(float length, bool loop) : IAudioVoice
    {
        private bool _stopped;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        /// <summary>A looping voice plays until stopped; another ends with its clip (at once when its length is unknown).</summary>
        public bool IsPlaying => !_stopped && (loop || Time < length);

        public float Time { get; private set; }

        public void Stop() => _stopped = true;

        public void Advance(float seconds)
        {
            if (!IsPlaying) return;
            Time += seconds * Math.Max(0f, Pitch);
            if (loop && length > 0f) Time %= length;
        }
    }
}
