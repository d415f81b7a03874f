/*
 * Checks the update path in three stages: the decision, the window it opens, and the download page
 * behind the window's first button. The first test calls UpdateDecisions.Decide directly; the
 * others call Check on an UpdateManager component and read the outcome from ModalManager's static
 * state. Opening the page is cut off at a replaceable delegate, UpdateManager.OpenDownloadPage in
 * one test and the lower LinkOpener.Launch in the other, so no browser starts.
 */
using Client.GamePlay.Headless;
using Client.Systems.DeviceServices;
using Client.Systems.PromotSystem;
using Client.Tests.Harness;
using Engine.Core;

namespace Client.Tests.Systems.DeviceServices;

/// <summary>What the lobby's update check does with the version and priority the server publishes.</summary>
public class UpdateCheckTests
{
    /// <summary>
    /// Version parts compare as numbers, so 1.10 is newer than 1.9 although it sorts lower as text.
    /// An equal, older or empty published version gives None even at priority 4 or 5. For a newer
    /// one, priority 1 is low, 0 and 3 are offered, and 4 and 5 are required. A suffix, as in
    /// 1.0-beta against 1.0, counts as newer.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0", 0, UpdateDecision.None)]
    [InlineData("1.0", "0.9", 4, UpdateDecision.None)]
    [InlineData("1.9", "1.10", 1, UpdateDecision.LowPriority)]
    [InlineData("1.0", "1.1", 0, UpdateDecision.Offer)]
    [InlineData("1.0", "1.1", 3, UpdateDecision.Offer)]
    [InlineData("1.0", "2.0", 4, UpdateDecision.Require)]
    [InlineData("1.0", "2.0", 5, UpdateDecision.Require)]
    [InlineData("1.0", "", 5, UpdateDecision.None)]
    [InlineData("1.0", "1.0-beta", 0, UpdateDecision.Offer)]
    public void The_published_version_and_priority_decide(string installed, string published, int priority, UpdateDecision expected) =>
        Assert.Equal(expected, UpdateDecisions.Decide(new AppUpdateInfo { version = published, priority = priority }, installed));

    [Theory]
    // priority, update window shown, window closable, the log line
    [InlineData(-1, false, false, "AppUpdateInfo is null")]
    [InlineData(1, false, false, "LowPriority Update, UpdatePriority: 1, LowPriority: 1, DefaultPriority: 0")]
    [InlineData(0, true, true, "")]
    [InlineData(4, true, false, "")]
    public void A_newer_build_opens_the_update_window_unless_it_is_of_low_priority(int priority, bool shown, bool closable, string line)
    {
        _ = new FrameStepper();
        ModalManager.ResetStatics();
        using var log = new LogRecorder();
        var downloads = new List<string>();
        UpdateManager.OpenDownloadPage = url =>
        {
            downloads.Add(url);
            return true;
        };
        var manager = new SceneObject("Update").AddComponent<UpdateManager>();
        manager.installedVersion = "1.0";

        // A negative priority in the data makes the test pass null, which covers the case where no
        // update information arrived.
        manager.Check(priority < 0 ? null : new AppUpdateInfo { version = "1.1", priority = priority, url = "https://example.org/get" });

        Assert.Equal(shown, ModalManager.opened);
        if (line.Length > 0) Assert.Equal(1, log.Count(line));
        if (!shown) return;
        var modal = ModalManager.lastModal!;
        Assert.Equal(closable, modal.closeable);
        // A required update leaves out Update_Later and cannot be closed. Update_Now comes first
        // in both layouts, which is why pressing button 0 below works for either.
        Assert.Equal(closable ? ["Update_Now", "Update_Later"] : ["Update_Now"], modal.buttons.Select(b => b.name));
        ModalManager.Press(modal.buttons[0]);
        Assert.Equal(["https://example.org/get"], downloads);
        UpdateManager.ResetStatics();
    }

    [Theory]
    // an opener on PATH, the published url, the argument the opener gets (null: none started), the toast
    [InlineData(true, "https://example.org/get?v=2&os=linux", "https://example.org/get?v=2&os=linux", null)]
    [InlineData(true, "https://example.org/a b;$(id)", "https://example.org/a b;$(id)", null)]
    [InlineData(false, "https://example.org/get", null, UpdateManager.NoOpenerToast)]
    [InlineData(true, "", null, UpdateManager.NoOpenerToast)]
    public void Update_opens_the_published_page_with_the_link_opener_or_says_it_cannot(bool opener, string url, string? opened, string? toast)
    {
        _ = new FrameStepper();
        ModalManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        UpdateManager.ResetStatics();
        // The fresh folder is the whole search path, so an xdg-open installed on the machine
        // running the test is not picked up.
        var bin = Directory.CreateTempSubdirectory("update-opener-").FullName;
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        try
        {
            LinkOpener.ResetStatics();
            LinkOpener.Command = "xdg-open";
            LinkOpener.SearchPath = () => bin;
            LinkOpener.Launch = start =>
            {
                started.Add(start);
                return true;
            };
            if (opener)
            {
                var program = Path.Combine(bin, "xdg-open");
                File.WriteAllText(program, "#!/bin/sh\n");
                // On Unix the opener must carry the execute bit to be found; the call is skipped
                // on Windows, where setting a Unix mode throws.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var manager = new SceneObject("Update").AddComponent<UpdateManager>();
            manager.installedVersion = "1.0";
            manager.Check(new AppUpdateInfo { version = "2.0", priority = UpdateManager.RequiredPriority, url = url });

            ModalManager.Press(ModalManager.lastModal!.buttons[0]);

            // The arguments of all starts are flattened into one list, so a match proves a single
            // argument in total, with spaces and shell characters unchanged. An empty url starts
            // nothing even though an opener exists.
            Assert.Equal(opened == null ? [] : [opened], started.SelectMany(s => s.ArgumentList));
            Assert.All(started, s => Assert.False(s.UseShellExecute));
            Assert.Equal(toast, GameNotificationManager.s_lastNotification?.content);
        }
        finally
        {
            LinkOpener.ResetStatics();
            GameNotificationManager.ResetStatics();
            Directory.Delete(bin, recursive: true);
        }
    }
}
