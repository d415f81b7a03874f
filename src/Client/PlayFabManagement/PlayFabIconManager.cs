using Backend.Api;
using Backend.Client;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.PlayFabManagement;

/// <summary>
/// Players' own pictures, kept as the "AvatarIcon" file on their title entity: the upload of the logged-in player's
/// picture (as PNG) and the download of anyone's, each downloaded picture kept in memory for the rest of the run.
/// </summary>
public static class PlayFabIconManager
{
    public const string AvatarIconFileName = "AvatarIcon";
    public const string NullIdMessage = "Trying to download icon for null playfabId";

    /// <summary>Decoded pictures by PlayFab id; never trimmed during a run.</summary>
    public static Dictionary<string, Sprite> IconDictionary { get; } = new();

    /// <summary>Reset hook.</summary>
    public static void ResetStatics() => IconDictionary.Clear();

    public static string DecodeFailedMessage(int byteCount) => $"Failed to load Image - data: {byteCount}";

    public static string ObjectIsNullMessage(string? playFabId) => "GetIcon(" + playFabId + ") object is null";

    /// <summary>Encodes <paramref name="icon"/> as PNG and uploads it as the logged-in player's picture.</summary>
    public static void UploadIcon(Sprite icon, Action<FinalizeFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError) =>
        UploadIcon(IconCacheFolder.Encode(icon.Texture), onSuccess, onError);

    public static void UploadIcon(byte[] png, Action<FinalizeFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError) =>
        PlayFabDataManager.Upload(png, AvatarIconFileName, onSuccess, onError);

    /// <summary>The player's picture: from memory at once when downloaded before, else from the player's entity file.</summary>
    public static void GetIcon(string? playFabId, Action<Sprite>? onSuccess, Action<PlayFabError>? onError)
    {
        if (string.IsNullOrWhiteSpace(playFabId))
        {
            PlayFabManager.Fail(NullIdMessage, onError);
            return;
        }
        if (IconDictionary.TryGetValue(playFabId, out var cached))
        {
            onSuccess?.Invoke(cached);
            return;
        }
        PlayFabDataManager.GetEntityId(playFabId, entityId => DownloadIcon(entityId, playFabId, onSuccess, onError), onError);
    }

    /// <summary>Shows the player's picture in <paramref name="image"/>, unless the image is gone by the time it arrives.</summary>
    public static void GetIcon(string? playFabId, Image? image, Action<PlayFabError>? onError)
    {
        if (!CheckObject(playFabId, image, onError)) return;
        GetIcon(playFabId, icon =>
        {
            if (CheckObject(playFabId, image, onError)) image!.Sprite = icon;
        }, onError);
    }

    /// <summary>Downloads and decodes the picture file of a known entity; a later download replaces an earlier one in memory.</summary>
    public static void DownloadIcon(string entityId, string playFabId, Action<Sprite>? onSuccess, Action<PlayFabError>? onError) =>
        PlayFabDataManager.GetFileDownloadUrl(entityId, playFabId, AvatarIconFileName,
            (_, url) => PlayFabDataManager.Download(url, bytes =>
            {
                var icon = IconCacheFolder.Decode(playFabId, bytes);
                if (icon == null)
                {
                    PlayFabManager.Fail(DecodeFailedMessage(bytes.Length), onError);
                    return;
                }
                onSuccess?.Invoke(icon);
                IconDictionary[playFabId] = icon;
            }, onError),
            // The missing-file answer comes to the caller only; it is reported here, like every other failure of the chain.
            error =>
            {
                if (error.Error == BackendErrorCode.Success) PlayFabManager.OnError(error);
                onError?.Invoke(error);
            });

    /// <summary>False (reported and passed on) when the display target no longer exists.</summary>
    public static bool CheckObject(string? playFabId, Component? target, Action<PlayFabError>? onError)
    {
        if (target.IsAlive()) return true;
        PlayFabManager.Fail(ObjectIsNullMessage(playFabId), onError);
        return false;
    }
}
