using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// Every generated texture and sprite, made once per key. Textures are lazy: nothing is rasterized until a
/// renderer first reads the pixels, so headless runs build sprites without drawing anything.
/// </summary>
public static class ArtCache
{
    private static readonly Dictionary<string, Texture> s_textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    public static int TextureCount => s_textures.Count;

    public static Texture Texture(string key, int width, int height, Action<SKCanvas> draw)
    {
        if (s_textures.TryGetValue(key, out var cached) && !cached.IsDisposed) return cached;
        var texture = Engine.Rendering.Texture.Lazy(key, width, height, () => ArtRaster.Render(width, height, draw));
        s_textures[key] = texture;
        return texture;
    }

    /// <summary>A whole-texture sprite; <paramref name="border"/> (left, bottom, right, top pixels) makes it nine-sliced.</summary>
    public static Sprite Sprite(string key, int width, int height, Action<SKCanvas> draw, Vector4 border = default, Vector2? pivot = null)
    {
        if (s_sprites.TryGetValue(key, out var cached) && !cached.Texture.IsDisposed) return cached;
        var sprite = new Sprite(Texture(key, width, height, draw), pivot: pivot, border: border, name: key);
        s_sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Drops every entry (a reset between runs); textures a renderer still holds are disposed.</summary>
    public static void Clear()
    {
        foreach (var t in s_textures.Values) t.Dispose();
        s_textures.Clear();
        s_sprites.Clear();
    }
}
