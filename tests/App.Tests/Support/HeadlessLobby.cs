using App.Hosting;
using Engine.Core;
using Engine.Storage;

namespace App.Tests.Support;

/// <summary>
/// The app started headless on a preference folder of its own, in the lobby, stepped frame by frame; with
/// <c>withBackend</c> also on the embedded backend in that folder, logged in at start as the app does.
/// </summary>
public sealed class HeadlessLobby : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lobby-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly GameBackend? _backend;

    public HeadlessLobby(bool withBackend = false)
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        if (withBackend)
        {
            _backend = GameBackend.Open(null);
            _backend?.Install();
        }
        GameApp.StartEngine(_host);
        if (_backend != null) Client.PlayFabManagement.PlayFabAutoLogin.Run();
        SceneManager.LoadScene(GameScenes.Lobby);
    }

    public void Dispose()
    {
        _host.Dispose();
        _backend?.Dispose();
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
