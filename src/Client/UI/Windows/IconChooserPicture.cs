using Client.Shared.Databases;
using Engine.Rendering;

namespace Client.UI.Windows;

/// <summary>
/// The avatar chooser's picture work: a picked file checked and decoded, the square taken from it, the bilinear
/// resample to the uploaded size and the PNG encoding.
/// </summary>
public static class IconChooserPicture
{
    public const int UploadSize = 256;

    /// <summary>Files larger than this are not read (a photo is a few megabytes).</summary>
    public const long MaxFileBytes = 40L * 1024 * 1024;

    /// <summary>Pictures wider or taller than this are refused before their pixels are unpacked.</summary>
    public const int MaxSide = 12000;

    /// <summary>The picture in <paramref name="path"/>; null with the reason (a localization key) when it is not a readable PNG or JPEG of a sane size.</summary>
    public static Sprite? Load(string path, out string failure)
    {
        failure = "PictureNotReadable";
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || (file.Attributes & FileAttributes.Directory) != 0) return null;
            if (file.Length > MaxFileBytes)
            {
                failure = "PictureTooLarge";
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            using (var codec = SkiaSharp.SKCodec.Create(new MemoryStream(bytes)))
            {
                if (codec == null || codec.EncodedFormat is not (SkiaSharp.SKEncodedImageFormat.Png or SkiaSharp.SKEncodedImageFormat.Jpeg)) return null;
                if (codec.Info.Width > MaxSide || codec.Info.Height > MaxSide)
                {
                    failure = "PictureTooLarge";
                    return null;
                }
            }
            var picture = IconCacheFolder.Decode(Path.GetFileName(path), bytes);
            if (picture != null) failure = "";
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The largest centred square of <paramref name="picture"/>.</summary>
    public static Sprite CropSquare(Sprite picture)
    {
        var source = picture.Texture;
        var side = Math.Min(source.Width, source.Height);
        var left = (source.Width - side) / 2;
        var top = (source.Height - side) / 2;
        var from = source.Pixels;
        var to = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
            Array.Copy(from, ((top + y) * source.Width + left) * 4, to, y * side * 4, side * 4);
        return new Sprite(Texture.FromPixels(source.Name + "-square", side, side, to));
    }

    /// <summary>
    /// <paramref name="picture"/> at <paramref name="size"/> x <paramref name="size"/>: each target pixel (x, y) is the
    /// bilinear sample of the source at (x / size, y / size) in texture coordinates.
    /// </summary>
    public static Sprite Resample(Sprite picture, int size = UploadSize)
    {
        var source = picture.Texture;
        int w = source.Width, h = source.Height;
        var from = source.Pixels;
        var to = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var sy = (float)y / size * h;
            var y0 = Math.Min((int)sy, h - 1);
            var y1 = Math.Min(y0 + 1, h - 1);
            var fy = sy - y0;
            for (var x = 0; x < size; x++)
            {
                var sx = (float)x / size * w;
                var x0 = Math.Min((int)sx, w - 1);
                var x1 = Math.Min(x0 + 1, w - 1);
                var fx = sx - x0;
                for (var c = 0; c < 4; c++)
                {
                    float P(int px, int py) => from[(py * w + px) * 4 + c];
                    var top = P(x0, y0) + (P(x1, y0) - P(x0, y0)) * fx;
                    var bottom = P(x0, y1) + (P(x1, y1) - P(x0, y1)) * fx;
                    to[(y * size + x) * 4 + c] = (byte)Math.Clamp(MathF.Round(top + (bottom - top) * fy), 0, 255);
                }
            }
        }
        return new Sprite(Texture.FromPixels(source.Name + "-" + size, size, size, to));
    }
}
