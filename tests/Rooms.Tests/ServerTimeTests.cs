/*
 * Pins the arithmetic on server stamps, which count milliseconds in an int and wrap from
 * int.MaxValue to int.MinValue, so stamps are compared by wrapped difference and not by size.
 */
using Rooms.Client;

namespace Rooms.Tests;

public class ServerTimeTests
{
    /// <summary>
    /// In the second case there are 500 ms up to int.MaxValue, 1 for the wrap and 499 beyond
    /// int.MinValue: 1000 in all.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 1500, 1500)]
    [InlineData(int.MinValue + 499, int.MaxValue - 500, 1000)]
    [InlineData(int.MinValue, int.MaxValue, 1)]
    [InlineData(10, 20, -10)]
    [InlineData(int.MaxValue - 100, int.MinValue + 100, -201)]
    public void Difference_wraps_across_the_ends_of_the_int_range(int later, int earlier, int expected) =>
        Assert.Equal(expected, ServerTime.Difference(later, earlier));

    [Fact]
    public void A_deadline_added_past_int_MaxValue_is_still_ahead()
    {
        // Of the 15000 ms, 5000 reach int.MaxValue and the rest wrap, giving the negative stamp
        // int.MinValue + 9999.
        var start = int.MaxValue - 5000;
        var deadline = ServerTime.Add(start, 15000);

        Assert.True(deadline < 0);
        Assert.Equal(15000, ServerTime.Difference(deadline, start));
        Assert.Equal(15.0, ServerTime.SecondsBetween(deadline, start));
    }

    /// <summary>
    /// Fractions of a millisecond are cut off, and 4294967.296 seconds are 2^32 ms, a full turn
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.2345, 1234)]
    [InlineData(2147483.648, int.MinValue)]
    [InlineData(4294967.296, 0)]
    public void A_clock_in_seconds_becomes_a_wrapping_millisecond_stamp(double seconds, int stamp) =>
        Assert.Equal(stamp, ServerTime.FromSeconds(seconds));

    [Fact]
    public void Seconds_of_a_stamp_run_on_past_int_MaxValue()
    {
        Assert.Equal(2147483.648, ServerTime.ToSeconds(int.MinValue), 6);
        Assert.True(ServerTime.ToSeconds(int.MinValue) > ServerTime.ToSeconds(int.MaxValue));
    }
}
