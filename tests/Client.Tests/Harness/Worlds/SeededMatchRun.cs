using System.Globalization;
using Rooms.Client;

namespace Client.Tests.Harness.Worlds;

/// <summary>What a seeded multi-client run does to the room while the match is played.</summary>
/// <param name="HandOvers">Chance per second that the master hands its role to another client in the room.</param>
/// <param name="Leaves">Clients that leave for good at some point (never the last two).</param>
/// <param name="Drops">Chance per second that a client in the room loses its connection; it rejoins on its own within the player time-to-live.</param>
internal sealed record Disturbances(double HandOvers = 0, int Leaves = 0, double Drops = 0)
{
    public static Disturbances None { get; } = new();
}

/// <summary>
/// One seeded match played by several whole game clients (<see cref="SharedRoomWorlds"/>), with the room disturbed as
/// the seed says: master hand-overs, dropped connections and players leaving for good. Every client that finishes a move must have the
/// same digest right after it as every other client that finished it, the room's own digest check must find no client
/// out of step, and at the end a client must be left in the room, and every client still there must have no modal open and report the same result. The first fault found is
/// kept with the seed and each client's state.
/// </summary>
internal sealed class SeededMatchRun
{
    private readonly SharedRoomWorlds _worlds;
    private readonly Random _random;
    private readonly Disturbances _disturbances;
    private readonly HashSet<ClientWorld> _gone = new();
    private readonly Dictionary<string, FinishedMove> _firstFinished = new();
    private readonly HashSet<string> _agreed = new();

    private SeededMatchRun(string[] users, int seed, Disturbances disturbances, string start, object[] startArguments)
    {
        Seed = seed;
        _random = new Random(seed);
        _disturbances = disturbances;
        _worlds = new SharedRoomWorlds(users);
        _worlds.Each(start, [seed, .. startArguments]);
    }

    public int Seed { get; }

    /// <summary>Moves after which every client in the room agreed.</summary>
    public int AgreedMoves { get; private set; }

    /// <summary>Comparisons the room's digest check (<see cref="Client.GamePlay.MatchDigestSync"/>) made on every client together.</summary>
    public int SyncComparisons { get; private set; }

    /// <summary>The first disagreement or hang, with the seed; null when the match ran clean.</summary>
    public string? Fault { get; private set; }

    /// <summary>The result every client still in the room reported.</summary>
    public string? Result { get; private set; }

    /// <summary>
    /// Plays a match started by <see cref="WorldEntry"/>'s <paramref name="start"/> (with the seed, then
    /// <paramref name="startArguments"/>) to its end, or an hour of virtual time, and checks it.
    /// </summary>
    public static SeededMatchRun Play(string start, int players, int seed, Disturbances disturbances, params object[] startArguments)
    {
        var run = new SeededMatchRun(new[] { "alice", "bob", "carol", "dave" }[..players], seed, disturbances, start, startArguments);
        run.Run(3600);
        return run;
    }

    private IEnumerable<ClientWorld> Present => _worlds.Worlds.Where(w => !_gone.Contains(w) && !w.Call<bool>(nameof(WorldEntry.HasQuit)));

    private void Run(double maxSeconds)
    {
        var ended = _worlds.RunUntil(() =>
        {
            Check();
            Disturb();
            return Fault != null || Present.All(w => w.Client!.InRoom && w.Call<bool>(nameof(WorldEntry.MatchOver)));
        }, maxSeconds);
        if (Fault != null) return;
        if (!ended)
        {
            Fault = $"seed {Seed}: no end after {maxSeconds} s; {States()}";
            return;
        }
        SyncComparisons = _worlds.Worlds.Sum(w => w.Call<int>(nameof(WorldEntry.Comparisons)));
        if (_worlds.Worlds.Sum(w => w.Call<int>(nameof(WorldEntry.Mismatches))) is > 0 and var mismatches)
        {
            Fault = $"seed {Seed}: the room's digest check found {mismatches} clients out of step with the master";
            return;
        }
        // A client back in the room after a drop has closed its reconnecting window.
        if (Present.FirstOrDefault(w => w.Call<string?>(nameof(WorldEntry.OpenModal)) != null) is { } stuck)
        {
            Fault = $"seed {Seed}: {stuck.Name} is back in the room with the modal {stuck.Call<string?>(nameof(WorldEntry.OpenModal))} still open";
            return;
        }
        if (!Present.Any())
        {
            Fault = $"seed {Seed}: no client was left in the room at the end; {string.Join("\n", _worlds.Worlds.Select(w => $"{w.Name}: {w.Call<string>(nameof(WorldEntry.Dump))}"))}";
            return;
        }
        var results = Present.Select(w => w.Call<string>(nameof(WorldEntry.Result))).Distinct().ToArray();
        if (results.Length == 1) Result = results[0];
        else Fault = $"seed {Seed}: the clients end with different results: {string.Join(" | ", results)}";
    }

    /// <summary>
    /// Compares each move's digest, as every client took it the moment the move finished there, with the first client's
    /// that finished the same move (a client away at the time has no digest of it).
    /// </summary>
    private void Check()
    {
        foreach (var world in _worlds.Worlds)
            foreach (var record in world.Call<string[]>(nameof(WorldEntry.TakeFinishedMoves)))
            {
                var parts = record.Split('\n', 3);
                var move = new FinishedMove(world, ulong.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]);
                if (!_firstFinished.TryGetValue(parts[0], out var first))
                {
                    _firstFinished[parts[0]] = move;
                    continue;
                }
                if (first.World == world) continue;
                if (first.Digest == move.Digest)
                {
                    if (_agreed.Add(parts[0])) AgreedMoves++;
                    continue;
                }
                Fault ??= $"seed {Seed}: the clients differ after the move of turn {parts[0]}:\n{first.World.Name} then: {first.Dump}\n" +
                          $"{world.Name} then: {move.Dump}\nnow: {States()}";
            }
    }

    private string States() => string.Join("\n", Present.Select(w =>
        $"{w.Name} ({w.Client!.NickName}{(w.Client.IsMasterClient ? ", master" : "")}{(w.Client.InRoom ? "" : ", away")}): {w.Call<string>(nameof(WorldEntry.Dump))}"));

    private void Disturb()
    {
        var perFrame = SharedRoomWorlds.FrameSeconds;
        var inRoom = Present.Where(w => w.Client!.InRoom).ToArray();
        if (inRoom.Length < 2) return;
        if (_random.NextDouble() < _disturbances.HandOvers * perFrame && inRoom.FirstOrDefault(w => w.Client!.IsMasterClient) is { } master)
        {
            var others = inRoom.Where(w => w != master).ToArray();
            var next = others[_random.Next(others.Length)].Client!.LocalPlayer.ActorNumber;
            if (master.Client!.CurrentRoom?.GetPlayer(next) is { } player) master.Client.SetMasterClient(player);
        }
        // A leave before the match started would leave a match that never starts; it waits (the draw is made all the same).
        if (_gone.Count < _disturbances.Leaves && inRoom.Length > 2 && _random.NextDouble() < perFrame / 60
            && inRoom.All(w => w.Call<bool>(nameof(WorldEntry.MatchStarted))))
        {
            var world = inRoom[_random.Next(inRoom.Length)];
            world.Client!.LeaveRoom(becomeInactive: false);
            _gone.Add(world);
        }
        // Drawn only when asked for, so that runs without drops keep their seeds' sequences.
        if (_disturbances.Drops > 0 && _random.NextDouble() < _disturbances.Drops * perFrame)
        {
            var connected = inRoom.Where(w => !_gone.Contains(w)).ToArray();
            var world = connected[_random.Next(connected.Length)];
            _worlds.Service.DropConnection(world.Client!.UserId!, DisconnectCause.ClientTimeout);
        }
    }
}

/// <summary>A client's digest and state dump taken when it finished a move.</summary>
internal sealed record FinishedMove(ClientWorld World, ulong Digest, string Dump);
