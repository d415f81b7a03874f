namespace App.Commands;

/// <summary>
/// The command-line entry of one game: <c>simulate &lt;game&gt; ...</c> runs matches headless and reports,
/// <c>--play &lt;game&gt; ...</c> starts the app straight in a match instead of the lobby.
/// Handlers are listed in <see cref="GameCommands.All"/>; nothing is found by reflection.
/// </summary>
public interface IGameCommand
{
    /// <summary>The name typed after <c>simulate</c> or <c>--play</c> (matched case-insensitively), e.g. "domino".</summary>
    string Game { get; }

    /// <summary>One line for the usage text: the arguments this handler understands.</summary>
    string Usage { get; }

    /// <summary>The options <see cref="Simulate"/> reads; any other word after the game name is refused before it runs.</summary>
    IReadOnlyList<CommandOption> SimulateOptions { get; }

    /// <summary>The options <see cref="Play"/> reads (besides the app's own); any other word is refused before it runs.</summary>
    IReadOnlyList<CommandOption> PlayOptions { get; }

    /// <summary>
    /// Runs headless on the context's virtual clock (start-up phases already done) and writes its report to
    /// <see cref="SimulationContext.Output"/>. Returns the process exit code (0 = success).
    /// </summary>
    int Simulate(SimulationContext context);

    /// <summary>
    /// Called once the engine is up and the start-up phases have run, in place of loading the lobby: register and
    /// load the match scene here. The host then runs frames as usual (window, or headless with the usual options).
    /// Returns false (after logging why) when the arguments are unusable; the app then exits with code 2.
    /// </summary>
    bool Play(PlayContext context);
}
