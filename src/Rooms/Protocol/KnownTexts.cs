using System.Text;

namespace Rooms.Protocol;

/// <summary>
/// Short ASCII texts a reader met before (property keys, call names), so that reading one again makes no new string
/// and decodes nothing. A fixed number of slots, chosen by a hash of the bytes; a slot holds the last text that fell on
/// it. Slots are read and written without locks: a reader takes a text only after comparing it with the bytes, so a
/// slot changed meanwhile by another thread costs a decode, never a wrong text.
/// </summary>
internal static class KnownTexts
{
    private const int Slots = 512;

    /// <summary>Bytes of the longest text kept.</summary>
    public const int MaxBytes = 32;

    private static readonly string?[] s_slots = new string?[Slots];

    /// <summary>The text <paramref name="utf8"/> encodes when it was met before; null otherwise.</summary>
    public static string? Find(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length is 0 or > MaxBytes) return null;
        var text = Volatile.Read(ref s_slots[Slot(utf8)]);
        return text != null && Ascii.Equals(utf8, text) ? text : null;
    }

    /// <summary>Keeps <paramref name="text"/>, read from <paramref name="utf8"/>, when it is short and ASCII.</summary>
    public static void Remember(ReadOnlySpan<byte> utf8, string text)
    {
        if (utf8.Length is 0 or > MaxBytes || !Ascii.IsValid(utf8)) return;
        Volatile.Write(ref s_slots[Slot(utf8)], text);
    }

    // FNV-1a over the bytes.
    private static int Slot(ReadOnlySpan<byte> utf8)
    {
        var hash = 2166136261u;
        foreach (var b in utf8) hash = (hash ^ b) * 16777619u;
        return (int)(hash % Slots);
    }
}
