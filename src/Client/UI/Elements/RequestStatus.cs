using Client.Systems.LocalizationSystem;

namespace Client.UI.Elements;

/// <summary>
/// What a window's backend request is doing: a keyed line (under way, done, or why it was refused) and a bar that
/// runs while the request is under way. It tells whether one is under way, so a second press starts nothing.
/// </summary>
public sealed class RequestStatus(LocalizedText label, ProgressBarView bar)
{
    public bool InFlight { get; private set; }

    /// <summary>The key (or composite text) the line shows.</summary>
    public string Key => label.Key;

    public ProgressBarView Bar => bar;

    public void Begin(string key)
    {
        InFlight = true;
        label.Key = key;
        bar.Run();
    }

    /// <summary>The answer came: the bar goes and the line says <paramref name="key"/>.</summary>
    public void End(string key)
    {
        InFlight = false;
        bar.Stop();
        label.Key = key;
    }

    /// <summary>Says <paramref name="key"/> without a request (a refusal made before asking, a hint).</summary>
    public void Show(string key) => label.Key = key;
}
