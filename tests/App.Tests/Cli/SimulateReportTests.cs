/*
 * Runs short real simulations of domino, ludo and quickludo through GameApp.Run and reads back
 * what they print. Every test goes through Simulate, which returns the exit code and both streams
 * cut into lines, so a test can count lines and find the summary as the last one. Time and speed
 * in the summary change from run to run and are matched by pattern only; what was played is
 * checked through fixed seeds or by comparing two runs.
 */
using App;
using App.Commands;
using Engine.Logging;

namespace App.Tests.Cli;

/// <summary>The real <c>simulate</c> handlers: their arguments, their report lines and the console log they quiet.</summary>
public class SimulateReportTests
{
    private static (int Code, string[] Lines, string[] Errors) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameApp.Run(["simulate", .. args], GameCommands.All, output, errors);
        return (code, Lines(output), Lines(errors));
    }

    /// <summary>
    /// Trimming also takes off the carriage return of a Windows line ending, and blank lines are
    /// dropped, so an index counted from the end lands on printed text.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("domino", "seed 3: ")]
    [InlineData("ludo", "match 1: seed 3 Classic")]
    [InlineData("quickludo", "match 1: seed 3 Quick")]
    public void A_run_writes_a_line_per_match_then_the_summary_and_gives_the_console_back(string game, string firstMatch)
    {
        // The setting is static and may be on or off when the test starts, so it is compared with
        // its own earlier value and not with a fixed one.
        var toConsole = Log.ToConsole;
        var (code, lines, _) = Simulate(game, "--players", "2", "--matches", "2", "--seed", "3");

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(toConsole, Log.ToConsole);
        var first = Array.FindIndex(lines, l => l.StartsWith(firstMatch, StringComparison.Ordinal));
        Assert.True(first >= 0, string.Join("\n", lines));
        // Two matches and a summary: if the first match line has index 1, the second has 2 and the
        // summary 3, which must be the last index. Lines before the first match are allowed, lines
        // after the summary are not.
        Assert.Equal(lines.Length - 1, first + 2);
        Assert.Matches($@"^{game} 2 players: 2 matches in \d+\.\d\d s \(\d+\.\d matches/s\), \S", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("INVARIANT BROKEN"));
    }

    [Theory]
    [InlineData("domino", "")]
    [InlineData("domino", "--full")]
    [InlineData("ludo", "--full")]
    [InlineData("quickludo", "")]
    public void A_quiet_run_writes_the_summary_alone(string game, string full)
    {
        // An empty case splits into no elements, so it adds no argument at all; passing "" on
        // would be an extra argument.
        var (code, lines, _) = Simulate([game, "--players", "3", "--matches", "2", "--seed", "3", "--quiet", .. full.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Matches($@"^{game} 3 players: 2 matches in \d+\.\d\d s \(\d+\.\d matches/s\), \S", Assert.Single(lines));
    }

    [Theory]
    [InlineData("domino", "--players 5")]
    [InlineData("ludo", "--players 1")]
    [InlineData("quickludo", "--matches 0")]
    [InlineData("domino", "--seed x")]
    [InlineData("ludo", "--bot-level expert")]
    [InlineData("quickludo", "--bot-levels hard,3")]
    [InlineData("domino", "--bot-level expert")]
    [InlineData("domino", "--players 2 --bot-levels hard,normal,easy")]
    public void A_bad_value_is_named_with_the_usage_on_the_error_stream_and_nothing_is_played(string game, string args)
    {
        var (code, lines, errors) = Simulate([game, .. args.Split(' ')]);

        Assert.Equal(ExitCodes.BadArguments, code);
        // The expected usage comes from the command itself, so a change to its wording needs no
        // change here.
        var usage = GameCommands.Find(game)!.Usage;
        Assert.Equal($"simulate {game}: bad arguments '{args}'. Usage: {usage}", errors[^1]);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("domino")]
    [InlineData("ludo")]
    [InlineData("quickludo")]
    public void A_negative_seed_plays_other_matches_than_the_same_seed_without_its_sign(string game)
    {
        // The summary is cut off because its timings vary. Seed labels are then made equal: for
        // "7" both "seed 7" and "seed 8" become "seed S", for "-7" it is "seed -7" and "seed -6".
        // Without this the labels alone would make the two texts differ, and the comparison would
        // prove nothing about the play.
        string Matches(string seed) => string.Join("\n", Simulate(game, "--players", "4", "--matches", "2", "--seed", seed).Lines[..^1])
            .Replace($"seed {seed}", "seed S").Replace($"seed {int.Parse(seed) + 1}", "seed S");

        Assert.NotEqual(Matches("7"), Matches("-7"));
        // The same seed played twice must give the same text, which shows that the difference
        // above comes from the sign and not from chance.
        Assert.Equal(Matches("7"), Matches("7"));
    }

    [Theory]
    [InlineData("", "rules core")]
    [InlineData("--full", "full path")]
    public void Ludo_plays_on_the_rules_unless_full_and_names_each_winning_seats_level(string full, string path)
    {
        // No --players is given, so the four-player summary expected below also holds the default
        // count in place.
        var (code, lines, _) = Simulate(["quickludo", "--matches", "6", "--quiet", "--bot-levels", "hard,normal,normal,normal", .. full.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(ExitCodes.Success, code);
        var summary = Assert.Single(lines, l => l.StartsWith("quickludo 4 players: 6 matches", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("match ", StringComparison.Ordinal));
        Assert.Contains($"), {path}, ", summary);
        Assert.Matches(@"first places seat 0 \(hard\) \d+ = \d+\.\d%", summary);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--full")]
    public void Ludo_levels_go_to_the_players_in_order_even_when_two_sit_opposite(string full)
    {
        var (code, lines, _) = Simulate(["quickludo", "--players", "2", "--matches", "30", "--seed", "1", "--quiet", "--bot-levels", "easy,hard", .. full.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(ExitCodes.Success, code);
        // Two players sit at seats 0 and 2, so the second level belongs to seat 2. A summary part
        // such as "seat 2 (hard) 20 = " becomes "2 hard".
        var firsts = System.Text.RegularExpressions.Regex.Matches(lines[^1], @"seat (\d) \((\w+)\) \d+ = ").Select(m => $"{m.Groups[1].Value} {m.Groups[2].Value}");
        // The hard seat has to appear with first places. The easy seat may be absent, and the next
        // check only rules out other pairs, such as "1 hard" or "0 hard".
        Assert.Contains("2 hard", firsts);
        Assert.All(firsts, f => Assert.Contains(f, new[] { "0 easy", "2 hard" }));
    }

    [Theory]
    [InlineData("", "rules core")]
    [InlineData("--full", "full path")]
    public void Domino_pits_bot_levels_seat_by_seat_and_reports_each_seats_wins(string path, string played)
    {
        var (code, lines, _) = Simulate(["domino", "--players", "4", "--matches", "40", "--seed", "1", "--bot-levels", "hard,normal,normal,normal", .. path.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(ExitCodes.Success, code);
        var summary = lines[^1];
        Assert.Contains(played, summary);
        var wins = System.Text.RegularExpressions.Regex.Matches(summary, @"seat (\d) \((\w+)\) (\d+) = ")
            .Select(m => (Seat: m.Groups[1].Value, Level: m.Groups[2].Value, Wins: int.Parse(m.Groups[3].Value))).ToList();
        Assert.Equal(["hard", "normal", "normal", "normal"], wins.Select(w => w.Level));
        // Each of the 40 matches must be credited to one seat; a match lost or counted twice would
        // change the sum.
        Assert.Equal(40, wins.Sum(w => w.Wins));
        // Seat 0 must beat each normal seat outright, as a tie fails. The result rests on seed 1,
        // so a change to the bots or to the use of random numbers can shift it.
        Assert.All(wins.Skip(1), w => Assert.True(wins[0].Wins > w.Wins, summary));
    }
}
