using System.Text.Json;
using Backend.Client;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.PlayFabManagement;

/// <summary>
/// Which picture a player shows: the avatar skin the player chose (a built-in picture), or the picture the player
/// uploaded (<see cref="PlayFabIconManager"/>). The skin is read from the player's data "UserData" and "SkinIds".
/// </summary>
public static class IconManager
{
    private static readonly string[] s_dataKeys = [Prefs.UserDataKey, SkinDatabase.SkinIdsDataKey];

    /// <summary>PlayFab id to the avatar skin the player shows, or null when the player shows an uploaded picture.</summary>
    private static Dictionary<string, string?> s_avatarIds = new();

    /// <summary>Reset hook.</summary>
    public static void ResetStatics() => s_avatarIds = new Dictionary<string, string?>();

    /// <summary>Wiring hook: the own entry follows the login, the avatar switch, the own picture and the skin table.</summary>
    public static void Wire()
    {
        PlayFabAuthenticationManager.OnLoginSuccess += _ => UpdateLocalCache();
        Prefs.OnUsingAvatarModified += UpdateLocalCache;
        SharedDatabase.OnIconChange += UpdateLocalCache;
        SkinDatabase.OnLoad += UpdateLocalCache;
    }

    /// <summary>The own entry: the equipped avatar skin while avatars are in use, else the uploaded picture.</summary>
    public static void UpdateLocalCache()
    {
        var id = PlayFabAuthenticationManager.PlayFabId;
        if (string.IsNullOrEmpty(id)) return;
        s_avatarIds[id] = Prefs.UsingAvatar ? SkinDatabase.GetSkinId<AvatarSkin>() ?? SkinDatabase.GetFirst<AvatarSkin>()?.Id : null;
    }

    /// <summary>
    /// The player's picture. A known avatar skin answers at once and is checked again against the player's data, so
    /// <paramref name="onSuccess"/> may run twice; an uploaded picture comes through the entity file.
    /// </summary>
    public static void GetIcon(string? playFabId, Action<Sprite>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        if (string.IsNullOrWhiteSpace(playFabId))
        {
            PlayFabManager.Fail(PlayFabIconManager.NullIdMessage, onError);
            return;
        }
        if (s_avatarIds.TryGetValue(playFabId, out var known))
        {
            if (Preview(known) is not { } preview)
            {
                GetUploadedIcon(playFabId, onSuccess, onError);
                return;
            }
            onSuccess?.Invoke(preview);
        }
        PlayFabSaveManager.GetUserData(playFabId, [.. s_dataKeys], result =>
        {
            var data = result.Data?.Where(p => p.Value?.Value != null).ToDictionary(p => p.Key, p => p.Value.Value!) ?? new Dictionary<string, string>();
            var avatarId = ShownAvatar(data);
            if (avatarId != null && Preview(avatarId) is { } picture)
            {
                s_avatarIds[playFabId] = avatarId;
                onSuccess?.Invoke(picture);
            }
            else GetUploadedIcon(playFabId, onSuccess, onError);
        }, onError);
    }

    /// <summary>
    /// Shows the player's picture in <paramref name="image"/> once it is known (the image keeps what it shows, its
    /// fallback, when no picture comes), unless the image is gone by then.
    /// </summary>
    public static void GetIcon(string? playFabId, Image? image, Action<PlayFabError>? onError = null)
    {
        if (!PlayFabIconManager.CheckObject(playFabId, image, onError)) return;
        GetIcon(playFabId, icon =>
        {
            if (PlayFabIconManager.CheckObject(playFabId, image, onError)) image!.Sprite = icon;
        }, onError);
    }

    /// <summary>
    /// For screens that show other players (match panels, pre-game slots, friend rows): puts the player's picture in
    /// <paramref name="image"/> when it arrives and leaves the fallback there when there is none. Quiet without a
    /// login or a player id (bots, offline seats), so no error is reported for those.
    /// </summary>
    public static void ShowPlayer(string? playFabId, Image? image)
    {
        if (string.IsNullOrWhiteSpace(playFabId) || !PlayFabAuthenticationManager.LoggedIn || !image.IsAlive()) return;
        GetIcon(playFabId, image);
    }

    /// <summary>The avatar skin id a player's data says it shows; null when it shows its uploaded picture or the data does not say.</summary>
    public static string? ShownAvatar(IReadOnlyDictionary<string, string> data)
    {
        try
        {
            if (!data.TryGetValue(Prefs.UserDataKey, out var userData) || JsonSerializer.Deserialize<UserDataFields>(userData) is not { usingAvatar: true }) return null;
            if (!data.TryGetValue(SkinDatabase.SkinIdsDataKey, out var skins)) return null;
            var map = JsonSerializer.Deserialize<Dictionary<string, string?>>(skins);
            return map != null && map.TryGetValue(nameof(AvatarSkin), out var id) && !string.IsNullOrEmpty(id) ? id : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Sprite? Preview(string? avatarId) => SkinDatabase.Get(avatarId) is AvatarSkin { Preview: { } preview } ? preview : null;

    private static void GetUploadedIcon(string playFabId, Action<Sprite>? onSuccess, Action<PlayFabError>? onError)
    {
        s_avatarIds[playFabId] = null;
        PlayFabIconManager.GetIcon(playFabId, onSuccess, onError);
    }

    // Field names as stored in the player data.
    private sealed record UserDataFields(bool usingAvatar);
}
