using App.Hosting;
using Client.GamePlay.Headless;
using Client.PlayFabManagement;
using Client.Systems.Singletons;

namespace App.Tests.Startup;

/// <summary>The window's focus stands in for the app going to the background and coming back.</summary>
public class FocusWatchTests
{
    [Fact]
    public void Only_a_lost_focus_asks_for_an_upload_and_the_first_frame_only_records()
    {
        _ = new FrameStepper();
        SingletonManager.ResetStatics();
        PlayFabManager.ResetStatics();
        PlayFabSaveTrigger.Install();
        var uploads = 0;
        // Logged out, every upload asked for stops at the login gate, which reports it.
        PlayFabManager.ErrorCallback += _ => uploads++;
        var watch = new FocusWatch();

        foreach (var focused in new[] { false, false, true, true, false, true }) watch.Follow(focused);

        Assert.Equal(1, uploads);
        PlayFabManager.ResetStatics();
    }
}
