namespace Engine.Audio;

/// <summary>
/// The mixer: a master group with music, effects and voice groups under it, each with an exposed volume
/// parameter in decibels ("MasterVolume", "MusicVolume", "SFXVolume", "VoiceVolume").
/// </summary>
public sealed class AudioMixer
{
    public const float MinimumDecibels = -80f;
    public const float MaximumDecibels = 20f;

    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";
    public const string VoiceVolume = "VoiceVolume";

    private readonly Dictionary<string, AudioMixerGroup> _parameters;

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        Music = new AudioMixerGroup("Music", Master);
        Sfx = new AudioMixerGroup("SFX", Master);
        Voice = new AudioMixerGroup("Voice", Master);
        _parameters = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal)
        {
            [MasterVolume] = Master,
            [MusicVolume] = Music,
            [SfxVolume] = Sfx,
            [VoiceVolume] = Voice,
        };
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sfx { get; }

    public AudioMixerGroup Voice { get; }

    /// <summary>Sets an exposed parameter, clamped to the decibel range; false (logged) for an unknown name or a non-number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !_parameters.TryGetValue(name, out var group))
        {
            Logging.Log.Warning($"Audio mixer has no exposed parameter '{name}'");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Logging.Log.Warning($"Audio mixer parameter '{name}' not set: the value is not a number");
            return false;
        }
        group.VolumeDecibels = Math.Clamp(decibels, MinimumDecibels, MaximumDecibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && _parameters.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Every exposed parameter back to 0 dB.</summary>
    public void ResetLevels()
    {
        foreach (var group in _parameters.Values) group.VolumeDecibels = 0f;
    }

    public static float DecibelsToGain(float decibels) =>
        decibels <= MinimumDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
