using Engine.Audio;
using Engine.Core;

namespace Client.Systems.AudioSystem;

/// <summary>Placed in a scene: when the scene starts, its track cross-fades in.</summary>
public sealed class MusicInitializer : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float FadeDuration { get; set; } = 1f;

    protected override void Start() => MusicManager.I.Play(Clip, FadeDuration, Volume);
}
