using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>Camera tweens; the camera's scene object is their target.</summary>
public static class CameraTweens
{
    /// <summary>Zooms to an orthographic size (half the visible world height).</summary>
    public static Tweener<float> OrthoSizeTo(this Camera camera, float size, float duration) =>
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, duration).SetTarget(camera.SceneObject);
}
