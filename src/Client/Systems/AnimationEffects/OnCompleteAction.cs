namespace Client.Systems.AnimationEffects;

/// <summary>What a <see cref="TweenEffect"/> does when its tween reaches the target.</summary>
public enum OnCompleteAction
{
    /// <summary>Jump back to the start and play again (delay included).</summary>
    Restart = 0,
    /// <summary>Play back to the start; there, play forward again.</summary>
    Rewind = 1,
    /// <summary>Play again from where it is now.</summary>
    StartNew = 2,
    None = 3,
}
