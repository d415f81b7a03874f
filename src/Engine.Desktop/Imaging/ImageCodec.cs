/*
 * Converts between encoded pictures and raw pixels, with both directions fixed to four bytes per
 * pixel in RGBA order and alpha not multiplied into the colours. The encoders share one private
 * method, and Decode hands its pixels to a new Texture.
 */
using Engine.Logging;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Desktop.Imaging;

/// <summary>PNG and JPEG to and from straight-alpha RGBA8 pixels, through SkiaSharp.</summary>
public static class ImageCodec
{
    public static byte[] EncodePng(int width, int height, byte[] rgba) => Encode(width, height, rgba, SKEncodedImageFormat.Png, 100);

    /// <param name="quality">0..100.</param>
    public static byte[] EncodeJpeg(int width, int height, byte[] rgba, int quality = 90) => Encode(width, height, rgba, SKEncodedImageFormat.Jpeg, quality);

    public static byte[] EncodePng(Texture texture) => EncodePng(texture.Width, texture.Height, texture.Pixels);

    /// <summary>Decodes PNG or JPEG bytes; null (logged) when they are not a picture.</summary>
    public static Texture? Decode(string name, byte[] encoded)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        // Null here means the format was not recognised; the later check catches a file whose
        // header reads well but whose pixels do not decode.
        if (codec == null)
        {
            Log.Warning($"Image '{name}' could not be decoded ({encoded.Length} bytes).", "Images");
            return null;
        }
        // Asking for this layout makes Skia convert whatever the file stores, so the texture gets
        // the expected byte order.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info);
        if (bitmap == null)
        {
            Log.Warning($"Image '{name}' is damaged and could not be decoded.", "Images");
            return null;
        }
        return Texture.FromPixels(name, bitmap.Width, bitmap.Height, bitmap.Bytes);
    }

    private static byte[] Encode(int width, int height, byte[] rgba, SKEncodedImageFormat format, int quality)
    {
        // The array must hold width * height * 4 bytes in rows without padding: a 3 x 2 picture
        // takes 24.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}
