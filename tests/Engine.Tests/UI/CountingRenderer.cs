/*
 * Stands in for a real renderer, so that tests can see what was drawn without a graphics device.
 * The draw methods funnel into Add, which counts the call and, while Recording is on, stores it
 * with its screen bounds and the current clip. Calls and DrawCount only grow, so a test that
 * renders several frames sees their sum.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>Records what the pipeline asks to draw: kind, texture, screen box, colour and the clip in force.</summary>
internal sealed class CountingRenderer : IRenderer
{
    /// <summary>
    /// Entries are already intersected with the ones beneath, so the top alone is the clip in force
    /// and a pop restores the outer one.
    /// </summary>
    private readonly Stack<RectF> _clips = new();

    public record Call(string Kind, Texture? Texture, RectF ScreenBox, Color Color, RectF? Clip);

    public CountingRenderer(Vector2 size) => ScreenSize = size;

    public Vector2 ScreenSize { get; set; }

    public List<Call> Calls { get; } = new();

    /// <summary>Off to measure allocation: nothing is recorded.</summary>
    public bool Recording { get; set; } = true;

    public int DrawCount { get; private set; }

    private void Add(string kind, Texture? texture, RectF local, in Matrix3x2 toScreen, Color color)
    {
        // Counted before the Recording check, so the count stays usable when nothing is stored.
        DrawCount++;
        if (Recording) Calls.Add(new Call(kind, texture, ScreenBounds.Of(local, toScreen), color, _clips.Count > 0 ? _clips.Peek() : null));
    }

    public void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, Color tint) => Add("texture", texture, local, toScreen, tint);

    public void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, Color tint) => Add("sliced", texture, local, toScreen, tint);

    public void FillRect(in Matrix3x2 toScreen, RectF local, Color color) => Add("fill", null, local, toScreen, color);

    /// <summary>
    /// The points are not kept: the recorded box comes from the whole local rectangle, even for a
    /// partly filled fan.
    /// </summary>
    public void DrawTriangleFan(Texture? texture, RectF source, RectF local, ReadOnlySpan<Vector2> points, in Matrix3x2 toScreen, Color tint) => Add("fan", texture, local, toScreen, tint);

    public void PushClip(RectF screenRect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(screenRect) : screenRect);

    /// <summary>
    /// Stack.Pop throws on an empty stack, so an unbalanced pop fails the test at once.
    /// </summary>
    public void PopClip() => _clips.Pop();

    public int ClipDepth => _clips.Count;
}
