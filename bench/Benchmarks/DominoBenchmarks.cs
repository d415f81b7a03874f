using App;
using App.Hosting;
using App.Tests.Support;
using BenchmarkDotNet.Attributes;
using Client.GamePlay.Domino;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A whole four-bot Domino match played headless through the match controller with every invariant checked (with
/// the idle frames skipped, as <c>simulate</c> plays, and with every frame run), and one frame of the match scene on screen (update and draw traversal) with a line on the table.
/// </summary>
[MemoryDiagnoser]
public class DominoBenchmarks
{
    private readonly DiscardingRenderer _renderer = new();
    private HeadlessHost _host = null!;

    [GlobalSetup(Targets = [nameof(FullFourBotMatch), nameof(FullFourBotMatchEveryFrame)])]
    public void StartEngine()
    {
        _host = new HeadlessHost();
        GameApp.StartEngine(_host);
        Log.ToConsole = false;
    }

    [Benchmark]
    public int FullFourBotMatch() => PlayMatch(skipIdleFrames: true);

    [Benchmark]
    public int FullFourBotMatchEveryFrame() => PlayMatch(skipIdleFrames: false);

    private static int PlayMatch(bool skipIdleFrames)
    {
        var result = DominoSimulation.RunMatch(4, 7, skipIdleFrames: skipIdleFrames);
        if (!result.Completed) throw new InvalidOperationException(result.ToString());
        return result.Turns;
    }

    [GlobalCleanup(Targets = [nameof(FullFourBotMatch), nameof(FullFourBotMatchEveryFrame)])]
    public void StopEngine() => _host.Dispose();

    [GlobalSetup(Target = nameof(MatchSceneFrame))]
    public void StartShownMatch()
    {
        StartEngine();
        Graphics.Renderer = _renderer;
        Screen.HeadlessSize = new System.Numerics.Vector2(540, 960);
        var options = new DominoMatchOptions { PlayerCount = 4, Seed = 3, LocalIsBot = true };
        var join = RoutineRunner.Start(DominoRoom.Join(options));
        while (join.IsRunning) _host.RunFrame(null);
        DominoScene.Build(options);
        // Through the countdown and the deal, into a round with tiles on the line.
        for (var i = 0; i < 60 * 40; i++) MatchSceneFrame();
    }

    [GlobalCleanup(Target = nameof(MatchSceneFrame))]
    public void StopShownMatch()
    {
        Graphics.Renderer = null;
        _host.Dispose();
    }

    [Benchmark]
    public int MatchSceneFrame()
    {
        _host.RunFrame(null);
        RenderPipeline.Render(_renderer);
        return _renderer.Calls;
    }
}
