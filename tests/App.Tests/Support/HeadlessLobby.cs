using App.Hosting;
using Client.PlayFabManagement;
using Client.Shared;
using Engine.Core;
using Engine.Storage;
using Rooms.Client;

namespace App.Tests.Support;

/// <summary>
/// The app started headless on a preference folder of its own, in the lobby, stepped frame by frame; optionally with
/// the embedded backend (logged in as this folder's guest) and online play on a given room service.
/// </summary>
public sealed class HeadlessLobby : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lobby-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly GameBackend? _backend;

    public HeadlessLobby(bool withBackend = false, IRoomTransport? onlineTransport = null)
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        if (withBackend)
        {
            _backend = GameBackend.Open(null)!;
            _backend.Install();
        }
        GameApp.StartEngine(_host);
        RoomServiceSetup.OnlineTransport = onlineTransport;
        if (withBackend) PlayFabAutoLogin.Run();
        SceneManager.LoadScene(GameScenes.Lobby);
    }

    public void Dispose()
    {
        RoomServiceSetup.OnlineTransport = null;
        _host.Dispose();
        _backend?.Dispose();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs frames at a pace the backend (answering on its own threads) keeps up with until <paramref name="done"/> holds; fails after 30 s.</summary>
    public void FramesWithBackendUntil(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"{what} did not happen within 30 s (scene {SceneManager.ActiveScene})");
            _host.RunFrame(null);
            Thread.Sleep(2);
        }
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
