/*
 * Tells a PNG from a JPEG by its first bytes and walks that format's structure without building an
 * image. Problem picks the walker, and each walker returns a message at the first rule broken or
 * null when the end is reached. The PNG path checks each chunk's checksum, gathers the pixel data,
 * then inflates it only to count bytes against the size that RowsSize or InterlacedSize derives
 * from the header. The JPEG path steps from segment to segment and leaves the compressed scan data
 * undecoded. Bytes after the end marker of either format are not looked at.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Backend.Server;

/// <summary>
/// Whether uploaded bytes are a picture the clients can decode: a PNG whose chunks carry correct checksums and
/// whose pixel data inflates to exactly the size its header declares, or a baseline or progressive JPEG whose
/// segments are well formed from the start marker through a frame, a scan and the end marker.
/// </summary>
public static class PictureCheck
{
    /// <summary>
    /// Applies to both formats. It also bounds the inflating: a non-interlaced 4096 x 4096 PNG at
    /// 64 bits per pixel expects 4096 * (1 + 32768) = 134,221,824 bytes.
    /// </summary>
    public const int MaxSide = 4096;

    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Null for a readable PNG or JPEG; otherwise why it is not one.</summary>
    public static string? Problem(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(s_pngSignature)) return PngProblem(bytes);
        if (bytes.Length > 2 && bytes[0] == 0xFF && bytes[1] == 0xD8) return JpegProblem(bytes);
        return "The file is not a PNG or JPEG picture";
    }

    private static string? PngProblem(byte[] bytes)
    {
        var at = s_pngSignature.Length;
        (int Width, int Height, int BitDepth, int ColourType, bool Interlaced)? header = null;
        using var pixels = new MemoryStream();
        while (true)
        {
            // The smallest chunk is 12 bytes: length, type and checksum at 4 each, with no data.
            if (at + 12 > bytes.Length) return "The PNG picture is cut short";
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            // The unsigned length is compared as a long, so a huge value fails here and the casts
            // to int below cannot overflow.
            if (length > bytes.Length - at - 12) return "The PNG picture is cut short";
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, (int)length);
            if (Crc(bytes.AsSpan(at + 4, (int)length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length)))
            {
                return $"The PNG chunk {type} is damaged";
            }
            at += 12 + (int)length;
            if (header == null)
            {
                // The first chunk must be the header, so the header is set before any later chunk
                // is handled, and the 13 bytes make data[12] readable.
                if (type != "IHDR" || length != 13) return "The PNG picture has no header";
                header = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]), data[8], data[9], data[12] == 1);
                continue;
            }
            // The chunks form one zlib stream cut at arbitrary points, so they are joined before
            // inflating.
            if (type == "IDAT") pixels.Write(data);
            if (type == "IEND") break;
        }
        var (width, height, depth, colour, interlaced) = header.Value;
        // Sides are read as signed numbers, so one above int.MaxValue turns negative and is
        // refused here, before any size is computed from it.
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return $"A picture may be 1 to {MaxSide} pixels on each side";
        // Samples per pixel by colour type: grey 1, RGB 3, palette index 1, grey with alpha 2,
        // RGBA 4.
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16)) return "The PNG picture has an unknown pixel format";
        var expected = interlaced ? InterlacedSize(width, height, channels * depth) : RowsSize(width, height, channels * depth);
        pixels.Position = 0;
        try
        {
            using var inflater = new ZLibStream(pixels, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int read;
            while ((read = inflater.Read(buffer)) > 0)
            {
                total += read;
                // Stops once the data is too long, so a small upload that inflates enormously
                // costs at most about one buffer beyond the expected size.
                if (total > expected) break;
            }
            return total == expected ? null : "The PNG picture's pixel data does not fit its size";
        }
        catch (InvalidDataException)
        {
            return "The PNG picture's pixel data is damaged";
        }
    }

    /// <summary>
    /// Each row is one filter byte plus its pixels packed into whole bytes: 10 pixels at 1 bit take
    /// (10 + 7) / 8 = 2, so 3 with the filter byte. An interlace pass without columns or rows has
    /// no filter bytes either, hence the zero case.
    /// </summary>
    private static long RowsSize(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    private static long InterlacedSize(int width, int height, int bitsPerPixel)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        // Rounds up the count of columns and rows each pass covers. For a 1 x 1 picture the first
        // pass gives (1 - 0 + 7) / 8 = 1, while the second gives (1 - 4 + 7) / 8 = 0 columns and
        // adds nothing.
        return passes.Sum(p => RowsSize((width - p.X + p.Dx - 1) / p.Dx, (height - p.Y + p.Dy - 1) / p.Dy, bitsPerPixel));
    }

    private static string? JpegProblem(byte[] bytes)
    {
        var at = 2;
        var frame = false;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF) return "The JPEG picture's segments are damaged";
            var marker = bytes[at + 1];
            // Extra 0xFF bytes may pad the space before a marker, so only one byte is skipped and
            // the next is tried as the marker.
            if (marker == 0xFF) { at++; continue; }
            // These markers stand alone; reading a length after them would misplace every later
            // segment.
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) { at += 2; continue; }
            if (marker == 0xD9) return "The JPEG picture ends before its first scan";
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at + 2));
            // The length counts its own two bytes but not the marker, so anything under 2 is
            // impossible.
            if (length < 2 || at + 2 + length > bytes.Length) return "The JPEG picture is cut short";
            var segment = bytes.AsSpan(at + 4, length - 2);
            // Frame headers share this range with Huffman tables (C4), a reserved marker (C8) and
            // arithmetic coding conditions (CC), which carry no picture size.
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (segment.Length < 6) return "The JPEG picture's frame is damaged";
                int height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]), width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return $"A picture may be 1 to {MaxSide} pixels on each side";
                // Byte 5 is the component count, and each component takes 3 bytes: a colour
                // picture with 3 needs 6 + 9 = 15.
                if (segment[5] is < 1 or > 4 || segment.Length < 6 + 3 * segment[5]) return "The JPEG picture's frame is damaged";
                frame = true;
            }
            at += 2 + length;
            if (marker != 0xDA) continue;
            if (!frame) return "The JPEG picture has a scan before its frame";
            // Entropy-coded data runs to the next marker that is neither a stuffed byte nor a restart.
            while (at + 1 < bytes.Length && !(bytes[at] == 0xFF && bytes[at + 1] is not (0x00 or >= 0xD0 and <= 0xD7))) at++;
            if (at + 1 >= bytes.Length) return "The JPEG picture is cut short";
            // Any other marker goes back to the outer loop, which is how the tables and further
            // scans of a progressive picture are walked.
            if (bytes[at + 1] == 0xD9) return null;
        }
        return "The JPEG picture is cut short";
    }

    /// <summary>The CRC-32 that PNG chunks carry (over the chunk type and data).</summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        // Handles a byte at a time: the low eight bits select the table entry that stands for
        // eight single-bit steps.
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Divides bit by bit, lowest bit first. For n = 128, seven shifts leave 1 and the
            // eighth step yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
