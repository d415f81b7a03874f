using App.Hosting;
using Engine.Core;
using Engine.Storage;

namespace App.Tests.Support;

/// <summary>The app started headless on a preference folder of its own, in the lobby, stepped frame by frame.</summary>
public sealed class HeadlessLobby : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lobby-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public HeadlessLobby()
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        GameApp.StartEngine(_host);
        SceneManager.LoadScene(GameScenes.Lobby);
    }

    public void Dispose()
    {
        _host.Dispose();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) _host.RunFrame(null);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void FramesUntil(Func<bool> done, int limit, string what)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done()) return;
            _host.RunFrame(null);
        }
        Assert.Fail($"{what} did not happen within {limit} frames (scene {SceneManager.ActiveScene})");
    }
}
