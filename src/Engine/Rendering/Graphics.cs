namespace Engine.Rendering;

/// <summary>The drawing services of the current host. Headless, there is no renderer and text is only measured.</summary>
public static class Graphics
{
    public static IRenderer? Renderer { get; set; }

    public static ITextRasterizer Text { get; set; } = new EstimatingTextRasterizer();
}
