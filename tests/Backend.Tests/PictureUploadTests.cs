/*
 * Uploads valid and deliberately broken pictures and checks whether the backend keeps them or says
 * why not. Picture builds the bytes for a named case, and Upload requests an upload URL and puts
 * the bytes there, returning the error text if there is one. A test then finalizes the upload,
 * which may succeed only if the transfer did. The broken PNGs are made by altering a good one at
 * fixed offsets, so they rely on the standard PNG header layout.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>Uploaded pictures are checked before they are stored: size, and whether they decode as PNG or JPEG.</summary>
public sealed class PictureUploadTests : IDisposable
{
    private readonly BackendFixture _backend = new(configure: s => s.MaxFileBytes = 50_000);

    /// <summary>
    /// Pairs a case name understood by Picture with a fragment of the expected error text; null
    /// means that the picture is accepted.
    /// </summary>
    public static TheoryData<string, string?> Uploads => new()
    {
        { "png", null },
        { "interlaced png", "pixel data does not fit" },
        { "jpeg", null },
        { "text", "not a PNG or JPEG" },
        { "png with a damaged chunk", "damaged" },
        { "png cut short", "cut short" },
        { "png with too few pixels", "does not fit its size" },
        { "png too wide", "1 to 4096 pixels" },
        { "jpeg cut short", "cut short" },
        { "too large", "at most 50000 bytes" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void Only_a_readable_picture_within_the_size_limit_is_stored(string kind, string? refusal)
    {
        var uploader = _backend.NewClient();
        uploader.LoginAsGuest("pictures");
        var bytes = Picture(kind);

        var outcome = Upload(uploader, bytes);

        if (refusal == null)
        {
            Assert.Null(outcome);
            var finished = uploader.Call<FinalizeFileUploadsResponse>((c, ok, err) => c.FinalizeFileUploads(new FinalizeFileUploadsRequest { FileNames = ["AvatarIcon"] }, ok, err));
            Assert.Equal(bytes.Length, finished.Metadata!["AvatarIcon"].Size);
            return;
        }
        // A refused transfer stores nothing, so finalizing the same file name must fail as well.
        Assert.Contains(refusal, outcome);
        Assert.Equal(BackendErrorCode.InvalidParams, uploader.Fails<FinalizeFileUploadsResponse>((c, ok, err) =>
            c.FinalizeFileUploads(new FinalizeFileUploadsRequest { FileNames = ["AvatarIcon"] }, ok, err)).Error);
    }

    [Fact]
    public async Task Over_http_a_file_that_is_not_a_picture_is_refused_as_unsupported_with_its_reason()
    {
        await _backend.ServeOver(BackendFixture.Http);
        var uploader = _backend.NewClient();
        uploader.LoginAsGuest("http-pictures");

        // Over HTTP the error text starts with the status code, followed by the reason.
        Assert.Equal("415 The file is not a PNG or JPEG picture", Upload(uploader, "GIF89a"u8.ToArray()));
        Assert.Null(Upload(uploader, TestPictures.Jpeg(64, 64)));
    }

    /// <summary>Null when the bytes were taken; otherwise the transfer's error text.</summary>
    private static string? Upload(ClientHarness uploader, byte[] bytes)
    {
        var started = uploader.Call<InitiateFileUploadsResponse>((c, ok, err) => c.InitiateFileUploads(new InitiateFileUploadsRequest { FileNames = ["AvatarIcon"] }, ok, err));
        // The transfer reports plain callbacks and a string error, so both are wrapped to fit the
        // harness: success becomes true, and the string becomes the message of a PlayFabError.
        return uploader.Outcome<bool>((c, ok, err) =>
            c.SimplePutCall(started.UploadDetails![0].UploadUrl!, bytes, () => ok(true), e => err(new Client.PlayFabError { ErrorMessage = e }))).Error?.ErrorMessage;
    }

    private static byte[] Picture(string kind)
    {
        var png = TestPictures.Png(32, 24);
        switch (kind)
        {
            case "png":
                return png;
            // The header's fields start at offset 16, after the 8-byte signature and the chunk's
            // 4-byte length and 4-byte type. The interlace flag is the last of its 13 bytes, at
            // offset 28.
            case "interlaced png":
                // The header says interlaced, so the same pixel data is the wrong size for it.
                png[8 + 8 + 12] = 1;
                return Rechecksummed(png);
            case "jpeg":
                return TestPictures.Jpeg(48, 40);
            case "text":
                return "not a picture"u8.ToArray();
            case "png with a damaged chunk":
                // The header chunk ends at offset 33, so this byte belongs to the chunk after it.
                // Its checksum is deliberately left as it was, so that it no longer matches.
                png[40] ^= 0xFF;
                return png;
            case "png cut short":
                // The closing chunk of a PNG takes 12 bytes, so dropping 20 also cuts into the
                // data before it.
                return png[..(png.Length - 20)];
            // Offset 23 is the low byte of the big-endian height, so 24 rows become 25.
            case "png with too few pixels":
                // The header claims one more row than the pixel data holds.
                png[8 + 8 + 7] = 25;
                return Rechecksummed(png);
            case "png too wide":
                return TestPictures.Png(5000, 1);
            case "jpeg cut short":
                var jpeg = TestPictures.Jpeg(48, 40);
                return jpeg[..(jpeg.Length / 2)];
            // Reached by "too large", one byte over the limit, and by any name the switch does not
            // know.
            default:
                return TestPictures.Png(8, 8, totalBytes: 50_001);
        }
    }

    /// <summary>The header chunk's checksum made right again after a test changed its fields.</summary>
    private static byte[] Rechecksummed(byte[] png)
    {
        // The checksum covers the 4-byte chunk type and the 13 bytes of fields, 17 bytes from
        // offset 12, and is stored right after them at offset 29. Without this step the edited
        // header would fail on its checksum before the fault under test could be seen.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(8 + 8 + 13), Backend.Server.PictureCheck.Crc(png.AsSpan(12, 17)));
        return png;
    }

    public void Dispose() => _backend.Dispose();
}
