using App;
using App.Hosting;
using App.Tests.Support;
using BenchmarkDotNet.Attributes;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Ludo;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A whole match of four bots, classic and quick, played headless through the match objects (rules checked on the
/// way; the idle frames skipped as <c>simulate</c> plays, and for classic also with every frame run), and one frame of a match on screen (update and draw traversal) while pawns are walking.
/// </summary>
[MemoryDiagnoser]
public class LudoBenchmarks
{
    private readonly DiscardingRenderer _renderer = new();
    private HeadlessHost _host = null!;
    private LudoMatch? _shown;

    [GlobalSetup(Targets = [nameof(FullFourBotClassicMatch), nameof(FullFourBotClassicMatchEveryFrame), nameof(FullFourBotQuickMatch)])]
    public void StartEngine()
    {
        _host = new HeadlessHost();
        GameApp.StartEngine(_host);
        Log.ToConsole = false;
    }

    [Benchmark]
    public int FullFourBotClassicMatch() => PlayMatch(LudoVariant.Classic, skipIdleFrames: true);

    [Benchmark]
    public int FullFourBotClassicMatchEveryFrame() => PlayMatch(LudoVariant.Classic, skipIdleFrames: false);

    [Benchmark]
    public int FullFourBotQuickMatch() => PlayMatch(LudoVariant.Quick, skipIdleFrames: true);

    private static int PlayMatch(LudoVariant variant, bool skipIdleFrames)
    {
        var options = new LudoMatchOptions { Variant = variant, PlayerCount = 4, Seed = 7 };
        var report = LudoSimulation.Play(options, new LudoSettings(), skipIdleFrames: skipIdleFrames);
        if (!report.Ok) throw new InvalidOperationException(report.Line());
        return report.Turns;
    }

    [GlobalSetup(Target = nameof(MatchFrameDuringMoves))]
    public void StartShownMatch()
    {
        StartEngine();
        Graphics.Renderer = _renderer;
        var options = new LudoMatchOptions { Variant = LudoVariant.Classic, PlayerCount = 4, Seed = 3, LocalIsBot = true };
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        while (join.IsRunning) _host.RunFrame(null);
        _shown = LudoMatchView.Build(options, new LudoSettings());
        // Past the countdown and into the match, where a pawn is walking most of the time.
        for (var i = 0; i < 60 * 60 && !_shown.Manager.MatchOver; i++) MatchFrameDuringMoves();
    }

    [GlobalCleanup(Target = nameof(MatchFrameDuringMoves))]
    public void StopShownMatch()
    {
        Graphics.Renderer = null;
        _host.Dispose();
    }

    [Benchmark]
    public int MatchFrameDuringMoves()
    {
        _host.RunFrame(null);
        RenderPipeline.Render(_renderer);
        return _renderer.Calls;
    }

    [GlobalCleanup(Targets = [nameof(FullFourBotClassicMatch), nameof(FullFourBotClassicMatchEveryFrame), nameof(FullFourBotQuickMatch)])]
    public void StopEngine() => _host.Dispose();
}
