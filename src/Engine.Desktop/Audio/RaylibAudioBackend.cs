using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each play is an alias of the clip's loaded sound, so a clip can overlap
/// itself; loops restart when their sound ends. Without a device (no sound card, no sound server) there is no
/// backend: <see cref="TryOpen"/> logs one line and the host keeps the engine's silent one.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> _voices = new();
    private readonly List<Sound> _loaded = new();
    private readonly HashSet<string> _reportedClips = new();

    private RaylibAudioBackend()
    {
    }

    public bool Available => true;

    /// <summary>Opens the default audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No audio device could be opened: the game runs without sound.", "Audio");
        return null;
    }

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sound = Load(clip);
        if (sound == null) return null;
        var alias = Raylib.LoadSoundAlias(sound.Value);
        var voice = new RaylibVoice(alias, clip.Length, loop) { Volume = volume, Pitch = pitch };
        Raylib.PlaySound(alias);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Advance()) continue;
            Raylib.UnloadSoundAlias(voice.Sound);
            _voices.RemoveAt(i);
        }
    }

    private unsafe Sound? Load(AudioClip clip)
    {
        if (clip.NativeHandle is Sound cached) return cached;
        Sound sound;
        if (clip.Pcm is { Length: > 0 } pcm)
        {
            fixed (short* samples = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (clip.ResourcePath != null && File.Exists(ResourceFile(clip.ResourcePath)))
        {
            sound = Raylib.LoadSound(ResourceFile(clip.ResourcePath));
        }
        else
        {
            if (_reportedClips.Add(clip.Name)) Log.Warning($"Audio clip '{clip.Name}' has no samples and no file ({clip.ResourcePath ?? "no path"}).", "Audio");
            return null;
        }
        if (!Raylib.IsSoundValid(sound))
        {
            if (_reportedClips.Add(clip.Name)) Log.Warning($"Audio clip '{clip.Name}' could not be loaded.", "Audio");
            return null;
        }
        clip.NativeHandle = sound;
        _loaded.Add(sound);
        return sound;
    }

    private static string ResourceFile(string resourcePath) => Path.Combine(AppContext.BaseDirectory, "Resources", resourcePath);

    public void Dispose()
    {
        foreach (var v in _voices) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _loaded) Raylib.UnloadSound(s);
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
