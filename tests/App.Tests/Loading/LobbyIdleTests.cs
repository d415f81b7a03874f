/*
 * Guards the idle lobby against garbage by running it past its splash and then demanding that 600
 * more update and render frames allocate no bytes on this thread.
 */
using App;
using App.Hosting;
using App.Tests.Support;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.Loading;

public class LobbyIdleTests
{
    [Fact]
    public void An_idle_lobby_frame_allocates_nothing_once_the_splash_is_over()
    {
        using var host = new HeadlessHost();
        GameApp.StartEngine(host);
        var renderer = new DiscardingRenderer();
        Graphics.Renderer = renderer;
        try
        {
            SceneManager.LoadScene(GameScenes.Lobby);
            void Frame()
            {
                host.RunFrame(null);
                RenderPipeline.Render(renderer);
            }
            // 300 frames are 5 s, enough to pass the splash and to let first-use allocations
            // happen before counting.
            for (var i = 0; i < 300; i++) Frame();
            // Holds the running total first and then the difference over one frame; a value above
            // zero shows the lobby was really being drawn while it allocated nothing.
            var callsPerFrame = renderer.Calls;
            Frame();
            callsPerFrame = renderer.Calls - callsPerFrame;

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 600; i++) Frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(callsPerFrame > 0, "the lobby drew nothing");
            Assert.Equal(0, allocated);
        }
        finally
        {
            Graphics.Renderer = null;
        }
    }
}
