using Rooms.Client;
using Rooms.Tests.Support;

namespace Rooms.Tests.Network;

/// <summary>
/// A <see cref="RoomClient"/> over the network whose callbacks run under one lock (its "main thread"); tests act
/// on it through <see cref="Do"/> and await what they expect with <see cref="UntilAsync"/>, woken by every delivery.
/// </summary>
public sealed class NetClient
{
    private readonly object _gate = new();
    private readonly SemaphoreSlim _delivered = new(0);

    public NetClient(IRoomTransport transport, string userId)
    {
        Client = new RoomClient(Dispatch, () => 0, (level, line) => { lock (Log) Log.Add($"{level}: {line}"); }, transport)
        {
            AuthUserId = userId,
            NickName = userId,
        };
        Client.AddCallbackTarget(Calls);
    }

    public RoomClient Client { get; }

    public CallbackRecorder Calls { get; } = new();

    public List<string> Log { get; } = [];

    /// <summary>Remote calls received, as "Method(arg,...) from #sender[ master]".</summary>
    public List<string> Rpcs { get; } = [];

    /// <summary>A copy of <see cref="CallbackRecorder.Lines"/>, taken on the client's thread.</summary>
    public string[] CallLines => Do(_ => Calls.Lines.ToArray());

    /// <summary>A copy of <see cref="Rpcs"/>, taken on the client's thread.</summary>
    public string[] RpcLines => Do(_ => Rpcs.ToArray());

    public T Do<T>(Func<RoomClient, T> action)
    {
        lock (_gate) return action(Client);
    }

    public void Do(Action<RoomClient> action)
    {
        lock (_gate) action(Client);
    }

    /// <summary>Records every call of these methods into <see cref="Rpcs"/>.</summary>
    public void Receive(params string[] methods) => Do(c =>
    {
        foreach (var method in methods)
            c.AddRpcHandler(method, m => Rpcs.Add(
                $"{m.MethodName}({string.Join(",", m.Arguments)}) from #{m.SenderActorNumber}{(m.SentByMaster ? " master" : "")}"));
    });

    public async Task UntilAsync(Func<RoomClient, bool> done, string what, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!Do(done))
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await _delivered.WaitAsync(left))
                throw new Xunit.Sdk.XunitException(
                    $"Timed out waiting until {what}. Calls: {string.Join(" | ", Do(_ => Calls.Lines.ToArray()))}. Log: {string.Join(" | ", Log)}");
        }
    }

    public Task ConnectAsync()
    {
        Do(c => Assert.True(c.ConnectUsingSettings()));
        return UntilAsync(c => c.NetworkClientState == ClientState.ConnectedToMasterServer, Client.AuthUserId + " connects");
    }

    /// <summary>Connects and joins (creating it when needed) the named room.</summary>
    public async Task JoinAsync(string room, RoomOptions options)
    {
        await ConnectAsync();
        Do(c => Assert.True(c.JoinOrCreateRoom(room, options)));
        await UntilAsync(c => c.InRoom, Client.AuthUserId + " joins " + room);
    }

    private void Dispatch(Action action)
    {
        lock (_gate) action();
        _delivered.Release();
    }
}
