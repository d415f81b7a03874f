using App;
using App.Hosting;
using App.Tests.Support;
using BenchmarkDotNet.Attributes;
using Client.UI.Windows;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.Rendering;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// The frame of a language switch and the frame a window opens in, with the real text shaper and rasterizer, in the
/// settled lobby (update and draw traversal; both languages' texts cached after the warm-up, as in play).
/// </summary>
[MemoryDiagnoser]
public class LobbyWindowBenchmarks
{
    private const int SettleFrames = 400;
    private readonly DiscardingRenderer _renderer = new();
    private HeadlessHost _host = null!;
    private HarfBuzzTextRasterizer? _text;
    private Window_Main _home = null!;
    private bool _selectionOpen;

    [GlobalSetup]
    public void StartLobby()
    {
        _host = new HeadlessHost();
        GameApp.StartEngine(_host);
        Graphics.Renderer = _renderer;
        var fonts = FontSet.TryLoad(FontSet.DefaultFolder, out var error) ?? throw new InvalidOperationException(error);
        _text = new HarfBuzzTextRasterizer(fonts);
        Graphics.Text = _text;
        SceneManager.LoadScene(GameScenes.Lobby);
        for (var i = 0; i < SettleFrames; i++) Frame();
        _home = SceneManager.FindFirst<Window_Main>()!;
        _home.settings!.Open();
        for (var i = 0; i < 30; i++) Frame();
    }

    [GlobalCleanup]
    public void StopLobby()
    {
        Graphics.Renderer = null;
        Graphics.Text = new EstimatingTextRasterizer();
        _text?.Dispose();
        _host.Dispose();
    }

    private void Frame()
    {
        _host.RunFrame(null);
        RenderPipeline.Render(_renderer);
    }

    /// <summary>English to Arabic or back with the settings open over the home, and the frame that shows it.</summary>
    [Benchmark]
    public int SwitchLanguageFrame()
    {
        _home.settings!.SwitchLanguage();
        Frame();
        return _renderer.Calls;
    }

    /// <summary>The game selection opens (or all windows close again), and the frame that shows it.</summary>
    [Benchmark]
    public int OpenWindowFrame()
    {
        if (_selectionOpen) _home.BackToMain();
        else _home.gameSelection!.Open(online: false);
        _selectionOpen = !_selectionOpen;
        Frame();
        return _renderer.Calls;
    }
}
