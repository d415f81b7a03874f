namespace Engine.Audio;

/// <summary>A channel of the mixer that sources are routed to; its level multiplies with its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Level in decibels: 0 is full level, <see cref="AudioMixer.MinimumDecibels"/> or below is silent.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The linear gain of this group and its parents together.</summary>
    public float Gain => AudioMixer.DecibelsToGain(VolumeDecibels) * (Parent?.Gain ?? 1f);

    public override string ToString() => Name;
}
