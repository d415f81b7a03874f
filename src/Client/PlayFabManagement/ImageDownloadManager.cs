/*
 * Resolves a picture address to a Sprite in three stages: the s_cache dictionary, a PNG in the
 * Images folder, then an HTTP download on a worker task. GetImage runs the stages and copies a
 * later find into memory, so the next request for that address stops there. Fetch does the network
 * part off the main thread; decoding, caching and the callbacks return through MainThread.Post. As
 * s_cache is a plain dictionary without a lock, GetImage has to be called on the main thread too.
 */
using System.Net;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.Threading;
using Engine.UI;

namespace Client.PlayFabManagement;

/// <summary>
/// Pictures by address: kept in memory for the run and as PNG files in the data folder's "Images" folder, else
/// downloaded in the background (one plain fallback download when the first fails). Callbacks run on the main thread.
/// </summary>
public static class ImageDownloadManager
{
    public enum Error
    {
        ConnectionError = 0,
        ProtocolError = 1,
        InvalidUrl = 2,
        InvalidGoogleDriveUrl = 3,
        Unknown = 4,
    }

    /// <summary>
    /// Characters that Windows file names cannot hold, with the text that replaces them. No
    /// replacement contains a character from the left column, so one step does not disturb another
    /// while encoding. Changing a pair orphans files already saved under the old names.
    /// </summary>
    private static readonly (string Url, string File)[] s_pathSafeReplacements =
    [
        (":", ";"), ("/", "-_-"), ("|", "+_+"), ("\\", "=_="), ("\"", "-+-"), ("?", "&&"), ("*", "+-+"), ("<", ",.,"), (">", ".,."),
    ];

    /// <summary>
    /// The timeout counts per request, so an address that times out on both attempts takes about 40
    /// seconds to fail.
    /// </summary>
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private static Dictionary<string, Sprite> s_cache = new();

    /// <summary>
    /// Ends in a slash because SaveToDisk appends the file name directly.
    /// </summary>
    public static string Path => PersistentData.Path + "/Images/";

    /// <summary>Reset hook.</summary>
    public static void ResetStatics() => s_cache = new Dictionary<string, Sprite>();

    public static string UrlToFilename(string url) => s_pathSafeReplacements.Aggregate(url, (name, r) => name.Replace(r.Url, r.File, StringComparison.Ordinal));

    /// <summary>
    /// Undoes UrlToFilename by running the pairs backwards; expects the name without the ".png"
    /// that SaveToDisk adds.
    /// </summary>
    public static string FilenameToUrl(string filename) =>
        s_pathSafeReplacements.Reverse().Aggregate(filename, (url, r) => url.Replace(r.File, r.Url, StringComparison.Ordinal));

    /// <summary>The picture at <paramref name="url"/>: from memory, from the folder, or downloaded (then kept in both).</summary>
    public static void GetImage(string? url, Action<Sprite?>? onSuccess, Action<Error>? onError)
    {
        if (string.IsNullOrEmpty(url))
        {
            onError?.Invoke(Error.InvalidUrl);
            return;
        }
        if (s_cache.TryGetValue(url, out var cached))
        {
            onSuccess?.Invoke(cached);
            return;
        }
        if (LoadFromDisk(url) is { } stored)
        {
            s_cache[url] = stored;
            onSuccess?.Invoke(stored);
            return;
        }
        DownloadImage(url, picture =>
        {
            // Two requests for one address can download side by side. The first to finish is
            // cached and saved; the second fails TryAdd, skips the disk write and still hands its
            // own picture to its caller.
            if (picture != null && s_cache.TryAdd(url, picture)) SaveToDisk(url, picture);
            onSuccess?.Invoke(picture);
        }, onError);
    }

    /// <summary>Shows the picture at <paramref name="url"/> in <paramref name="image"/> when both still exist.</summary>
    public static void GetImage(string? url, Image? image, Action<Error>? onError)
    {
        if (!image.IsAlive())
        {
            onError?.Invoke(Error.Unknown);
            return;
        }
        GetImage(url, picture =>
        {
            // Checked again because the image may have been destroyed while the download ran.
            if (picture != null && image.IsAlive()) image!.Sprite = picture;
            else onError?.Invoke(Error.Unknown);
        }, onError);
    }

    /// <summary>The first file of the folder whose name holds the address's file name; null when there is none or it does not decode.</summary>
    public static Sprite? LoadFromDisk(string url)
    {
        if (!Directory.Exists(Path)) return null;
        var name = UrlToFilename(url) + ".png";
        var file = Directory.EnumerateFiles(Path).FirstOrDefault(f => f.Contains(name, StringComparison.Ordinal));
        if (file == null) return null;
        try
        {
            return IconCacheFolder.Decode(url, File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LoadFromDisk({url}) - Exception: {e.Message}", nameof(ImageDownloadManager));
            return null;
        }
    }

    public static void SaveToDisk(string url, Sprite? picture)
    {
        if (picture == null || string.IsNullOrWhiteSpace(url)) return;
        try
        {
            var png = IconCacheFolder.Encode(picture.Texture);
            // A failed write is logged and nothing more: the picture is already in memory, and a
            // later run downloads it again.
            if (!AtomicFile.WriteAllBytes(Path + UrlToFilename(url) + ".png", png)) Log.Error($"SaveOnDisk Error - Exception: {url} could not be written", nameof(ImageDownloadManager));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"SaveOnDisk Error - Exception: {e}", nameof(ImageDownloadManager));
        }
    }

    private static void DownloadImage(string url, Action<Sprite?> onSuccess, Action<Error>? onError)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            onError?.Invoke(Error.InvalidUrl);
            return;
        }
        _ = Task.Run(async () =>
        {
            var first = await Fetch(address);
            // The second attempt runs when the first brought no bytes; otherwise outcome is the
            // first result itself.
            var outcome = first.Bytes != null ? first : await Fetch(address);
            MainThread.Post(() =>
            {
                if (outcome.Bytes == null)
                {
                    Log.Error($"DownloadImage({url}) request.result: {first.Result} request.error: {first.Message}, request.downloadHandler.error: {outcome.Message}",
                        nameof(ImageDownloadManager));
                    // The caller gets the first attempt's error kind, even if the second failed
                    // differently; the log line holds both messages.
                    onError?.Invoke(first.Result);
                    return;
                }
                // A download can succeed and still not be a picture, such as an HTML page sent
                // with status 200; that ends as Unknown.
                var picture = IconCacheFolder.Decode(url, outcome.Bytes);
                if (picture == null) onError?.Invoke(Error.Unknown);
                else onSuccess(picture);
            });
        });
    }

    private static async Task<(byte[]? Bytes, Error Result, string Message)> Fetch(Uri address)
    {
        try
        {
            using var response = await s_http.GetAsync(address);
            // Anything but 200 is a failure, other 2xx codes included; a missing picture gives
            // ProtocolError with the message "404".
            if (response.StatusCode != HttpStatusCode.OK) return (null, Error.ProtocolError, ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Non-null bytes mark success, so the Unknown here is a filler that DownloadImage does
            // not read.
            return (await response.Content.ReadAsByteArrayAsync(), Error.Unknown, "");
        }
        catch (HttpRequestException e)
        {
            return (null, Error.ConnectionError, e.Message);
        }
        catch (TaskCanceledException e)
        {
            // GetAsync throws this when the timeout runs out, so a timeout is reported as a
            // connection error.
            return (null, Error.ConnectionError, e.Message);
        }
    }
}
