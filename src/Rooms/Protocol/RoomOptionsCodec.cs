/*
 * Writes and reads room options as a fixed sequence of fields, so both methods must keep the same
 * order. The custom properties are nested as an optional byte array, which lets them be decoded
 * separately under the caller's limits.
 */
using Rooms.Client;

namespace Rooms.Protocol;

/// <summary>The wire form of <see cref="RoomOptions"/>; the properties travel as an encoded table.</summary>
public static class RoomOptionsCodec
{
    public static void WriteRoomOptions(this CodecWriter writer, RoomOptions options)
    {
        writer.WriteInt(options.MaxPlayers);
        writer.WriteBool(options.IsVisible);
        writer.WriteBool(options.IsOpen);
        // EncodeTable empties and fills this thread's CodecWriter.Shared(), so the writer passed
        // in must be a different one. Null properties are sent as absent, an empty table as a
        // present one with zero entries.
        writer.WriteOptionalBytes(options.CustomRoomProperties is null ? null : ValueCodec.EncodeTable(options.CustomRoomProperties));
        writer.WriteStrings(options.CustomRoomPropertiesForLobby);
        writer.WriteInt(options.PlayerTtl);
        writer.WriteInt(options.EmptyRoomTtl);
        writer.WriteBool(options.PublishUserId);
        writer.WriteStrings(options.MasterOnlyKeys);
    }

    /// <summary>Reads options; their property table is decoded within <paramref name="limits"/>.</summary>
    public static RoomOptions ReadRoomOptions(this CodecReader reader, CodecLimits limits)
    {
        // Initializer members are assigned in textual order, so reordering these lines would
        // change which bytes each one reads.
        var options = new RoomOptions
        {
            MaxPlayers = reader.ReadInt(),
            IsVisible = reader.ReadBool(),
            IsOpen = reader.ReadBool(),
        };
        if (reader.ReadOptionalBytes() is { } table)
        {
            // TryDecodeTable reports failure by its result; it is turned into an exception so the
            // caller handles one kind of failure for the whole message.
            if (!ValueCodec.TryDecodeTable(table, limits, out var properties, out var error))
                throw new MalformedDataException("room properties: " + error);
            options.CustomRoomProperties = properties;
        }
        options.CustomRoomPropertiesForLobby = reader.ReadStrings();
        options.PlayerTtl = reader.ReadInt();
        options.EmptyRoomTtl = reader.ReadInt();
        options.PublishUserId = reader.ReadBool();
        options.MasterOnlyKeys = reader.ReadStrings();
        return options;
    }
}
