namespace Client.Art;

/// <summary>The button colours of the theme.</summary>
public enum ButtonStyle
{
    /// <summary>Amber/gold: the main action of a screen.</summary>
    Primary,
    /// <summary>Teal: secondary actions.</summary>
    Secondary,
    /// <summary>Coral: leaving, deleting, giving up.</summary>
    Destructive,
    /// <summary>Cream: quiet actions inside windows.</summary>
    Neutral,
}
