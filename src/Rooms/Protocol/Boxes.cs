namespace Rooms.Protocol;

/// <summary>
/// Boxed numbers and flags shared by every decode: a value read is never changed in its box, so the common ones (every
/// byte and flag, the small shorts and ints of turns, seats and counts) are boxed once instead of at each read.
/// </summary>
internal static class Boxes
{
    private const int SmallMin = -128;
    private const int SmallMax = 1023;

    private static readonly object[] s_bytes = Enumerable.Range(0, 256).Select(b => (object)(byte)b).ToArray();
    private static readonly object[] s_shorts = Enumerable.Range(SmallMin, SmallMax - SmallMin + 1).Select(s => (object)(short)s).ToArray();
    private static readonly object[] s_ints = Enumerable.Range(SmallMin, SmallMax - SmallMin + 1).Select(i => (object)i).ToArray();
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    public static object Of(byte value) => s_bytes[value];

    public static object Of(short value) => value is >= SmallMin and <= SmallMax ? s_shorts[value - SmallMin] : value;

    public static object Of(int value) => value is >= SmallMin and <= SmallMax ? s_ints[value - SmallMin] : value;

    public static object Of(bool value) => value ? s_true : s_false;
}
