using System.Buffers.Binary;
using System.IO.Compression;
using Backend.Server;
using SkiaSharp;

namespace Backend.Tests;

/// <summary>Pictures to upload: PNGs written chunk by chunk (so a test can pad or break one), JPEGs from SkiaSharp.</summary>
public static class TestPictures
{
    /// <summary>A grey RGB PNG; <paramref name="totalBytes"/> pads it to that length with a text chunk.</summary>
    public static byte[] Png(int width, int height, int? totalBytes = null)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        var rows = new byte[height * (1 + width * 3)];
        Array.Fill(rows, (byte)0x80);
        for (var y = 0; y < height; y++) rows[y * (1 + width * 3)] = 0;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(rows);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        if (totalBytes is { } total)
        {
            // What is left after this chunk's own 12 bytes and the 12 of IEND.
            var padding = total - (int)png.Length - 24;
            Chunk(png, "tEXt", [.. "Comment\0"u8, .. Enumerable.Repeat((byte)'x', padding - 8)]);
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(200, 120, 40));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 80);
        return data.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PictureCheck.Crc(typed));
        png.Write(crc);
    }
}
