using Engine.Logging;
using Engine.Threading;
using Engine.Timing;
using Rooms.Client;

namespace Client.Shared;

/// <summary>
/// Wires the game's room-service client (<see cref="Network.Client"/>) to the engine: callbacks run on the main
/// thread (posted with <see cref="MainThread.Post"/>, so they arrive at the start of a frame, in order), the offline
/// server clock is the engine's real time, and the client's log lines go to the game log.
/// </summary>
public static class RoomServiceSetup
{
    /// <summary>
    /// Gives <see cref="Network"/> a fresh client on the engine's main thread and real-time clock, speaking to
    /// <paramref name="transport"/> when online (none: offline play only). The App calls this once at start-up,
    /// after the engine is initialised; headless matches call it for each match so no state leaks between them.
    /// </summary>
    public static RoomClient Install(IRoomTransport? transport = null) =>
        Network.Configure(MainThread.Post, () => Time.RealTime, WriteLog, transport);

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
