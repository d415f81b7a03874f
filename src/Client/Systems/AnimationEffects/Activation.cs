namespace Client.Systems.AnimationEffects;

/// <summary>When a <see cref="TweenEffect"/> starts by itself.</summary>
[Flags]
public enum Activation
{
    None = 0,
    Created = 1,
    Started = 2,
    Shown = 4,
}
