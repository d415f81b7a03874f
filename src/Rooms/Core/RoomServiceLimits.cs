using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>Size caps the room service holds every client to, offline and on the server alike.</summary>
public sealed record RoomServiceLimits
{
    /// <summary>Bytes of one value (a string's UTF-8 or a byte array), of one key and of one call's arguments.</summary>
    public int MaxValueBytes { get; init; } = 64 * 1024;

    /// <summary>Entries of one property table (the room's, a player's, or one write).</summary>
    public int MaxPropertiesPerTable { get; init; } = 256;

    /// <summary>Keys and values of one whole room or player table together, in bytes.</summary>
    public int MaxTableBytes { get; init; } = 512 * 1024;

    public int MaxCallArguments { get; init; } = 32;

    public int MaxMethodNameLength { get; init; } = 64;

    /// <summary>Calls one room keeps for players who arrive later.</summary>
    public int MaxCachedCalls { get; init; } = 1000;

    /// <summary>Argument bytes of all cached calls of one room.</summary>
    public int MaxCacheBytes { get; init; } = 1024 * 1024;

    public int MaxNickNameLength { get; init; } = 64;

    public int MaxUserIdLength { get; init; } = 128;

    public int MaxRoomNameLength { get; init; } = 128;

    /// <summary>Longest player time-to-live a room may ask for; longer ones (and "forever") are cut to it.</summary>
    public int MaxPlayerTtlMilliseconds { get; init; } = 5 * 60 * 1000;

    /// <summary>Longest empty-room time-to-live a room may ask for.</summary>
    public int MaxEmptyRoomTtlMilliseconds { get; init; } = 5 * 60 * 1000;

    /// <summary>Bytes of one voice frame; longer ones are dropped.</summary>
    public int MaxVoiceFrameBytes { get; init; } = 512;

    /// <summary>Voice bytes a second one client may send (a second's worth in a burst); frames beyond it are dropped.</summary>
    public int MaxVoiceBytesPerSecond { get; init; } = 6000;

    /// <summary>The reader bounds of decoding a client's table or argument list.</summary>
    public CodecLimits Codec => new(MaxValueBytes, MaxPropertiesPerTable, MaxCallArguments);
}
