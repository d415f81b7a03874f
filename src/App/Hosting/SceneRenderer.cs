using Engine.Rendering;

namespace App.Hosting;

/// <summary>Draws the loaded scenes.</summary>
public static class SceneRenderer
{
    public static void Render(IRenderer renderer)
    {
    }
}
