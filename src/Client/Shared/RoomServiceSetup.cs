using Engine.Logging;
using Engine.Threading;
using Engine.Timing;
using Rooms.Client;

namespace Client.Shared;

/// <summary>
/// Wires the game's room-service client (<see cref="Network.Client"/>) to the engine: callbacks run on the main
/// thread, in order (online posted with <see cref="MainThread.Post"/>, so they arrive at the start of a frame; offline
/// with <see cref="SameFrame.Post"/>, so the private room answers within the frame of the operation), and the
/// client's log lines go to the game log. The clock handed over is the server clock of offline mode only (online the
/// service keeps its own): it is the engine's game time, so that the offline pause, which stops game time, also
/// stops the turn clock instead of letting the turn run out behind the pause window.
/// </summary>
public static class RoomServiceSetup
{
    /// <summary>The room server matches are played on (the app's --server); null plays offline.</summary>
    public static IRoomTransport? OnlineTransport { get; set; }

    /// <summary>The user id this run presents to the room server, so a rejoin finds its seat again.</summary>
    public static string OnlineUserId { get; } = Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// Gives <see cref="Network"/> a fresh client on the engine's main thread and game clock, speaking to
    /// <paramref name="transport"/> when online (none: offline play only). The App calls this once at start-up,
    /// after the engine is initialised; headless matches call it for each match so no state leaks between them.
    /// </summary>
    public static RoomClient Install(IRoomTransport? transport = null) =>
        Network.Configure(MainThread.Post, () => Time.GameTime, WriteLog, transport, SameFrame.Post);

    /// <summary>A fresh client on the online room server, named as the player, for a search.</summary>
    public static RoomClient UseOnline()
    {
        CloseConnection();
        var client = Install(OnlineTransport);
        client.NickName = Client.PlayFabManagement.PlayFabAuthenticationManager.DisplayName;
        client.AuthUserId = OnlineUserId;
        return client;
    }

    /// <summary>A fresh client in offline mode (its local master server reached at once), for an offline match.</summary>
    public static RoomClient UseOffline()
    {
        CloseConnection();
        var client = Install();
        client.OfflineMode = true;
        return client;
    }

    /// <summary>The client about to be replaced leaves the server first, so no connection outlives it.</summary>
    private static void CloseConnection()
    {
        if (Network.Client.IsConnected && !Network.Client.OfflineMode) Network.Client.Disconnect();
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
