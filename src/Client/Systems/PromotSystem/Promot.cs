using Engine.Rendering;

namespace Client.Systems.PromotSystem;

/// <summary>What modals and toasts share: a text key, a show delay, the screen lock and replaceability.</summary>
public abstract class Promot
{
    /// <summary>Tint used when no colour is given.</summary>
    public static readonly Color DefaultColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Text key (or composite text) of the message.</summary>
    public string content = "";

    /// <summary>Seconds of real time before the message is shown.</summary>
    public float delay;

    /// <summary>Lock the screen while shown.</summary>
    public bool blockUI;

    /// <summary>A newer message may replace this one at once instead of waiting in the queue.</summary>
    public bool overrideable;

    /// <summary>Explicit tint, or none.</summary>
    public Color? color;

    /// <summary>The tint to draw with.</summary>
    public virtual Color Color => color ?? DefaultColor;
}
