/*
 * Calls AndroidManager.OpenWhatsapp and checks either the process start it asks for or the toast
 * it leaves. The constructor points LinkOpener's search path at a private temporary folder and
 * swaps its Launch for a recorder, so which opener exists is up to each test and no process runs.
 * The hooks and the last toast are static, so they are reset before and after each case.
 */
using System.Diagnostics;
using Client.Systems.DeviceServices;
using Client.Systems.PromotSystem;

namespace Client.Tests.Systems;

/// <summary>
/// The link opener and the messenger hand-off: the link reaches the opener as one argument with no shell in
/// between, whatever it holds, and a desktop without an opener gets the short error toast instead.
/// </summary>
public sealed class MessengerHandOffTests : IDisposable
{
    /// <summary>
    /// A new name for each instance keeps cases from seeing one another's opener files, and lets
    /// Dispose delete the folder whole.
    /// </summary>
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "opener-" + Guid.NewGuid().ToString("N"));
    private readonly List<ProcessStartInfo> _started = new();

    public MessengerHandOffTests()
    {
        Directory.CreateDirectory(_bin);
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        LinkOpener.SearchPath = () => _bin;
        LinkOpener.Launch = start =>
        {
            _started.Add(start);
            return true;
        };
    }

    public void Dispose()
    {
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        Directory.Delete(_bin, recursive: true);
    }

    /// <summary>
    /// Writes a stub script into the search folder and returns its full path. With executable false
    /// the file exists but lacks the execute bit on Unix.
    /// </summary>
    private string Program(string name, bool executable = true)
    {
        var path = Path.Combine(_bin, name);
        File.WriteAllText(path, "#!/bin/sh\n");
        if (executable && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData("id: p1\nItemId: Coins ($5) & more; rm -rf ~ `reboot` $(id) #x")]
    [InlineData("نص عربي with 'quotes' and \"double\" | pipe > file")]
    [InlineData("")]
    public void The_chat_link_goes_to_the_opener_as_one_argument_with_the_text_whole(string text)
    {
        var opener = Program("xdg-open");

        AndroidManager.OpenWhatsapp("+20 100", text);

        var start = Assert.Single(_started);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        var link = Assert.Single(start.ArgumentList);
        // The plus sign in the phone number must become %2B, because a bare plus in a query is
        // often read as a space.
        Assert.Equal(AndroidManager.DefaultChatHost + "/send?phone=%2B20%20100&text=" + Uri.EscapeDataString(text), link);
        // Splitting on & before decoding is sound because an & inside the text was escaped to %26;
        // the round trip then has to give back the exact phone and text.
        var query = new Uri(link).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(("+20 100", text), (query["phone"], query["text"]));
        Assert.Null(GameNotificationManager.s_lastNotification);
    }

    /// <summary>
    /// Three ways to have no opener: no search path at all, a file by the right name without the
    /// execute bit, and an empty command.
    /// </summary>
    [Theory]
    [InlineData("xdg-open", false)]
    [InlineData("missing-opener", true)]
    [InlineData("", true)]
    public void Without_an_executable_opener_nothing_starts_and_the_error_toast_shows_for_a_second(string command, bool createNonExecutable)
    {
        if (createNonExecutable) Program("missing-opener", executable: false);
        else LinkOpener.SearchPath = () => null;
        LinkOpener.Command = command;

        AndroidManager.OpenWhatsapp("1", "hi");

        Assert.Empty(_started);
        var toast = GameNotificationManager.s_lastNotification!;
        Assert.Equal((AndroidManager.NotInstalledKey, Notification.Level.Error, 1f), (toast.content, toast.level, toast.time));
    }

    [Fact]
    public void An_opener_given_by_path_is_used_and_one_that_fails_to_start_gives_the_toast()
    {
        // The command is a full path with a space in its file name, and it must reach FileName
        // unsplit.
        LinkOpener.Command = Program("my opener");
        LinkOpener.Launch = start =>
        {
            _started.Add(start);
            // The exception has to be turned into the toast inside the hand-off; if it escaped,
            // the call below would fail the test.
            throw new System.ComponentModel.Win32Exception("exec failed");
        };

        AndroidManager.OpenWhatsapp("1", "hi");

        Assert.Equal(LinkOpener.Command, Assert.Single(_started).FileName);
        Assert.Equal(AndroidManager.NotInstalledKey, GameNotificationManager.s_lastNotification!.content);
    }
}
