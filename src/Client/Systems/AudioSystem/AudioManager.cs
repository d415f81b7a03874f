using Client.Systems.Singletons;
using Engine.Audio;
using Engine.Core;

namespace Client.Systems.AudioSystem;

/// <summary>Plays sound effects through one shared source routed to the effects group. Kept across scene loads.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    private AudioSource? _source;

    protected override bool DontDestroyOnLoad => true;

    /// <summary>The shared effect source: the one on the manager's object, or one added on first use.</summary>
    private AudioSource? Source
    {
        get
        {
            if (_source.IsAlive()) return _source;
            if (!this.IsAlive()) return null;
            _source = GetComponent<AudioSource>();
            if (_source == null)
            {
                _source = SceneObject.AddComponent<AudioSource>();
                _source.OutputGroup = Audio.Mixer.Sfx;
            }
            return _source;
        }
    }

    /// <summary>
    /// With no delay, plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volume"/>; with a
    /// positive delay, makes it the source's clip and starts it then (replacing one scheduled that way). A negative delay plays nothing.
    /// </summary>
    public void Play(AudioClip? clip, float volume = 1f, float pitch = 1f, float delay = 0f)
    {
        if (clip == null) return;
        var source = Source;
        if (source == null) return;
        source.Pitch = pitch;
        if (delay == 0f)
        {
            source.PlayOneShot(clip, volume);
        }
        else if (delay > 0f)
        {
            source.Clip = clip;
            source.PlayDelayed(delay);
        }
    }
}
