using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>Settings of a room being created. A null-valued property is always deleted, never stored.</summary>
public sealed class RoomOptions
{
    /// <summary>Largest number of players (active and inactive); 0 means no limit.</summary>
    public int MaxPlayers { get; set; }

    /// <summary>Whether random joins may find the room.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Whether players may join.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>The room's initial custom properties.</summary>
    public PropertyTable? CustomRoomProperties { get; set; }

    /// <summary>Keys of <see cref="CustomRoomProperties"/> that random joins may filter on.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];

    /// <summary>Milliseconds a player who dropped stays inactive and may rejoin; 0 = leaves at once, -1 = as long as the
    /// service allows (<see cref="Core.RoomServiceLimits.MaxPlayerTtlMilliseconds"/>, as any longer time).</summary>
    public int PlayerTtl { get; set; }

    /// <summary>Milliseconds a room without active players survives; 0 = closes at once.</summary>
    public int EmptyRoomTtl { get; set; }

    /// <summary>Whether players see each other's <see cref="Player.UserId"/>.</summary>
    public bool PublishUserId { get; set; }

    /// <summary>Room property keys only the master client may write; the service refuses anyone else's write of them
    /// with <see cref="ErrorCode.OperationDenied"/> and applies nothing of it.</summary>
    public string[] MasterOnlyKeys { get; set; } = [];

    /// <summary>A copy whose properties went through the wire format.</summary>
    public RoomOptions Copy() => new()
    {
        MaxPlayers = MaxPlayers,
        IsVisible = IsVisible,
        IsOpen = IsOpen,
        CustomRoomProperties = CustomRoomProperties is null ? null : ValueCodec.RoundTrip(CustomRoomProperties),
        CustomRoomPropertiesForLobby = [.. CustomRoomPropertiesForLobby],
        PlayerTtl = PlayerTtl,
        EmptyRoomTtl = EmptyRoomTtl,
        PublishUserId = PublishUserId,
        MasterOnlyKeys = [.. MasterOnlyKeys],
    };

    public override string ToString() =>
        $"RoomOptions[MaxPlayers={MaxPlayers}, IsVisible={IsVisible}, IsOpen={IsOpen}, PlayerTtl={PlayerTtl}, " +
        $"EmptyRoomTtl={EmptyRoomTtl}, PublishUserId={PublishUserId}, Properties={CustomRoomProperties}, " +
        $"Lobby=[{string.Join(",", CustomRoomPropertiesForLobby)}], MasterOnly=[{string.Join(",", MasterOnlyKeys)}]]";
}
