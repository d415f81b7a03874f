using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a frame: for each live camera (by depth) its background and the world sprites on its layers
/// (by sorting order, then hierarchy order), then every canvas (by sorting order) with its widgets in hierarchy
/// order, clipped by masks and faded by canvas groups. Allocation-free in steady state.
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

        for (var i = 0; i < s_canvases.Count; i++) s_canvases[i].Draw(renderer);
    }
}
