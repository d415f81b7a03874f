using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Engine.Logging;

namespace App.Commands;

/// <summary>
/// What every <c>simulate</c> handler shares: the <c>--players</c> (2-4), <c>--matches</c> and <c>--seed</c>
/// arguments, the matches played with the console log quiet and timed, and the opening of the summary line.
/// </summary>
public sealed class SimulationRun
{
    private readonly string _game;

    private SimulationRun(string game, int players, int matches, int seed)
    {
        _game = game;
        Players = players;
        Matches = matches;
        Seed = seed;
    }

    /// <summary>The options every <c>simulate</c> handler reads; a handler with more lists these and its own.</summary>
    public static IReadOnlyList<CommandOption> Options { get; } =
        [CommandOption.Value("--players"), CommandOption.Value("--matches"), CommandOption.Value("--seed")];

    public int Players { get; }

    public int Matches { get; }

    /// <summary>The first match's seed; the following matches count up from it.</summary>
    public int Seed { get; }

    /// <summary>Wall-clock seconds <see cref="Play"/> took (never 0); only the report's speed uses it.</summary>
    public double Seconds { get; private set; } = 1e-9;

    /// <summary>Reads the arguments; on a bad one writes the usage line (to the error stream) for <paramref name="command"/> and returns false.</summary>
    public static bool TryRead(SimulationContext context, IGameCommand command, [NotNullWhen(true)] out SimulationRun? run)
    {
        var args = context.Args;
        if (!args.TryInt("--players", 4, out var players) || players is < 2 or > 4 ||
            !args.TryInt("--matches", 1, out var matches) || matches < 1 ||
            !args.TryInt("--seed", 1, out var seed))
        {
            context.Errors.WriteLine($"simulate {command.Game}: bad arguments '{args}'. Usage: {command.Usage}");
            run = null;
            return false;
        }
        run = new SimulationRun(command.Game, players, matches, seed);
        return true;
    }

    /// <summary>Runs <paramref name="matches"/> with the log kept off the console (the report owns it), times it and returns its results.</summary>
    public T Play<T>(Func<T> matches)
    {
        var toConsole = Log.ToConsole;
        Log.ToConsole = false;
        var watch = Stopwatch.StartNew();
        try
        {
            return matches();
        }
        finally
        {
            watch.Stop();
            Log.ToConsole = toConsole;
            Seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        }
    }

    /// <summary>The summary line: "{game} {players} players: {played} matches in {s} s ({rate} matches/s), " then <paramref name="details"/>.</summary>
    public string Summary(int played, string details) =>
        $"{_game} {Players} players: {played} matches in {Seconds:F2} s ({played / Seconds:F1} matches/s), {details}";
}
