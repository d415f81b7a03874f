using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The player's choices saved as backend user data: owners add their records to an upload, and after login (or
/// when another player's data is read) the records are handed back to them.
/// </summary>
public static class PlayFabSaveManager
{
    private static bool s_loaded;

    /// <summary>At the start of every upload: each owner adds its key and JSON text (the first to add a key wins).</summary>
    public static event Action<Dictionary<string, string>>? OnCollectData;

    public static event Action? OnPreSave;

    /// <summary>Whenever any player's user data has been read.</summary>
    public static event Action<string, Dictionary<string, UserDataRecord>>? OnLoadData;

    /// <summary>Once per login, with the logged-in player's own data.</summary>
    public static event Action<Dictionary<string, UserDataRecord>>? OnLoadMyData;

    public static void ResetStatics()
    {
        s_loaded = false;
        OnCollectData = null;
        OnPreSave = null;
        OnLoadData = null;
        OnLoadMyData = null;
    }

    public static void Wire()
    {
        PlayFabAuthenticationManager.OnLoginSuccess += result => LoadUserData(result.PlayFabId, result.InfoResultPayload?.UserData);
        // The session has ended by now, so an upload would be refused: saving is the pause and quit trigger's part.
        PlayFabAuthenticationManager.OnLogout += () => s_loaded = false;
    }

    public static void UpdateUserData() => UpdateUserData(null, null);

    /// <summary>Collects every owner's record and uploads them as private user data.</summary>
    public static void UpdateUserData(Action<UpdateUserDataResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        var data = new Dictionary<string, string>();
        OnCollectData?.Invoke(data);
        OnPreSave?.Invoke();
        var request = new UpdateUserDataRequest { Data = data };
        Log.Info("Uploading Data ... " + PlayFabUtils.Serialize(request), nameof(PlayFabSaveManager));
        PlayFabManager.Backend.UpdateUserData(request, result =>
        {
            Log.Info("UpdateUserData Done", nameof(PlayFabSaveManager));
            onSuccess?.Invoke(result);
        }, PlayFabManager.Failure(onError));
    }

    /// <summary>Reads <paramref name="keys"/> (all when null) of any player's user data and hands them out.</summary>
    public static void GetUserData(string playFabId, List<string>? keys, Action<GetUserDataResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        PlayFabManager.Backend.GetUserData(new GetUserDataRequest { PlayFabId = playFabId, Keys = keys }, result =>
        {
            LoadUserData(playFabId, result.Data);
            onSuccess?.Invoke(result);
        }, PlayFabManager.Failure(onError));
    }

    public static void LoadUserData(string? playFabId, Dictionary<string, UserDataRecord>? data)
    {
        if (data == null) return;
        OnLoadData?.Invoke(playFabId ?? "", data);
        if (s_loaded || playFabId != PlayFabAuthenticationManager.PlayFabId) return;
        s_loaded = true;
        OnLoadMyData?.Invoke(data);
    }
}
