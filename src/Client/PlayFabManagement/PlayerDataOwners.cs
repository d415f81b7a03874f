using Backend.Api;
using Client.Shared;
using Client.Shared.Databases;

namespace Client.PlayFabManagement;

/// <summary>The owners of the player's saved records: the preferences ("UserData"), the skin selection ("SkinIds") and the emote packs ("Emotes").</summary>
public static class PlayerDataOwners
{
    /// <summary>Wiring hook: each owner adds its record to every upload and takes it back after login.</summary>
    public static void Wire()
    {
        PlayFabSaveManager.OnCollectData += Prefs.CollectData;
        PlayFabSaveManager.OnCollectData += SkinDatabase.CollectData;
        PlayFabSaveManager.OnCollectData += EmotesDatabase.CollectData;
        PlayFabSaveManager.OnLoadMyData += LoadMyData;
    }

    private static void LoadMyData(Dictionary<string, UserDataRecord> records)
    {
        var values = records.Where(r => r.Value.Value != null).ToDictionary(r => r.Key, r => r.Value.Value!);
        SkinDatabase.LoadData(values);
        EmotesDatabase.LoadData(values);
        // Restoring the avatar skin switches the avatar on; the saved choice of picture or avatar comes after it.
        Prefs.LoadData(values);
    }
}
