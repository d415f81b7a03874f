using Engine.Audio;

namespace Client.Systems.AudioSystem;

/// <summary>A reusable sound effect: a few variant clips with a random volume, pitch and delay on each play.</summary>
public sealed class SFX
{
    /// <summary>The source used by effects that were given none; replace it with a seeded one for reproducible runs.</summary>
    public static Random SharedRandom { get; set; } = new();

    public List<AudioClip> Clips { get; set; } = new();

    public RandomRange VolumeMinMax { get; set; } = new(0.8f, 1f);

    public RandomRange PitchMinMax { get; set; } = new(0.8f, 1.2f);

    public RandomRange DelayMinMax { get; set; } = new(0f, 0f);

    /// <summary>This effect's own random source, when it should not share one.</summary>
    public Random? Random { get; set; }

    /// <summary>Plays one of the clips, picked uniformly, through <see cref="AudioManager"/>.</summary>
    public void Play()
    {
        if (Clips.Count == 0) return;
        var random = Random ?? SharedRandom;
        var clip = Clips[random.Next(Clips.Count)];
        AudioManager.I.Play(clip, VolumeMinMax.Pick(random), PitchMinMax.Pick(random), DelayMinMax.Pick(random));
    }
}
