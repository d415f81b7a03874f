using Rooms.Local;

namespace Client.Tests.Harness.Worlds;

/// <summary>
/// Several game clients, each with its own engine, in the test room of one in-process room service, all on one
/// virtual clock: a frame advances the service's clock and then runs one frame in every world, in order. The
/// worlds are loaded once per process and opened afresh for each use.
/// </summary>
internal sealed class SharedRoomWorlds
{
    public const double FrameSeconds = 1.0 / 30;

    private static readonly List<ClientWorld> Pool = new();
    private double _seconds;

    /// <param name="users">One client per name, joining in this order (the first is master).</param>
    public SharedRoomWorlds(params string[] users)
    {
        Service = new LocalRoomService(() => _seconds);
        lock (Pool)
            while (Pool.Count < users.Length) Pool.Add(new ClientWorld($"world-{Pool.Count}"));
        Worlds = users.Select((user, i) =>
        {
            var world = Pool[i];
            world.Client = null;
            world.Client = world.Call<Rooms.Client.RoomClient>(nameof(WorldEntry.Open), Service, user, users.Length);
            return world;
        }).ToArray();
    }

    public LocalRoomService Service { get; }

    public IReadOnlyList<ClientWorld> Worlds { get; }

    public double Seconds => _seconds;

    /// <summary>Calls <paramref name="method"/> of <see cref="WorldEntry"/> in every world.</summary>
    public void Each(string method, params object?[] arguments)
    {
        foreach (var world in Worlds) world.Call(method, arguments);
    }

    /// <summary>What <paramref name="method"/> answers in each world, in world order.</summary>
    public T[] All<T>(string method) => Worlds.Select(w => w.Call<T>(method)).ToArray();

    public void Step()
    {
        _seconds += FrameSeconds;
        foreach (var world in Worlds) world.Call(nameof(WorldEntry.Step), FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked before each) or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var end = _seconds + maxSeconds;
        while (!done())
        {
            if (_seconds >= end) return false;
            Step();
        }
        return true;
    }
}
