using Rooms.Client;
using Rooms.Core;
using Rooms.Local;

namespace Rooms.Tests.Support;

/// <summary>Several clients on one in-process room service, one main-thread queue and one clock.</summary>
public sealed class SharedService
{
    private readonly bool _immediate;

    /// <param name="immediate">Clients run their callbacks at once instead of waiting for <see cref="Run"/>.</param>
    /// <param name="limits">The service's size caps (its defaults when null).</param>
    public SharedService(bool immediate = false, RoomServiceLimits? limits = null)
    {
        _immediate = immediate;
        Service = new LocalRoomService(() => Clock.Seconds, limits: limits);
    }

    public TestClock Clock { get; } = new();
    public QueueDispatcher Dispatcher { get; } = new();
    public LocalRoomService Service { get; }
    public List<string> Log { get; } = [];

    /// <summary>A client connected to the master server, with a recorder attached.</summary>
    public (RoomClient Client, CallbackRecorder Calls) Connect(string userId)
    {
        Action<Action> dispatch = _immediate ? action => action() : Dispatcher.Post;
        var client = new RoomClient(dispatch, () => Clock.Seconds, (level, line) => Log.Add($"{level}: {line}"), Service)
        {
            AuthUserId = userId,
            NickName = userId,
        };
        var calls = new CallbackRecorder();
        client.AddCallbackTarget(calls);
        Assert.True(client.ConnectUsingSettings());
        Run();
        Assert.Equal(ClientState.ConnectedToMasterServer, client.NetworkClientState);
        calls.Lines.Clear();
        return (client, calls);
    }

    /// <summary>A connected client that created (first) or joined the named room.</summary>
    public (RoomClient Client, CallbackRecorder Calls) InRoom(string userId, string room = "r", RoomOptions? options = null)
    {
        var (client, calls) = Connect(userId);
        Assert.True(client.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 4, PlayerTtl = 20000, EmptyRoomTtl = 10000 }));
        Run();
        Assert.True(client.InRoom);
        calls.Lines.Clear();
        return (client, calls);
    }

    public void Run() => Dispatcher.RunAll();
}
