/*
 * Stands in for an audio device in client tests: Play appends its clip, volume, pitch and loop
 * flag to Started in call order and returns a voice that counts as playing until Stop. The list
 * keeps starting values only, so later changes to a voice don't show in it.
 */
using Engine.Audio;

namespace Client.Tests.Systems.Support;

/// <summary>Remembers what was started, with the level and pitch it started at.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(AudioClip Clip, float Volume, float Pitch, bool Loop)> Started { get; } = new();

    public bool Available => true;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Started.Add((clip, volume, pitch, loop));
        return new Voice();
    }

    public void Update()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool IsPlaying { get; private set; } = true;

        public float Time => 0f;

        public void Stop() => IsPlaying = false;
    }
}
