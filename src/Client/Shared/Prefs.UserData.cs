using System.Reflection;
using System.Text.Json;
using Engine.Logging;

namespace Client.Shared;

public static partial class Prefs
{
    /// <summary>The player data key of the preferences that travel with the account.</summary>
    public const string UserDataKey = "UserData";

    /// <summary>The app's version text, saved with the preferences.</summary>
    public static string GameVersion { get; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(2) ?? "1.0";

    /// <summary>Before a player-data upload: "UserData" with <see cref="UsingAvatar"/> and the app's version (unless an owner added it first).</summary>
    public static void CollectData(IDictionary<string, string> data) =>
        data.TryAdd(UserDataKey, JsonSerializer.Serialize(new UserDataRecord(UsingAvatar, GameVersion)));

    /// <summary>After login: "UserData"'s usingAvatar becomes <see cref="UsingAvatar"/>; a record that does not parse is logged and ignored.</summary>
    public static void LoadData(IReadOnlyDictionary<string, string> data)
    {
        if (!data.TryGetValue(UserDataKey, out var json)) return;
        try
        {
            if (JsonSerializer.Deserialize<UserDataRecord>(json) is { } record) UsingAvatar = record.usingAvatar;
        }
        catch (JsonException e)
        {
            Log.Error($"{nameof(Prefs)}: {UserDataKey} could not be read - {e.Message}", nameof(Prefs));
        }
    }

    // Field names as stored in the player data.
    private sealed record UserDataRecord(bool usingAvatar, string gameVersion);
}
