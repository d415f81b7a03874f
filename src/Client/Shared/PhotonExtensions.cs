using System.Diagnostics.CodeAnalysis;
using Engine.Logging;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Shared;

/// <summary>
/// Typed access to the room's and the players' property tables. Reads check the stored kind exactly: a value of
/// another kind is logged and treated as absent. A missing room, player or table reads as absent and is never written.
/// </summary>
public static class PhotonExtensions
{
    /// <summary>Player key, bool: the client has loaded the match and is ready to start.</summary>
    public const string ReadyKey = "ready";

    /// <summary>
    /// The value under <paramref name="key"/> when it is of kind <typeparamref name="T"/> (bool, byte, short, int,
    /// string or byte[]). False for a missing table, an absent key or null; a value of another kind logs an error.
    /// </summary>
    public static bool TryGet<T>(PropertyTable? table, string key, [MaybeNullWhen(false)] out T result)
    {
        result = default;
        if (table == null || !table.TryGetValue(key, out var value) || value == null) return false;
        if (value is T typed)
        {
            result = typed;
            return true;
        }
        Log.Error($"TryGet[{key}({KindName<T>()})] from: {PropertyText.Describe(table)} but found: [{PropertyText.Describe(value)}({PropertyValues.KindName(value)})]");
        return false;
    }

    /// <summary>The value under <paramref name="key"/> when it is of kind <typeparamref name="T"/>, else <paramref name="customDefault"/>
    /// (a value of another kind is logged).</summary>
    public static T Get<T>(PropertyTable? table, string key, T customDefault)
    {
        if (table == null || !table.TryGetValue(key, out var value) || value == null) return customDefault;
        if (value is T typed) return typed;
        Log.Error($"Get[{key}({KindName<T>()})] from: {PropertyText.Describe(table)} but found: [{PropertyText.Describe(value)}({PropertyValues.KindName(value)})]");
        return customDefault;
    }

    public static bool TryGetProperty<T>(this Player? player, string key, [MaybeNullWhen(false)] out T result) =>
        TryGet(player?.CustomProperties, key, out result);

    public static bool TryGetProperty<T>(this Room? room, string key, [MaybeNullWhen(false)] out T result) =>
        TryGet(room?.CustomProperties, key, out result);

    public static T GetProperty<T>(this Player? player, string key, T customDefault) =>
        Get(player?.CustomProperties, key, customDefault);

    public static T GetProperty<T>(this Room? room, string key, T customDefault) =>
        Get(room?.CustomProperties, key, customDefault);

    /// <summary>Writes one key of the room (null deletes it); false when nothing could be sent.</summary>
    public static bool SetProperty(this Room? room, string key, object? value) =>
        room.SetProperties(new PropertyTable { [key] = value });

    /// <summary>Merges <paramref name="table"/> into the room's properties; false without a room or for an empty table.</summary>
    public static bool SetProperties(this Room? room, PropertyTable? table)
    {
        if (room?.CustomProperties == null || table == null || table.Count == 0) return false;
        return room.SetCustomProperties(table);
    }

    /// <summary>Writes one key of the player (null deletes it); false when nothing could be sent.</summary>
    public static bool SetProperty(this Player? player, string key, object? value) =>
        player.SetProperties(new PropertyTable { [key] = value });

    /// <summary>Merges <paramref name="table"/> into the player's properties; false without a player or for an empty table.</summary>
    public static bool SetProperties(this Player? player, PropertyTable? table)
    {
        if (player?.CustomProperties == null || table == null || table.Count == 0) return false;
        return player.SetCustomProperties(table);
    }

    /// <summary>
    /// Deletes the listed keys that the room holds (absent ones are skipped), or with no keys every key it holds.
    /// False, with nothing sent, when there is no room or none of the keys is present.
    /// </summary>
    public static bool RemoveProperties(this Room? room, params IReadOnlyCollection<string>? keys)
    {
        var current = room?.CustomProperties;
        if (current == null) return false;
        var removal = new PropertyTable();
        var candidates = keys == null || keys.Count == 0 ? current.Keys.ToList() : keys;
        foreach (var key in candidates)
            if (Contains(current, key)) removal[key] = null;
        return room.SetProperties(removal);
    }

    /// <summary>The player holds <paramref name="key"/> with a non-null value.</summary>
    public static bool HasProperty(this Player? player, string key) => Contains(player?.CustomProperties, key);

    /// <summary>The room holds <paramref name="key"/> with a non-null value.</summary>
    public static bool HasProperty(this Room? room, string key) => Contains(room?.CustomProperties, key);

    /// <summary>The table exists and holds <paramref name="key"/> with a non-null value.</summary>
    public static bool Contains(PropertyTable? table, string key) => table != null && table[key] != null;

    public static bool ContainsAny(PropertyTable? table, params IEnumerable<string> keys) =>
        table != null && keys.Any(k => Contains(table, k));

    public static bool ContainsAll(PropertyTable? table, params IEnumerable<string> keys) =>
        table != null && keys.All(k => Contains(table, k));

    /// <summary>Offline always true; without a room false; otherwise whether every place is taken.</summary>
    public static bool IsFull(this Room? room)
    {
        if (Network.Client.OfflineMode) return true;
        return room != null && room.PlayerCount == room.MaxPlayers;
    }

    /// <summary>Writes the player's "ready" flag; false for a missing player.</summary>
    public static bool SetReady(this Player? player, bool value) => player != null && player.SetProperty(ReadyKey, value);

    /// <summary>The player's "ready" is present, a bool and true.</summary>
    public static bool IsReady(this Player? player) => Get(player?.CustomProperties, ReadyKey, false);

    private static string KindName<T>()
    {
        var type = typeof(T);
        if (type == typeof(byte)) return "byte";
        if (type == typeof(short)) return "short";
        if (type == typeof(int)) return "int";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(byte[])) return "byte[]";
        return type.Name;
    }
}
