using Engine.Logging;
using Engine.Threading;
using Engine.Timing;
using Rooms.Client;

namespace Client.Shared;

/// <summary>
/// The game's one room-service client, wired to the engine: callbacks run on the main thread (posted with
/// <see cref="MainThread.Post"/>, so they arrive at the start of a frame, in order), the offline server clock is the
/// engine's real time, and the client's log lines go to the game log.
/// </summary>
public static class RoomService
{
    private static RoomClient? s_client;

    /// <summary>The client the game talks to; made with the engine wiring on first use when none was installed.</summary>
    public static RoomClient Client => s_client ??= Install();

    /// <summary>
    /// Replaces the client with a new one on the engine's main thread and real-time clock, speaking to
    /// <paramref name="transport"/> when online (none: offline play only). The App calls this once at start-up;
    /// headless matches call it for each match so no state leaks between them.
    /// </summary>
    public static RoomClient Install(IRoomTransport? transport = null)
    {
        s_client = new RoomClient(MainThread.Post, () => Time.RealTime, WriteLog, transport);
        return s_client;
    }

    private static void WriteLog(RoomLogLevel level, string message)
    {
        switch (level)
        {
            case RoomLogLevel.Error: Log.Error(message, "RoomClient"); break;
            case RoomLogLevel.Warning: Log.Warning(message, "RoomClient"); break;
            default: Log.Info(message, "RoomClient"); break;
        }
    }
}
