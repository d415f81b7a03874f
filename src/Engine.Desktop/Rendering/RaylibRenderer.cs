using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws through rlgl's batched quads into the letterboxed viewport. Screen coordinates are viewport pixels
/// (origin top-left, y down). Local rectangles are y-up: a texture's top row lands on the local rectangle's
/// <see cref="RectF.YMax"/> edge, as a y-flipping <c>toScreen</c> puts it at the top of the screen.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuTextures _textures = new();
    private readonly Stack<RectF> _clips = new();
    private RectF _viewport;

    public Vector2 ScreenSize => _viewport.Size;

    /// <summary>Starts a frame drawn into <paramref name="viewport"/> (window pixels).</summary>
    public void BeginFrame(RectF viewport)
    {
        _viewport = viewport;
        _clips.Clear();
        Rlgl.DisableBackfaceCulling(); // mirrored transforms flip the winding
        ApplyScissor(new RectF(0, 0, viewport.Width, viewport.Height));
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clips.Clear();
    }

    public void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, EngineColor tint)
    {
        var id = _textures.Resolve(texture);
        if (id == 0 || tint.A <= 0) return;
        var uv = UvRect(texture, source);
        Quad(id, toScreen, local, uv.X, uv.Y, uv.Z, uv.W, tint);
    }

    public void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, EngineColor tint)
    {
        var id = _textures.Resolve(texture);
        if (id == 0 || tint.A <= 0) return;
        var slices = NineSlice.Compute(source, border, borderScale, local);
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var x0 = slices.LocalX[col];
            var x1 = slices.LocalX[col + 1];
            var y0 = slices.LocalY[row];
            var y1 = slices.LocalY[row + 1];
            if (x1 <= x0 || y1 <= y0) continue;
            Quad(id, toScreen, new RectF(x0, y0, x1 - x0, y1 - y0),
                slices.SourceX[col] / w, slices.SourceY[row + 1] / h, slices.SourceX[col + 1] / w, slices.SourceY[row] / h, tint);
        }
    }

    public void FillRect(in Matrix3x2 toScreen, RectF local, EngineColor color)
    {
        if (color.A <= 0) return;
        Quad(Rlgl.GetTextureIdDefault(), toScreen, local, 0, 0, 1, 1, color);
    }

    public void DrawTriangleFan(Texture? texture, RectF source, RectF local, ReadOnlySpan<Vector2> points, in Matrix3x2 toScreen, EngineColor tint)
    {
        if (points.Length < 3 || tint.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.Resolve(texture);
        if (id == 0) return;
        var texWidth = texture?.Width ?? 1;
        var texHeight = texture?.Height ?? 1;
        var src = texture == null ? new RectF(0, 0, 1, 1) : source;
        var offset = _viewport.Min;
        // Begin with a new draw mode starts a batch on the default texture, so the texture is set after it.
        Rlgl.CheckRenderBatchLimit(3 * (points.Length - 2));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(Channel(tint.R), Channel(tint.G), Channel(tint.B), Channel(tint.A));
        for (var i = 1; i + 1 < points.Length; i++)
        {
            FanVertex(points[0], local, src, texWidth, texHeight, toScreen, offset);
            FanVertex(points[i], local, src, texWidth, texHeight, toScreen, offset);
            FanVertex(points[i + 1], local, src, texWidth, texHeight, toScreen, offset);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan corner: its texture coordinate is its place in the y-up local rectangle, mapped onto the source.</summary>
    private static void FanVertex(Vector2 p, RectF local, RectF source, int texWidth, int texHeight, in Matrix3x2 toScreen, Vector2 offset)
    {
        var fx = (p.X - local.X) / local.Width;
        var fy = 1 - (p.Y - local.Y) / local.Height;
        Rlgl.TexCoord2f((source.X + fx * source.Width) / texWidth, (source.Y + fy * source.Height) / texHeight);
        var s = Vector2.Transform(p, toScreen) + offset;
        Rlgl.Vertex2f(s.X, s.Y);
    }

    public void PushClip(RectF screenRect)
    {
        var outer = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, _viewport.Width, _viewport.Height);
        var clip = outer.Intersect(screenRect);
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        ApplyScissor(_clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, _viewport.Width, _viewport.Height));
    }

    /// <summary>u0, v-top, u1, v-bottom of a source rectangle in texture pixels.</summary>
    private static Vector4 UvRect(Texture texture, RectF source) =>
        new(source.X / texture.Width, source.Y / texture.Height, source.XMax / texture.Width, source.YMax / texture.Height);

    /// <summary>One quad: (u0, vTop) at the local top-left corner (X, YMax), (u1, vBottom) at the bottom-right (XMax, Y).</summary>
    private void Quad(uint textureId, in Matrix3x2 toScreen, RectF local, float u0, float vTop, float u1, float vBottom, EngineColor tint)
    {
        var offset = _viewport.Min;
        var topLeft = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen) + offset;
        var bottomLeft = Vector2.Transform(new Vector2(local.X, local.Y), toScreen) + offset;
        var bottomRight = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen) + offset;
        var topRight = Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen) + offset;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Channel(tint.R), Channel(tint.G), Channel(tint.B), Channel(tint.A));
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void ApplyScissor(RectF viewportRect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL's scissor origin is the window's bottom-left.
        var x = (int)MathF.Floor(_viewport.X + viewportRect.X);
        var top = (int)MathF.Floor(_viewport.Y + viewportRect.Y);
        var w = (int)MathF.Ceiling(viewportRect.Width);
        var h = (int)MathF.Ceiling(viewportRect.Height);
        Rlgl.Scissor(x, Raylib.GetRenderHeight() - (top + h), Math.Max(0, w), Math.Max(0, h));
    }

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => _textures.Dispose();
}
