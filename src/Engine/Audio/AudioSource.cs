using Engine.Core;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// Plays clips on a scene object: one main clip (<see cref="Play"/>, optionally delayed) and any number of
/// overlapping one-shots. Its volume is scaled by the mixer group it is routed to (the master group when none).
/// Hiding or destroying the source stops it. Delays run on real time, like the sound itself.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = new();
    private IAudioVoice? _voice;
    private double _startAt = -1;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? value : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source starts.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the main clip plays or waits for its delayed start.</summary>
    public bool IsPlaying => _startAt >= 0 || (_voice?.IsPlaying ?? false);

    /// <summary>Seconds of the main clip played.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip (one-shots carry on).</summary>
    public void Play()
    {
        _startAt = -1;
        StartMain();
    }

    /// <summary>Starts <see cref="Clip"/> after <paramref name="seconds"/>, replacing any earlier delayed start.</summary>
    public void PlayDelayed(float seconds)
    {
        StopMain();
        if (!IsActiveAndEnabled) return;
        _startAt = Timing.Time.RealTime + Math.Max(0f, seconds);
        AudioSystem.Track(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = Audio.Backend.Play(clip, EffectiveVolume * scale, _pitch, loop: false);
        if (voice == null) return;
        _oneShots.Add((voice, scale));
        AudioSystem.Track(this);
    }

    /// <summary>Stops the main clip, the one-shots and any delayed start.</summary>
    public void Stop()
    {
        _startAt = -1;
        StopMain();
        foreach (var (voice, _) in _oneShots) voice.Stop();
        _oneShots.Clear();
    }

    private float EffectiveVolume => Mute ? 0f : _volume * (OutputGroup ?? Audio.Mixer.Master).Gain;

    private void StartMain()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled) return;
        _voice = Audio.Backend.Play(Clip, EffectiveVolume, _pitch, Loop);
        AudioSystem.Track(this);
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Per frame: a due delayed start, the current levels onto the voices, finished voices dropped. False when idle.</summary>
    internal bool Refresh()
    {
        if (_startAt >= 0 && Timing.Time.RealTime >= _startAt)
        {
            _startAt = -1;
            StartMain();
        }
        var volume = EffectiveVolume;
        if (_voice != null)
        {
            if (!_voice.IsPlaying) _voice = null;
            else
            {
                _voice.Volume = volume;
                _voice.Pitch = _pitch;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = _oneShots[i];
            if (!voice.IsPlaying) _oneShots.RemoveAt(i);
            else voice.Volume = volume * scale;
        }
        return _voice != null || _startAt >= 0 || _oneShots.Count > 0;
    }
}
