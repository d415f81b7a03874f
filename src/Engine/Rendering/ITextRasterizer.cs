namespace Engine.Rendering;

/// <summary>Shapes and rasterizes text (the window host's is HarfBuzz + SkiaSharp, with a cache).</summary>
public interface ITextRasterizer
{
    /// <summary>Size in pixels of the laid-out text, without rasterizing.</summary>
    System.Numerics.Vector2 Measure(in TextRequest request);

    /// <summary>The laid-out text as a texture; repeated requests return the cached image.</summary>
    TextImage Render(in TextRequest request);
}
