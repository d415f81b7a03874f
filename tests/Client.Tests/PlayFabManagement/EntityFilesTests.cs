/*
 * Sends a picture through the data manager to a real backend and fetches it back, then asks for a
 * file that was not uploaded. Launch must come first, as it starts the backend and logs the player
 * in. Answers arrive over later frames, so each step waits by pumping the sandbox before its
 * result feeds the next one.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>Whole files on the player's title entity, on the embedded backend: upload, find, download, and a file that is not there.</summary>
public class EntityFilesTests : IDisposable
{
    private readonly BackendSession _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void An_uploaded_file_is_found_by_entity_and_downloads_as_the_same_bytes()
    {
        _session.Launch();
        // The backend stores only pictures it can read.
        using var bitmap = new SkiaSharp.SKBitmap(24, 24);
        bitmap.Erase(new SkiaSharp.SKColor(30, 140, 90));
        var picture = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();

        _session.Await<FinalizeFileUploadsResponse>((ok, fail) => PlayFabDataManager.Upload(picture, "AvatarIcon", ok, fail));
        var entity = _session.Await<string>((ok, fail) => PlayFabDataManager.GetEntityId(PlayFabAuthenticationManager.PlayFabId!, ok, fail));
        // Await carries one value, so the two callback arguments are packed into a tuple. The
        // second argument is handed back unchanged as the owner.
        var (owner, url) = _session.Await<(string, string)>((ok, fail) =>
            PlayFabDataManager.GetFileDownloadUrl(entity, "passed-through", "AvatarIcon", (id, address) => ok((id, address)), fail));
        var bytes = _session.Await<byte[]>((ok, fail) => PlayFabDataManager.Download(url, ok, fail));

        Assert.Equal(PlayFabAuthenticationManager.EntityKeyId, entity);
        Assert.Equal("passed-through", owner);
        Assert.Equal(picture, bytes);
    }

    [Fact]
    public void A_file_the_entity_lacks_is_an_error_for_the_caller_only()
    {
        _session.Launch();
        var reported = new List<PlayFabError>();
        PlayFabManager.ErrorCallback += reported.Add;
        PlayFabError? error = null;

        // Pumps by hand because Await would fail the test on the very error that is expected here.
        PlayFabDataManager.GetFileDownloadUrl(PlayFabAuthenticationManager.EntityKeyId!, "me", "AvatarIcon", (_, _) => Assert.Fail("no file"), e => error = e);

        Assert.True(_session.Sandbox.Pump(() => error != null));
        Assert.Equal("Couldn't find metadata of: 'AvatarIcon'", error!.ErrorMessage);
        Assert.Empty(reported);
    }
}
