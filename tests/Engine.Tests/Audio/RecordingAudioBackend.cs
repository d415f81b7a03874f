/*
 * Acts as an audio device that is present but silent. Play stores the very voice it returns, so a
 * test sees each level, pitch or stop the source applies afterwards. Stopped voices stay in the
 * list, which keeps indexes and counts steady, and a voice doesn't end by itself.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A backend that remembers every voice it started.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<Voice> Voices { get; } = new();

    public int Updates { get; private set; }

    public bool Available => true;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new Voice(clip, loop) { Volume = volume, Pitch = pitch };
        Voices.Add(voice);
        return voice;
    }

    public void Update() => Updates++;

    internal sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool IsPlaying { get; set; } = true;

        public float Time { get; set; }

        public void Stop() => IsPlaying = false;
    }
}
