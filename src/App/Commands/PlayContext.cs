namespace App.Commands;

/// <summary>What a <c>--play</c> handler gets: its arguments and whether the run has a window.</summary>
public sealed class PlayContext
{
    public PlayContext(CommandArgs args, bool headless)
    {
        Args = args;
        Headless = headless;
    }

    public CommandArgs Args { get; }

    /// <summary>True under <c>--headless</c>: no window, the engine runs on a virtual clock.</summary>
    public bool Headless { get; }
}
