/*
 * Gathers a player's data for one reply. Build reads the account row first, since it proves that
 * the player exists and supplies the data versions, then asks the other services for each flagged
 * part. PlayerAccount carries that row and shapes it into the account and profile models, leaving
 * out what the viewer may not see or did not ask for.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The combined player info a login returns and GetPlayerCombinedInfo reads: only the parts the parameters ask
/// for. Of another player only the account's public part and the profile are given.
/// </summary>
public sealed class PlayerInfo(Currencies currencies, Inventory inventory, UserData userData, TitleData titleData, Statistics statistics)
{
    public GetPlayerCombinedInfoResultPayload? Build(DbSession db, string playerId, GetPlayerCombinedInfoRequestParams? ask, long now, bool own)
    {
        // Without parameters nothing is read, so an unknown player id goes unnoticed on this path.
        if (ask == null) return null;
        // Runs even when no flag is set, so an unknown player throws.
        var account = Account(db, playerId);
        var payload = new GetPlayerCombinedInfoResultPayload();
        if (ask.GetUserAccountInfo) payload.AccountInfo = account.Info(own);
        if (ask.GetPlayerProfile) payload.PlayerProfile = account.Profile(ask.ProfileConstraints);
        // For another player the flags below are ignored without an error, and those parts stay
        // unset. Anything private must therefore be added after this line.
        if (!own) return payload;
        if (ask.GetUserInventory) payload.UserInventory = inventory.Items(db, playerId, now);
        if (ask.GetUserVirtualCurrency)
        {
            var (balances, recharge) = currencies.Read(db, playerId, now);
            payload.UserVirtualCurrency = balances;
            payload.UserVirtualCurrencyRechargeTimes = recharge;
        }
        if (ask.GetUserData)
        {
            payload.UserData = userData.Records(db, playerId, false, ask.UserDataKeys);
            // The version comes from the account row read at the start, not from the records, so
            // both belong together only while db gives one consistent view.
            payload.UserDataVersion = (uint)account.DataVersion;
        }
        if (ask.GetUserReadOnlyData)
        {
            payload.UserReadOnlyData = userData.Records(db, playerId, true, ask.UserReadOnlyDataKeys);
            payload.UserReadOnlyDataVersion = (uint)account.ReadOnlyDataVersion;
        }
        if (ask.GetTitleData) payload.TitleData = titleData.Read(db, ask.TitleDataKeys);
        if (ask.GetPlayerStatistics) payload.PlayerStatistics = statistics.Read(db, playerId, ask.PlayerStatisticNames);
        return payload;
    }

    /// <summary>The player's account row; 1001 AccountNotFound when there is none.</summary>
    public static PlayerAccount Account(DbSession db, string playerId)
    {
        // The reader takes columns by position, so the SELECT list and the indexes must change
        // together. Only last_login, display_name and email are handled as nullable.
        var rows = db.Query("SELECT id, entity_id, created, last_login, display_name, email, data_version, readonly_data_version FROM players WHERE id = @p0",
            r => new PlayerAccount(r.GetString(0), r.GetString(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetInt64(3),
                r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5), r.GetInt64(6), r.GetInt64(7)), playerId);
        return rows.Count == 1 ? rows[0] : throw new BackendException(BackendErrorCode.AccountNotFound, $"No player '{playerId}'", "PlayFabId");
    }
}

/// <summary>A player's account row as the combined info shows it.</summary>
public sealed record PlayerAccount(string Id, string EntityId, long Created, long? LastLogin, string? DisplayName, string? Email,
    long DataVersion, long ReadOnlyDataVersion)
{
    /// <summary>
    /// The e-mail address goes out only when own is true; otherwise PrivateInfo as a whole is null.
    /// </summary>
    public UserAccountInfo Info(bool own) => new()
    {
        PlayFabId = Id,
        Created = Time(Created),
        TitleInfo = new UserTitleInfo
        {
            DisplayName = DisplayName,
            Created = Time(Created),
            LastLogin = LastLogin is { } at ? Time(at) : null,
            TitlePlayerAccount = new EntityKey { Id = EntityId, Type = EntityKey.TitlePlayerAccount },
        },
        PrivateInfo = own ? new UserPrivateAccountInfo { Email = Email } : null,
    };

    /// <summary>
    /// Each field but the id needs its own flag, and null constraints hide them all. LastLogin can
    /// be null for two reasons: it was not asked for, or the row holds none.
    /// </summary>
    public PlayerProfileModel Profile(PlayerProfileViewConstraints? show) => new()
    {
        PlayerId = Id,
        DisplayName = show?.ShowDisplayName == true ? DisplayName : null,
        Created = show?.ShowCreated == true ? Time(Created) : null,
        LastLogin = show?.ShowLastLogin == true && LastLogin is { } at ? Time(at) : null,
        // A desktop login has no location; the list is there, empty, when asked for.
        Locations = show?.ShowLocations == true ? [] : null,
    };

    /// <summary>
    /// Stored times are milliseconds since the Unix epoch; the result is marked as UTC.
    /// </summary>
    private static DateTime Time(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime;
}
