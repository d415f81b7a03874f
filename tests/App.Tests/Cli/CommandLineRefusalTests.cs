/*
 * Passes whole command lines to GameApp.Run with the real GameCommands.All and checks which are
 * refused and which are run. The refusal theory wants nothing on the output writer and the reason
 * on the error writer; the other runs a real one-match domino simulation and wants the error
 * writer left empty. Both split their line at each space, so a case cannot hold an argument with a
 * space in it.
 */
using App;
using App.Commands;

namespace App.Tests.Cli;

/// <summary>Lines the app refuses before running anything: the reason and the usage on standard error, exit code 2.</summary>
public class CommandLineRefusalTests
{
    [Theory]
    [InlineData("simulate ludo --matchs 500 --player 2", "simulate ludo: Unknown option '--matchs'.")]
    [InlineData("simulate domino --players 2 4", "simulate domino: Unexpected argument '4'.")]
    [InlineData("simulate quickludo --seed", "simulate quickludo: --seed needs a value.")]
    [InlineData("simulate ludo --matches", "simulate ludo: --matches needs a value.")]
    [InlineData("simulate domino --watch", "simulate domino: Unknown option '--watch'.")]
    [InlineData("--play ludo --watch --headless --exit-after-frames 1", "--play ludo: Unknown option '--watch'.")]
    [InlineData("--play domino --players 2 --auto --headless --exit-after-frames 1", "--play domino: Unknown option '--auto'.")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window: a --headless run draws nothing and cannot take a screenshot.")]
    public void A_refused_line_names_the_fault_and_the_usage_on_standard_error(string line, string reason)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = GameApp.Run(line.Split(' '), GameCommands.All, output, errors);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Equal("", output.ToString());
        var text = errors.ToString();
        // The reason has to open the text, prefix included: a fault found under a named game
        // starts with that command, as in "simulate ludo: ", while "--fullscreen" alone has no
        // prefix.
        Assert.StartsWith(reason + Environment.NewLine, text);
        Assert.Contains(AppOptions.Usage, text);
    }

    [Theory]
    [InlineData("--SEED 3 --players 2 --matches 1")]
    [InlineData("--seed -3 --players 2 --matches 1")]
    public void Declared_options_pass_in_any_case_and_with_negative_values(string line)
    {
        var errors = new StringWriter();

        // The second case arrives as simulate, domino, --seed, -3 and so on, so -3 has to be taken
        // as the seed's value although it starts with a dash.
        var code = GameApp.Run(["simulate", "domino", .. line.Split(' ')], GameCommands.All, new StringWriter(), errors);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal("", errors.ToString());
    }
}
