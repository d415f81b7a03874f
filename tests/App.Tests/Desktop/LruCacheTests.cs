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
}
