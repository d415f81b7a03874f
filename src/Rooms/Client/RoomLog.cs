namespace Rooms.Client;

public enum RoomLogLevel { Info, Warning, Error }

/// <summary>Where the room client writes its log lines (the game routes them to its own log).</summary>
public delegate void RoomLogSink(RoomLogLevel level, string message);
