using App;
using App.Hosting;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using App.Tests.Support;

namespace Benchmarks;

/// <summary>
/// Start-up to the first lobby frame, and one idle lobby frame (update and draw traversal) once the splash is
/// over, headless on the virtual clock. The idle frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    /// <summary>Frames past the splash and its fades.</summary>
    private const int SettleFrames = 300;
    private readonly DiscardingRenderer _renderer = new();
    private HeadlessHost _host = null!;

    [Benchmark]
    public long StartUpToFirstLobbyFrame()
    {
        using var host = new HeadlessHost();
        GameApp.StartEngine(host);
        SceneManager.LoadScene(GameScenes.Lobby);
        host.RunFrame(null);
        RenderPipeline.Render(_renderer);
        return Engine.Timing.Time.FrameCount;
    }

    [GlobalSetup(Target = nameof(IdleLobbyFrame))]
    public void StartLobby()
    {
        _host = new HeadlessHost();
        GameApp.StartEngine(_host);
        Graphics.Renderer = _renderer;
        SceneManager.LoadScene(GameScenes.Lobby);
        for (var i = 0; i < SettleFrames; i++) IdleLobbyFrame();
    }

    [GlobalCleanup(Target = nameof(IdleLobbyFrame))]
    public void StopLobby()
    {
        Graphics.Renderer = null;
        _host.Dispose();
    }

    [Benchmark]
    public int IdleLobbyFrame()
    {
        _host.RunFrame(null);
        RenderPipeline.Render(_renderer);
        return _renderer.Calls;
    }
}
