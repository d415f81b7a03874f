/*
 * Holds the bodies for reading title data, news and statistics, for reading and changing user
 * data, and for storing files on an entity. A file upload takes three steps:
 * InitiateFileUploadsRequest returns one URL per file, the bytes are PUT there, and
 * FinalizeFileUploadsRequest completes the upload. GetFilesRequest then lists the stored files
 * with their download URLs. Version numbers travel with user data and entity profiles so that a
 * caller can tell which state it has seen.
 */
namespace Backend.Api;

// Title data and news, statistics, user data and entity files.

public sealed class GetTitleDataRequest
{
    public List<string>? Keys { get; set; }
}

public sealed class GetTitleDataResult
{
    /// <summary>
    /// Values are plain strings even when they hold a structure: the table under
    /// ProgressiveRewardLevel.TitleDataKey has to be parsed a second time after the envelope.
    /// </summary>
    public Dictionary<string, string>? Data { get; set; }
}

public sealed class GetTitleNewsRequest
{
    public int? Count { get; set; }
}

public sealed class GetTitleNewsResult
{
    public List<TitleNewsItem>? News { get; set; }
}

public sealed class TitleNewsItem
{
    public string? NewsId { get; set; }
    public DateTime Timestamp { get; set; }
    public string? Title { get; set; }
    public string? Body { get; set; }
}

public sealed class StatisticValue
{
    public string? StatisticName { get; set; }
    public int Value { get; set; }
    public uint Version { get; set; }
}

public sealed class GetPlayerStatisticsRequest
{
    public List<string>? StatisticNames { get; set; }
}

public sealed class GetPlayerStatisticsResult
{
    public List<StatisticValue>? Statistics { get; set; }
}

/// <summary>
/// Travels as its number, because the BackendJson settings add no string converter for enums;
/// changing a value changes the protocol.
/// </summary>
public enum UserDataPermission
{
    Private = 0,
    Public = 1,
}

public sealed class UserDataRecord
{
    public string? Value { get; set; }
    public DateTime LastUpdated { get; set; }
    public UserDataPermission? Permission { get; set; }
}

public sealed class GetUserDataRequest
{
    /// <summary>Another player's id; none reads the caller's own data.</summary>
    public string? PlayFabId { get; set; }
    public List<string>? Keys { get; set; }
    /// <summary>
    /// A version from an earlier DataVersion; null leaves the condition out of the request.
    /// </summary>
    public uint? IfChangedFromDataVersion { get; set; }
}

public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord>? Data { get; set; }
    public uint DataVersion { get; set; }
}

public sealed class UpdateUserDataRequest
{
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
    /// <summary>
    /// Null is omitted from the JSON and so is not the same as Private, which is sent as 0.
    /// </summary>
    public UserDataPermission? Permission { get; set; }
}

public sealed class UpdateUserDataResult
{
    public uint DataVersion { get; set; }
}

public sealed class InitiateFileUploadsRequest
{
    public EntityKey? Entity { get; set; }
    public List<string>? FileNames { get; set; }
    public int? ProfileVersion { get; set; }
}

public sealed class InitiateFileUploadsResponse
{
    public EntityKey? Entity { get; set; }
    public int ProfileVersion { get; set; }
    public List<InitiateFileUploadMetadata>? UploadDetails { get; set; }
}

public sealed class InitiateFileUploadMetadata
{
    public string? FileName { get; set; }
    /// <summary>
    /// Where this one file's bytes go by plain PUT, outside the JSON envelope; match it to the file
    /// through FileName.
    /// </summary>
    public string? UploadUrl { get; set; }
}

public sealed class FinalizeFileUploadsRequest
{
    public EntityKey? Entity { get; set; }
    public List<string>? FileNames { get; set; }
    /// <summary>
    /// Not nullable, unlike in the initiate request: left unset it is sent as 0, so copy it from
    /// InitiateFileUploadsResponse.
    /// </summary>
    public int ProfileVersion { get; set; }
}

public sealed class FinalizeFileUploadsResponse
{
    public EntityKey? Entity { get; set; }
    public Dictionary<string, GetFileMetadata>? Metadata { get; set; }
    public int ProfileVersion { get; set; }
}

public sealed class GetFilesRequest
{
    public EntityKey? Entity { get; set; }
}

public sealed class GetFilesResponse
{
    public EntityKey? Entity { get; set; }
    public Dictionary<string, GetFileMetadata>? Metadata { get; set; }
    public int ProfileVersion { get; set; }
}

public sealed class GetFileMetadata
{
    public string? FileName { get; set; }
    public string? DownloadUrl { get; set; }
    public string? Checksum { get; set; }
    public DateTime LastModified { get; set; }
    public int Size { get; set; }
}
