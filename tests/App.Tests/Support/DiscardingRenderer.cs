using System.Numerics;
using Engine.Rendering;

namespace App.Tests.Support;

/// <summary>A renderer that draws nothing, so the draw traversal runs headless at the window's size.</summary>
public sealed class DiscardingRenderer : IRenderer
{
    public Vector2 ScreenSize { get; } = new(540, 960);

    public int Calls { get; private set; }

    public void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, Color tint) => Calls++;

    public void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, Color tint) => Calls++;

    public void FillRect(in Matrix3x2 toScreen, RectF local, Color color) => Calls++;

    public void PushClip(RectF screenRect) => Calls++;

    public void PopClip() => Calls++;
}
