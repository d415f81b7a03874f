namespace Backend.Server;

/// <summary>
/// The backend's draws (drop tables, house-ad order). Seeded for reproducible tests; shared by concurrent
/// requests, so each draw is taken under a lock.
/// </summary>
public sealed class RandomSource(int? seed = null)
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();
    private readonly Lock _gate = new();

    /// <summary>A number from 0 up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Next(int maxExclusive)
    {
        lock (_gate) return _random.Next(maxExclusive);
    }
}
