namespace Rooms.Server;

/// <summary>A token bucket per connection: <paramref name="perSecond"/> operations a second, as many in a burst.</summary>
internal sealed class CallRateLimiter(int perSecond, Func<double> clockSeconds)
{
    private double _tokens = perSecond;
    private double _last = clockSeconds();

    /// <summary>Takes one token; false when the client is over its rate.</summary>
    public bool TryTake()
    {
        var now = clockSeconds();
        _tokens = Math.Min(perSecond, _tokens + (now - _last) * perSecond);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
