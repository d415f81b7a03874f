using System.Collections;
using Client.Systems.Singletons;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;

namespace Client.Systems.AudioSystem;

/// <summary>
/// Background music on two looping sources: a new track fades in on the idle source while the current one fades
/// out, over the real frame clock (pausing the game does not hold a fade). Kept across scene loads.
/// </summary>
public sealed class MusicManager : Singleton<MusicManager>
{
    private readonly AudioSource[] _musicSources = new AudioSource[2];
    private AudioMixerGroup? _output;
    private Routine? _fade;

    protected override bool DontDestroyOnLoad => true;

    /// <summary>The mixer group the music plays through (the music group unless set).</summary>
    public AudioMixerGroup Output
    {
        get => _output ?? Audio.Mixer.Music;
        set
        {
            _output = value;
            foreach (var source in _musicSources)
                if (source != null) source.OutputGroup = value;
        }
    }

    public IReadOnlyList<AudioSource> MusicSources => _musicSources;

    /// <summary>0 or 1: the source that plays (or fades in) the current track.</summary>
    public int ActiveSourceIndex { get; private set; }

    /// <summary>A second manager removes its whole object, not just itself.</summary>
    protected override bool RegisterOnCreate()
    {
        if (base.RegisterOnCreate()) return true;
        SceneObject.Destroy(SceneObject);
        return false;
    }

    protected override void OnSingletonAwake()
    {
        for (var i = 0; i < _musicSources.Length; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.OutputGroup = Output;
            source.PlayOnAwake = false;
            source.Loop = true;
            source.Volume = 0f;
            _musicSources[i] = source;
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on the idle source and cross-fades to it over <paramref name="duration"/> seconds,
    /// up to <paramref name="volume"/>. A fade still running stops where it is; its incoming source becomes the outgoing one.
    /// </summary>
    public void Play(AudioClip? clip, float duration, float volume)
    {
        if (clip == null)
        {
            Engine.Logging.Log.Warning("Music not changed: no clip was given", this);
            return;
        }
        if (!IsActiveAndEnabled || _musicSources[0] == null) return;
        var outgoing = _musicSources[ActiveSourceIndex];
        var incoming = _musicSources[1 - ActiveSourceIndex];
        incoming.Clip = clip;
        incoming.Play();
        StopRoutine(_fade);
        ActiveSourceIndex = 1 - ActiveSourceIndex;
        _fade = StartRoutine(CrossFade(outgoing, incoming, duration, volume));
    }

    private static IEnumerator CrossFade(AudioSource outgoing, AudioSource incoming, float duration, float volume)
    {
        var outgoingStart = outgoing.Volume;
        var fraction = duration > 0f ? 0f : 1f;
        while (true)
        {
            outgoing.Volume = outgoingStart * (1f - fraction);
            incoming.Volume = fraction * volume;
            if (fraction >= 1f) break;
            yield return null;
            fraction = Math.Clamp(fraction + Time.UnscaledDeltaTime / duration, 0f, 1f);
        }
        // Silent now: free its voice.
        outgoing.Stop();
    }
}
