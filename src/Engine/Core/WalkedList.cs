namespace Engine.Core;

/// <summary>
/// A list walked once a frame while the calls the walk makes may change it: the walk sees the list as it began
/// (items added meanwhile wait for the next walk; removed ones are still reached, for the caller to skip), and only a
/// walk in which the list changes pays for a copy of it.
/// </summary>
internal sealed class WalkedList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly List<T> _copy = new();
    private bool _walking;
    private bool _copied;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        BeforeChange();
        _items.Add(item);
    }

    public void Remove(T item)
    {
        BeforeChange();
        _items.Remove(item);
    }

    public void RemoveAll(Predicate<T> match)
    {
        BeforeChange();
        _items.RemoveAll(match);
    }

    public void Clear()
    {
        BeforeChange();
        _items.Clear();
    }

    /// <summary>Starts a walk over the items there are now; returns how many. End it with <see cref="EndWalk"/>.</summary>
    public int BeginWalk()
    {
        _walking = true;
        return _items.Count;
    }

    /// <summary>The <paramref name="index"/>-th item as the walk began.</summary>
    public T Walked(int index) => _copied ? _copy[index] : _items[index];

    public void EndWalk()
    {
        _walking = false;
        _copied = false;
        _copy.Clear();
    }

    private void BeforeChange()
    {
        if (!_walking || _copied) return;
        _copy.AddRange(_items);
        _copied = true;
    }
}
