using App;
using App.Commands;
using Engine.Logging;

namespace App.Tests.Cli;

/// <summary>The real <c>simulate</c> handlers: their arguments, their report lines and the console log they quiet.</summary>
public class SimulateReportTests
{
    private static (int Code, string[] Lines) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var code = GameApp.Run(["simulate", .. args], GameCommands.All, output, new StringWriter());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Theory]
    [InlineData("domino", "seed 3: ")]
    [InlineData("ludo", "match 1: seed 3 Classic")]
    [InlineData("quickludo", "match 1: seed 3 Quick")]
    public void A_run_writes_a_line_per_match_then_the_summary_and_gives_the_console_back(string game, string firstMatch)
    {
        var toConsole = Log.ToConsole;
        var (code, lines) = Simulate(game, "--players", "2", "--matches", "2", "--seed", "3");

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(toConsole, Log.ToConsole);
        var first = Array.FindIndex(lines, l => l.StartsWith(firstMatch, StringComparison.Ordinal));
        Assert.True(first >= 0, string.Join("\n", lines));
        Assert.Equal(lines.Length - 1, first + 2);
        Assert.Matches($@"^{game} 2 players: 2 matches in \d+\.\d\d s \(\d+\.\d matches/s\), \S", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("INVARIANT BROKEN"));
    }

    [Theory]
    [InlineData("domino", "--players 5")]
    [InlineData("ludo", "--players 1")]
    [InlineData("quickludo", "--matches 0")]
    [InlineData("domino", "--seed x")]
    [InlineData("domino", "--bot-level expert")]
    [InlineData("domino", "--players 2 --bot-levels hard,normal,easy")]
    [InlineData("ludo", "--matches")]
    public void A_bad_argument_is_named_with_the_usage_and_nothing_is_played(string game, string args)
    {
        var (code, lines) = Simulate([game, .. args.Split(' ')]);

        Assert.Equal(ExitCodes.BadArguments, code);
        var usage = GameCommands.Find(game)!.Usage;
        Assert.Equal($"simulate {game}: bad arguments '{args}'. Usage: {usage}", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains(" matches in "));
    }

    [Theory]
    [InlineData("", "rules core")]
    [InlineData("--full", "full path")]
    public void Domino_pits_bot_levels_seat_by_seat_and_reports_each_seats_wins(string path, string played)
    {
        var (code, lines) = Simulate(["domino", "--players", "4", "--matches", "40", "--seed", "1", "--bot-levels", "hard,normal,normal,normal", .. path.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(ExitCodes.Success, code);
        var summary = lines[^1];
        Assert.Contains(played, summary);
        var wins = System.Text.RegularExpressions.Regex.Matches(summary, @"seat (\d) \((\w+)\) (\d+) = ")
            .Select(m => (Seat: m.Groups[1].Value, Level: m.Groups[2].Value, Wins: int.Parse(m.Groups[3].Value))).ToList();
        Assert.Equal(["hard", "normal", "normal", "normal"], wins.Select(w => w.Level));
        Assert.Equal(40, wins.Sum(w => w.Wins));
        Assert.All(wins.Skip(1), w => Assert.True(wins[0].Wins > w.Wins, summary));
    }
}
