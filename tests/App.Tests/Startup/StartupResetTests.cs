using App;
using App.Hosting;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Systems.Singletons;
using Engine.Core;

namespace App.Tests.Startup;

/// <summary>Starting the engine again in one process (as tests and benchmarks do) begins from clean static managers.</summary>
public class StartupResetTests
{
    [Fact]
    public void A_second_start_forgets_the_match_choices_and_singletons_of_the_first()
    {
        string startedWith;
        using (var first = new HeadlessHost())
        {
            GameApp.StartEngine(first);
            startedWith = SingletonManager.Singletons;
            Prefs.UseBots = true;
            Prefs.GameRoomName = "Left over";
            SingletonManager.Register(new SceneObject("Manager").AddComponent<Recorded>(), dontDestroyOnLoad: true);
        }

        using var second = new HeadlessHost();
        GameApp.StartEngine(second);

        Assert.False(Prefs.UseBots);
        Assert.Equal("", Prefs.GameRoomName);
        Assert.False(SingletonManager.Contains<Recorded>());
        // Only the kept managers that every start creates (the cloud-save trigger) are there again.
        Assert.Equal(startedWith, SingletonManager.Singletons);
        Assert.True(SingletonManager.Contains<PlayFabSaveTrigger>());
    }

    private sealed class Recorded : Component;
}
