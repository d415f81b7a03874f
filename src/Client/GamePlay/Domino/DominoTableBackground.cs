/*
 * Resizes the felt each late update to cover the camera's view, using the Camera and Renderer that
 * DominoScene assigns after adding it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Client.GamePlay.Domino;

/// <summary>The felt under the board: follows the camera and always covers its whole view.</summary>
public sealed class DominoTableBackground : Component, IStateView
{
    public Camera Camera { get; set; } = null!;

    public SpriteRenderer Renderer { get; set; } = null!;

    protected override void LateUpdate()
    {
        if (!Camera.IsAlive() || Renderer.Sprite == null) return;
        var screen = Screen.Size;
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 0.5625f;
        var view = new Vector2(2 * Camera.OrthographicSize * aspect, 2 * Camera.OrthographicSize);
        var native = Renderer.Sprite.UnitSize;
        // The larger ratio covers both axes without distortion: a 10 x 20 view over a 10 x 10
        // sprite gives 2, so 20 x 20.
        var scale = MathF.Max(view.X / native.X, view.Y / native.Y);
        Renderer.Size = native * scale;
        Transform.Position = Camera.Transform.Position;
    }
}
