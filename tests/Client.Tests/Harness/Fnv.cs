/*
 * Folds whole numbers into one 64-bit hash that depends on their values and order.
 */
namespace Client.Tests.Harness;

/// <summary>64-bit FNV-1a over whole numbers.</summary>
internal struct Fnv
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public Fnv()
    {
    }

    public void Add(int value) => Value = (Value ^ (uint)value) * 1099511628211UL;
}
