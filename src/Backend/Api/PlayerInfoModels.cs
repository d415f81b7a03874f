/*
 * Describes which parts of a player's data to fetch and carries the answer back, along with the
 * profile and profile language calls. Each flag in GetPlayerCombinedInfoRequestParams pairs with a
 * field of GetPlayerCombinedInfoResultPayload, and the key and name lists go with the flag before
 * them. The types hold data only, so a new part needs a flag, a payload field and backend support
 * together.
 */
namespace Backend.Api;

// The combined player info a login or GetPlayerCombinedInfo returns, and player profiles.

public sealed class GetPlayerCombinedInfoRequestParams
{
    /// <summary>
    /// The flags default to false, so a new instance asks for nothing until the caller sets the
    /// parts it wants.
    /// </summary>
    public bool GetUserAccountInfo { get; set; }
    public bool GetUserInventory { get; set; }
    public bool GetUserVirtualCurrency { get; set; }
    public bool GetUserData { get; set; }
    /// <summary>
    /// Goes with GetUserData; filling the list does not set that flag.
    /// </summary>
    public List<string>? UserDataKeys { get; set; }
    public bool GetUserReadOnlyData { get; set; }
    public List<string>? UserReadOnlyDataKeys { get; set; }
    public bool GetTitleData { get; set; }
    public List<string>? TitleDataKeys { get; set; }
    public bool GetPlayerStatistics { get; set; }
    public List<string>? PlayerStatisticNames { get; set; }
    public bool GetPlayerProfile { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class PlayerProfileViewConstraints
{
    /// <summary>
    /// These switches also start false, so each profile field wanted has to be turned on by name.
    /// </summary>
    public bool ShowDisplayName { get; set; }
    public bool ShowLocations { get; set; }
    public bool ShowCreated { get; set; }
    public bool ShowLastLogin { get; set; }
}

public sealed class GetPlayerCombinedInfoResultPayload
{
    /// <summary>
    /// Null when the answer carries no account info; check each part before use, since the payload
    /// holds only what came back.
    /// </summary>
    public UserAccountInfo? AccountInfo { get; set; }
    public List<ItemInstance>? UserInventory { get; set; }
    public Dictionary<string, int>? UserVirtualCurrency { get; set; }
    public Dictionary<string, VirtualCurrencyRechargeTime>? UserVirtualCurrencyRechargeTimes { get; set; }
    public Dictionary<string, UserDataRecord>? UserData { get; set; }
    /// <summary>
    /// Not nullable, so a missing version reads as 0; look at UserData itself to tell whether data
    /// came back.
    /// </summary>
    public uint UserDataVersion { get; set; }
    public Dictionary<string, UserDataRecord>? UserReadOnlyData { get; set; }
    public uint UserReadOnlyDataVersion { get; set; }
    public Dictionary<string, string>? TitleData { get; set; }
    public List<StatisticValue>? PlayerStatistics { get; set; }
    public PlayerProfileModel? PlayerProfile { get; set; }
}

public sealed class GetPlayerCombinedInfoRequest
{
    public string? PlayFabId { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class GetPlayerCombinedInfoResult
{
    public string? PlayFabId { get; set; }
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; set; }
}

public sealed class UserAccountInfo
{
    public string? PlayFabId { get; set; }
    public DateTime Created { get; set; }
    public UserTitleInfo? TitleInfo { get; set; }
    public UserPrivateAccountInfo? PrivateInfo { get; set; }
}

public sealed class UserTitleInfo
{
    public string? DisplayName { get; set; }
    /// <summary>
    /// Separate from UserAccountInfo.Created, which sits on the account rather than on its title
    /// info.
    /// </summary>
    public DateTime Created { get; set; }
    public DateTime? LastLogin { get; set; }
    public EntityKey? TitlePlayerAccount { get; set; }
}

public sealed class UserPrivateAccountInfo
{
    public string? Email { get; set; }
}

public sealed class PlayerProfileModel
{
    public string? PlayerId { get; set; }
    public string? DisplayName { get; set; }
    /// <summary>
    /// Nullable here, unlike the creation dates in the account types, so a profile can leave it out
    /// instead of showing the default date.
    /// </summary>
    public DateTime? Created { get; set; }
    public DateTime? LastLogin { get; set; }
    public List<LocationModel>? Locations { get; set; }
}

public sealed class LocationModel
{
    public string? City { get; set; }
    public string? CountryCode { get; set; }
    public string? ContinentCode { get; set; }
}

public sealed class GetPlayerProfileRequest
{
    public string? PlayFabId { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetPlayerProfileResult
{
    public PlayerProfileModel? PlayerProfile { get; set; }
}

public sealed class SetProfileLanguageRequest
{
    public EntityKey? Entity { get; set; }
    /// <summary>
    /// Null sends no expected version, which differs from expecting version 0.
    /// </summary>
    public int? ExpectedVersion { get; set; }
    public string? Language { get; set; }
}

public sealed class SetProfileLanguageResponse
{
    public string? OperationResult { get; set; }
    public int? VersionNumber { get; set; }
}
