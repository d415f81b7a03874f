namespace Rooms.Core;

/// <summary>A token bucket of voice bytes for one sender: <paramref name="bytesPerSecond"/> a second, a second's
/// worth in a burst.</summary>
internal sealed class VoiceBudget(int bytesPerSecond, double nowSeconds)
{
    public enum Outcome { Sent, FirstOverrun, Overrun }

    private double _bytes = bytesPerSecond;
    private double _last = nowSeconds;
    private bool _overrun;

    public Outcome TrySpend(int frameBytes, double nowSeconds)
    {
        _bytes = Math.Min(bytesPerSecond, _bytes + Math.Max(0, nowSeconds - _last) * bytesPerSecond);
        _last = nowSeconds;
        if (_bytes >= frameBytes)
        {
            _bytes -= frameBytes;
            _overrun = false;
            return Outcome.Sent;
        }
        if (_overrun) return Outcome.Overrun;
        _overrun = true;
        return Outcome.FirstOverrun;
    }
}
