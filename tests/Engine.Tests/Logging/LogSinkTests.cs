/*
 * Checks where log lines end up: the two console streams, a file that rotates, or an event
 * listener. Log and Console hold static state, so the fields save the settings as each test
 * instance is built and Dispose puts them back. File tests write into a temporary folder and call
 * CloseFile before reading, so the whole text is on disk and the file is free.
 */
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Logging;

/// <summary>Where lines go: the console by level and without markup, the rotated file, and nowhere (unformatted) when nothing listens.</summary>
public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _err = Console.Error;
    private readonly bool _toConsole = Log.ToConsole;
    private readonly LogLevel _consoleLevel = Log.ConsoleLevel;

    public void Dispose()
    {
        // The file must be closed before the folder is disposed, since an open file can block its
        // deletion.
        Log.CloseFile();
        Console.SetOut(_out);
        Console.SetError(_err);
        Log.ToConsole = _toConsole;
        Log.ConsoleLevel = _consoleLevel;
        _folder.Dispose();
    }

    [Theory]
    [InlineData(LogLevel.Warning, "", "W warn\nE err\n")]
    [InlineData(LogLevel.Verbose, "V verbose\nI info\n", "W warn\nE err\n")]
    public void The_console_shows_lines_from_its_level_up_without_colour_markup(LogLevel consoleLevel, string expectedOut, string expectedErr)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        Log.ToConsole = true;
        Log.ConsoleLevel = consoleLevel;

        Log.Verbose($"V {"verbose"}", "ctx");
        Log.Info("I info", "ctx");
        Log.Warning("W warn", "ctx");
        Log.Error("E err", "ctx");

        // Strips the context prefix and any carriage return, so the expected text is the same on
        // every platform.
        static string Messages(StringWriter w) => string.Concat(w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Replace(" \t (-1)-ctx  --  ", "").TrimEnd('\r') + "\n"));
        Assert.Equal(expectedOut, Messages(output));
        Assert.Equal(expectedErr, Messages(errors));
        Assert.DoesNotContain("<color", output + errors.ToString());
    }

    [Fact]
    public void With_nothing_listening_an_interpolated_message_is_never_formatted()
    {
        Log.ToConsole = false;
        var probe = new FormatProbe();

        Log.Verbose($"turn {probe}");
        Log.Info($"turn {probe}");
        // Even a warning must skip formatting when the console is off and no file or listener is
        // attached.
        Log.Warning($"turn {probe}");
        Assert.Equal(0, probe.Formatted);

        var lines = new List<string>();
        void OnLine(LogLevel level, string line) => lines.Add(line);
        Log.LineWritten += OnLine;
        try
        {
            Log.Verbose($"turn {probe}");
            Log.Info($"turn {probe}");
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        // One formatting for each of the two calls made while a listener was attached.
        Assert.Equal(2, probe.Formatted);
        Assert.All(lines, l => Assert.EndsWith("turn probe", l));
    }

    [Fact]
    public void The_file_keeps_every_level_and_a_huge_message_is_cut_short()
    {
        Log.ToConsole = false;
        var path = _folder.File("game.log");
        Log.OpenFile(path);

        Log.Verbose("a verbose line");
        Log.Info(new string('x', 4_000_000));
        Log.CloseFile();

        var lines = File.ReadAllLines(path);
        Assert.Contains("[Verbose]", lines[0]);
        // The 200 spare characters leave room for the line's prefix and the closing note about
        // what was cut.
        Assert.InRange(lines[1].Length, Log.MaxMessageLength, Log.MaxMessageLength + 200);
        Assert.EndsWith($"… ({4_000_000 - Log.MaxMessageLength} more characters)", lines[1]);
    }

    [Fact]
    public void The_file_rotates_at_its_cap_keeping_a_few_old_files()
    {
        Log.ToConsole = false;
        var path = _folder.File("game.log");
        // Stands in the last slot, so the test can tell that rotation pushes the oldest file out.
        File.WriteAllText(path + ".3", "the oldest");
        Log.OpenFile(path);
        var line = new string('y', Log.MaxMessageLength);
        // Enough full-length lines for about 4.4 million characters, slightly more than the 4 MiB
        // cap (4,194,304 bytes). Four such batches therefore force enough rotations to fill all
        // three numbered slots and replace the old ".3".
        var linesPerFile = 1_100_000 * 4 / Log.MaxMessageLength;

        for (var i = 0; i < linesPerFile * 4; i++) Log.Info(line);
        Log.CloseFile();

        var files = Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], files);
        // The upper bound allows two messages beyond the cap, as a file may run slightly over
        // before it is rotated.
        Assert.All(files, f => Assert.InRange(new FileInfo(_folder.File(f)).Length, 1, 4L * 1024 * 1024 + 2 * Log.MaxMessageLength));
        Assert.DoesNotContain("the oldest", File.ReadAllText(path + ".3"));
    }

    [Fact]
    public void A_log_already_past_its_cap_is_rotated_when_opened()
    {
        var path = _folder.File("game.log");
        // Exactly 4 MiB, so reaching the cap is enough to rotate; the old content moves to ".1"
        // and a new empty file takes its place.
        File.WriteAllBytes(path, new byte[4 * 1024 * 1024]);

        Log.OpenFile(path);
        Log.CloseFile();

        Assert.Equal(4 * 1024 * 1024, new FileInfo(path + ".1").Length);
        Assert.Equal(0, new FileInfo(path).Length);
    }

    private sealed class FormatProbe
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }
}
