/*
 * Stores each player's keyed values in one table, where a read_only flag separates two sets that
 * each have a version counter on the player's row. Read applies the visibility rules between
 * players and builds on Records, which applies none. Update is the client's way in and reaches
 * only the caller's writable set; Write does the work for either set and raises its version. The
 * methods open no transaction themselves, so the caller's session decides what is committed
 * together.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Per-player key-value data as JSON text: the player's own data (written by the client) and read-only data
/// (written only by server functions). Another player reads a record when it is public, or when its key is one of
/// the shared keys (the avatar choices every player's icon needs).
/// </summary>
public sealed class UserData(BackendSettings settings)
{
    /// <summary>
    /// Writes and removals count together: 20 values and 13 removals make 33 and are refused.
    /// </summary>
    public const int MaxKeysPerUpdate = 32;
    /// <summary>
    /// Counted in UTF-16 characters, not bytes, so the stored text can take more than 32,768 bytes.
    /// </summary>
    public const int MaxValueLength = 32 * 1024;

    public GetUserDataResult Read(DbSession db, CallContext call, GetUserDataRequest request, bool readOnly)
    {
        var owner = string.IsNullOrEmpty(request.PlayFabId) ? call.Player : InputRules.Id(request.PlayFabId, "PlayFabId");
        // The column name is one of two literals, so no input enters the SQL text. A list is read
        // instead of a scalar so that a missing player shows as zero rows.
        var version = db.Query($"SELECT {(readOnly ? "readonly_data_version" : "data_version")} FROM players WHERE id = @p0", r => r.GetInt64(0), owner);
        if (version.Count == 0) throw new BackendException(BackendErrorCode.AccountNotFound, $"No player '{owner}'", "PlayFabId");
        var records = Records(db, owner, readOnly, request.Keys);
        if (owner != call.Player)
        {
            // Shared keys open only the writable set; a read-only record must itself be public.
            // Hidden records are dropped silently, so the reader cannot tell them from missing
            // ones.
            records = records.Where(r => r.Value.Permission == UserDataPermission.Public || (!readOnly && settings.SharedUserDataKeys.Contains(r.Key)))
                .ToDictionary(r => r.Key, r => r.Value);
        }
        // The version belongs to the owner's whole set, whatever was filtered out.
        return new GetUserDataResult { Data = records, DataVersion = (uint)version[0] };
    }

    /// <summary>
    /// Checks no permissions, so a caller serving another player must filter the result as Read
    /// does. Null keys return everything, while an empty list returns nothing.
    /// </summary>
    public Dictionary<string, UserDataRecord> Records(DbSession db, string playerId, bool readOnly, IReadOnlyCollection<string>? keys)
    {
        var rows = db.Query("SELECT data_key, value, permission, updated FROM user_data WHERE player_id = @p0 AND read_only = @p1 ORDER BY data_key",
            r => (Key: r.GetString(0), Record: new UserDataRecord
            {
                Value = r.GetString(1),
                Permission = (UserDataPermission)r.GetInt64(2),
                LastUpdated = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3)).UtcDateTime,
            }), playerId, readOnly);
        return rows.Where(r => keys == null || keys.Contains(r.Key)).ToDictionary(r => r.Key, r => r.Record);
    }

    /// <summary>
    /// The permission applies to every key in the request and defaults to Private, so rewriting a
    /// public key without naming a permission makes it private.
    /// </summary>
    public UpdateUserDataResult Update(DbSession db, CallContext call, UpdateUserDataRequest request) =>
        new() { DataVersion = Write(db, call.Player, false, request.Data ?? [], request.KeysToRemove ?? [], request.Permission ?? UserDataPermission.Private, call.Now) };

    /// <summary>Writes records (read-only ones from server functions); returns the new data version.</summary>
    public uint Write(DbSession db, string playerId, bool readOnly, IReadOnlyDictionary<string, string> data, IReadOnlyCollection<string> remove,
        UserDataPermission permission, long now)
    {
        if (data.Count + remove.Count > MaxKeysPerUpdate) throw BackendException.InvalidParams("Data", $"At most {MaxKeysPerUpdate} keys per update");
        foreach (var (key, value) in data)
        {
            InputRules.Key(key, "Data key");
            // Checks alternate with writes, so a bad third entry throws after two were stored; the
            // caller's transaction has to undo them. Null is refused, since deleting goes through
            // remove.
            if (value == null || value.Length > MaxValueLength) throw BackendException.InvalidParams("Data", $"The value of '{key}' must be at most {MaxValueLength} characters");
            db.Execute("INSERT INTO user_data (player_id, read_only, data_key, value, permission, updated) VALUES (@p0, @p1, @p2, @p3, @p4, @p5) " +
                       "ON CONFLICT (player_id, read_only, data_key) DO UPDATE SET value = excluded.value, permission = excluded.permission, updated = excluded.updated",
                playerId, readOnly, key, value, (long)permission, now);
        }
        // Runs after the writes, so a key in both lists ends up removed. Removing an absent key
        // does nothing.
        foreach (var key in remove) db.Execute("DELETE FROM user_data WHERE player_id = @p0 AND read_only = @p1 AND data_key = @p2", playerId, readOnly, key);
        var column = readOnly ? "readonly_data_version" : "data_version";
        // Rises by one per call, not per key, even when nothing was passed.
        db.Execute($"UPDATE players SET {column} = {column} + 1 WHERE id = @p0", playerId);
        return (uint)db.Scalar<long>($"SELECT {column} FROM players WHERE id = @p0", playerId);
    }
}
