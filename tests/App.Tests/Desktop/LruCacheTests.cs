using Engine.Desktop.Text;

namespace App.Tests.Desktop;

public class LruCacheTests
{
    [Fact]
    public void The_least_recently_used_entry_leaves_first_and_is_handed_back()
    {
        var evicted = new List<string>();
        var cache = new LruCache<int, string>(2, evicted.Add);
        cache.Add(1, "one");
        cache.Add(2, "two");
        Assert.True(cache.TryGet(1, out _)); // 2 is now the oldest

        cache.Add(3, "three");

        Assert.Equal(["two"], evicted);
        Assert.False(cache.TryGet(2, out _));
        Assert.True(cache.TryGet(1, out var one));
        Assert.Equal("one", one);

        cache.Add(1, "uno"); // replacing hands the old value back too
        cache.Clear();
        Assert.Equal(["two", "one", "uno", "three"], evicted);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Entries_in_use_are_kept_and_the_next_oldest_goes_or_the_map_grows()
    {
        var evicted = new List<string>();
        var inUse = new HashSet<string> { "one" };
        var cache = new LruCache<int, string>(2, evicted.Add, inUse.Contains);
        cache.Add(1, "one");
        cache.Add(2, "two");

        cache.Add(3, "three"); // one is the oldest but in use
        Assert.Equal(["two"], evicted);

        inUse.Add("three");
        cache.Add(4, "four"); // nothing else to drop: over capacity rather than losing what is in use
        Assert.Equal(["two"], evicted);
        Assert.Equal(3, cache.Count);

        Assert.True(cache.EvictOldest()); // four, the only one not in use
        Assert.Equal(["two", "four"], evicted);
        Assert.False(cache.EvictOldest());
    }
}
