/*
 * Simulate reads the run's options, plays the matches on one of two simulations and prints a
 * summary; Play hands its context straight to DominoPlay. Both simulations pass each result to the
 * same Report callback, which keeps the totals the summary is built from. The exit code is 0 for a
 * clean run, 1 for a broken invariant and 2 for bad arguments.
 */
using Client.GamePlay;
using Client.GamePlay.Domino;

namespace App.Commands;

/// <summary>
/// <c>simulate domino</c> (headless bot matches with checked invariants: on the rules core, or with <c>--full</c> through
/// the scene, the room and the match framework) and <c>--play domino</c>.
/// </summary>
public sealed class DominoCommand : IGameCommand
{
    public string Game => "domino";

    public string Usage => $"--players N (2-4) [--matches M] [--seed S] [--full] [--quiet: summary only] {BotLevelOption.Usage} | --play: --players N [--seat S] [--no-bots] [--seed S] [--watch] [--skin classic|red|blue|wood|marble] [--target P] [--check-rules] {BotLevelOption.Usage}";

    public IReadOnlyList<CommandOption> SimulateOptions { get; } =
        [.. SimulationRun.Options, CommandOption.Flag("--full"), CommandOption.Flag("--quiet"), .. BotLevelOption.Options];

    public IReadOnlyList<CommandOption> PlayOptions { get; } =
    [
        CommandOption.Value("--players"), CommandOption.Value("--seat"), CommandOption.Flag("--no-bots"), CommandOption.Value("--seed"),
        CommandOption.Flag("--watch"), CommandOption.Value("--skin"), CommandOption.Value("--target"), CommandOption.Flag("--check-rules"),
        .. BotLevelOption.Options,
    ];

    public int Simulate(SimulationContext context)
    {
        if (!SimulationRun.TryRead(context, this, out var run)) return 2;
        if (!BotLevelOption.TryRead(context.Args, run.Players, out var level, out var perSeat))
        {
            context.Errors.WriteLine($"simulate {Game}: bad arguments '{context.Args}'. Usage: {Usage}");
            return 2;
        }
        // Either way there is one level per player, in player order, as TryRead pads a short list
        // with the common level: four players with --bot-level easy --bot-levels hard get hard,
        // easy, easy, easy.
        var levels = perSeat ?? Enumerable.Repeat(level, run.Players).ToList();
        var full = context.Args.Has("--full");
        var quiet = context.Args.Has("--quiet");

        // Totals kept as the matches end: a long run holds no result past its report.
        DominoMatchResult? broken = null;
        int played = 0, rounds = 0, blocked = 0;
        // Indexed by seat number, not by player order, hence four slots whatever the player count.
        var winsBySeat = new int[4];
        void Report(DominoMatchResult r)
        {
            if (!quiet) context.Output.WriteLine(r.ToString());
            // A later violation replaces an earlier one, so the report at the end names the last.
            if (r.Violation != null) broken = r;
            played++;
            rounds += r.Rounds;
            blocked += r.BlockedRounds;
            // A match whose winner is outside seats 0 to 3 still counts as played, so the win
            // percentages can add up to less than 100.
            if (r.WinnerSeat is >= 0 and < 4) winsBySeat[r.WinnerSeat]++;
        }
        run.Play(() => full
            ? DominoSimulation.Run(run.Players, run.Matches, run.Seed, levels, Report).Count
            : DominoCoreSimulation.Run(run.Players, run.Matches, run.Seed, levels, Report));

        // Levels are looked up by position in this list but wins by the seat number it holds; the
        // two need not be equal.
        var seats = DominoCoreSimulation.Seats(run.Players).Select(p => p.gameIndex).ToList();
        var wins = string.Join(", ", seats.Select((seat, order) =>
            $"seat {seat} ({levels[order].ToString().ToLowerInvariant()}) {winsBySeat[seat]} = {100.0 * winsBySeat[seat] / played:F1}%"));
        // The cast keeps the fraction: 25 rounds in 4 matches print as 6.25, not 6.
        context.Output.WriteLine(run.Summary(played, $"{(full ? "full path" : "rules core")}, {rounds} rounds ({(double)rounds / played:F2} per match), {blocked} blocked, wins {wins}"));
        if (broken != null)
        {
            context.Output.WriteLine($"INVARIANT BROKEN: seed {broken.Seed}, {broken.Violation}");
            return 1;
        }
        return 0;
    }

    public bool Play(PlayContext context) => DominoPlay.Start(context);
}
