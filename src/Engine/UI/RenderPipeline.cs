using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a frame: for each live camera (by depth) its background and the world sprites on its layers
/// (by sorting order, then hierarchy order), then every canvas (by sorting order) with its widgets in hierarchy
/// order, clipped by masks and faded by canvas groups. What lies under a widget that paints the whole screen
/// opaquely is skipped. Allocation-free in steady state.
/// <para>
/// Host contract. Once, after <c>GameLoop.Initialize</c>: set <c>Graphics.Renderer</c> (its
/// <see cref="IRenderer.ScreenSize"/> is the screen size canvases, cameras and pointer hits use) and
/// <c>Graphics.Text</c>, and call <c>InputSystem.Install(source)</c> with the window's input, whose pointer
/// positions are pixels of that same screen. Each frame: <c>GameLoop.Step()</c>, then <see cref="Render"/>.
/// Headless, leave the renderer null and set <c>Screen.HeadlessSize</c> instead.
/// </para>
/// </summary>
public static class RenderPipeline
{
    private static readonly List<SpriteRenderer> s_sprites = new();
    private static readonly List<Canvas> s_canvases = new();

    /// <summary>
    /// Host entry point: call once per frame after <c>GameLoop.Step()</c>, between the host's begin and end of
    /// drawing (the host clears the screen first). Uses <see cref="IRenderer.ScreenSize"/> for cameras and canvases.
    /// </summary>
    public static void Render(IRenderer renderer)
    {
        SceneCollector.Collect(s_sprites, s_canvases);
        s_sprites.Sort(SceneCollector.SpriteOrder);
        s_canvases.Sort(SceneCollector.CanvasOrder);
        var screenSize = renderer.ScreenSize;
        var screen = new RectF(0, 0, screenSize.X, screenSize.Y);

        for (var i = 0; i < s_canvases.Count; i++) s_canvases[i].Prepare(screenSize);
        // Nothing under the topmost widget that paints the whole screen opaquely can show: it is not drawn.
        var (coverCanvas, coverEntry) = TopCover(screen);
        if (coverCanvas < 0) DrawWorld(renderer, screen);
        for (var i = Math.Max(coverCanvas, 0); i < s_canvases.Count; i++) s_canvases[i].Draw(renderer, i == coverCanvas ? coverEntry : 0);
    }

    /// <summary>The canvas and entry of the topmost screen-covering widget, or canvas -1.</summary>
    private static (int Canvas, int Entry) TopCover(RectF screen)
    {
        for (var i = s_canvases.Count - 1; i >= 0; i--)
        {
            var entry = s_canvases[i].LastCover(screen);
            if (entry >= 0) return (i, entry);
        }
        return (-1, 0);
    }

    private static void DrawWorld(IRenderer renderer, RectF screen)
    {
        var screenSize = screen.Size;
        var cameras = Camera.All;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (camera.BackgroundColor.A > 0) renderer.FillRect(System.Numerics.Matrix3x2.Identity, screen, camera.BackgroundColor);
            var worldToScreen = camera.WorldToScreenMatrix(screenSize);
            for (var i = 0; i < s_sprites.Count; i++)
            {
                var sprite = s_sprites[i];
                if ((camera.CullingMask & Physics2D.LayerBit(sprite.SceneObject.Layer)) != 0) sprite.Draw(renderer, worldToScreen, screen);
            }
        }
    }
}
