using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using SkiaSharp;

namespace Client.Shared.Databases;

/// <summary>
/// Pictures kept in the data folder's "IconCache" folder as "{id}-Icon.png" (or ".jpg"): the player's own profile
/// picture and others. Saving creates the folder; loading takes the first file whose name holds the id.
/// </summary>
public static class IconCacheFolder
{
    public const string FolderName = "IconCache";

    public static string FolderPath => Path.Combine(PersistentData.Path, FolderName) + Path.DirectorySeparatorChar;

    public static string FileName(string id, bool jpeg = false) => id + "-Icon." + (jpeg ? "jpg" : "png");

    public static bool Exists(string id) => Find(id) != null;

    /// <summary>Writes the picture as PNG; false (logged) when it cannot be encoded or written.</summary>
    public static bool Save(string id, Sprite picture)
    {
        byte[] png;
        try
        {
            png = Encode(picture.Texture);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"SaveOnDisk Error - Exception: {e}");
            return false;
        }
        if (AtomicFile.WriteAllBytes(Path.Combine(FolderPath, FileName(id)), png)) return true;
        Log.Error($"SaveOnDisk Error - Exception: {FileName(id)} could not be written");
        return false;
    }

    /// <summary>The picture saved under <paramref name="id"/>; null when there is none or it cannot be decoded.</summary>
    public static Sprite? Load(string id)
    {
        var file = Find(id);
        if (file == null) return null;
        try
        {
            return Decode(id, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Icon '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    private static string? Find(string id)
    {
        if (!Directory.Exists(FolderPath)) return null;
        var name = id + "-Icon.";
        return Directory.EnumerateFiles(FolderPath).FirstOrDefault(f => f.Contains(name, StringComparison.Ordinal));
    }

    public static byte[] Encode(Texture texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels) ?? throw new InvalidOperationException($"'{texture.Name}' has no readable pixels");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException($"'{texture.Name}' could not be encoded");
        return data.ToArray();
    }

    /// <summary>Decodes PNG or JPEG bytes into a sprite; null when they are not a picture.</summary>
    public static Sprite? Decode(string name, byte[] bytes)
    {
        using var decoded = SKImage.FromEncodedData(bytes);
        if (decoded == null)
        {
            Log.Error($"Icon '{name}' is not a picture");
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!decoded.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0, SKImageCachingHint.Disallow)) return null;
        }
        finally
        {
            handle.Free();
        }
        return new Sprite(Texture.FromPixels(name, decoded.Width, decoded.Height, pixels));
    }
}
