using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>Whole files on players' title entities: upload to the logged-in player's, download addresses and bytes of anyone's.</summary>
public static class PlayFabDataManager
{
    public const string NoEntityId = "nope";

    /// <summary>Initiate, PUT the bytes to the given address, finalize. No address in the answer: neither callback runs.</summary>
    public static void Upload(byte[] data, string filename, Action<FinalizeFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        var client = PlayFabManager.Backend;
        var entity = Entity(PlayFabAuthenticationManager.EntityKeyId);
        client.InitiateFileUploads(new InitiateFileUploadsRequest { Entity = entity, FileNames = [filename] }, initiated =>
        {
            if (initiated.UploadDetails is not { Count: > 0 } details || string.IsNullOrEmpty(details[0].UploadUrl)) return;
            client.SimplePutCall(details[0].UploadUrl!, data,
                () => client.FinalizeFileUploads(new FinalizeFileUploadsRequest { Entity = entity, FileNames = [filename] }, onSuccess, PlayFabManager.Failure(onError)),
                message => PlayFabManager.Failure(onError)(PlayFabManager.Error(message)));
        }, PlayFabManager.Failure(onError));
    }

    /// <summary>The download address of <paramref name="filename"/> on an entity; <paramref name="playFabId"/> is passed through.</summary>
    public static void GetFileDownloadUrl(string entityId, string playFabId, string filename, Action<string, string>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetFiles(new GetFilesRequest { Entity = Entity(entityId) }, result =>
        {
            if (result.Metadata != null && result.Metadata.TryGetValue(filename, out var file) && file.DownloadUrl != null) onSuccess?.Invoke(playFabId, file.DownloadUrl);
            else onError?.Invoke(PlayFabManager.Error("Couldn't find metadata of: '" + filename + "'"));
        }, PlayFabManager.Failure(onError));
    }

    public static void Download(string url, Action<byte[]>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.SimpleGetCall(url, onSuccess, message => PlayFabManager.Failure(onError)(PlayFabManager.Error(message)));
    }

    /// <summary>The title entity id of any player; "nope" when the answer has none.</summary>
    public static void GetEntityId(string playFabId, Action<string>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetPlayerCombinedInfo(new GetPlayerCombinedInfoRequest
        {
            PlayFabId = playFabId,
            InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true },
        }, result => onSuccess?.Invoke(result.InfoResultPayload?.AccountInfo?.TitleInfo?.TitlePlayerAccount?.Id ?? NoEntityId), PlayFabManager.Failure(onError));
    }

    private static EntityKey Entity(string? id) => new() { Id = id, Type = EntityKey.TitlePlayerAccount };
}
