using System.Text;
using Rooms.Protocol;

namespace Client.Shared;

/// <summary>Text of property values for log lines, long values cut short before they are written out in full.</summary>
public static class PropertyText
{
    /// <summary>Bytes of an array and characters of a string shown before the cut.</summary>
    public const int MaxShown = 32;

    /// <summary>Like <see cref="PropertyValues.Describe"/>, but an array past <see cref="MaxShown"/> bytes or a string past
    /// <see cref="MaxShown"/> characters shows its start and its length.</summary>
    public static string Describe(object? value) => value switch
    {
        byte[] { Length: > MaxShown } bytes => $"[{string.Join(",", bytes.Take(MaxShown))},… {bytes.Length} bytes]",
        string { Length: > MaxShown } s => $"\"{s.AsSpan(0, MaxShown)}…\" ({s.Length} characters)",
        _ => PropertyValues.Describe(value),
    };

    /// <summary>"{key=value(kind), …}" with each value as <see cref="Describe"/> gives it.</summary>
    public static string Describe(PropertyTable? table)
    {
        if (table == null) return "null";
        var text = new StringBuilder("{");
        foreach (var (key, value) in table)
        {
            if (text.Length > 1) text.Append(", ");
            text.Append(key).Append('=').Append(Describe(value)).Append('(').Append(PropertyValues.KindName(value)).Append(')');
        }
        return text.Append('}').ToString();
    }
}
