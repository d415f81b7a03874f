namespace Rooms.Protocol;

/// <summary>Kind checks, equality and text forms for the values a property table may hold.</summary>
public static class PropertyValues
{
    /// <summary>The kind of <paramref name="value"/>, or false when it is not one of the supported kinds.</summary>
    public static bool TryGetKind(object? value, out ValueKind kind)
    {
        switch (value)
        {
            case null: kind = ValueKind.Null; return true;
            case byte: kind = ValueKind.Byte; return true;
            case short: kind = ValueKind.Short; return true;
            case int: kind = ValueKind.Int; return true;
            case bool: kind = ValueKind.Bool; return true;
            case string: kind = ValueKind.String; return true;
            case byte[]: kind = ValueKind.ByteArray; return true;
            default: kind = default; return false;
        }
    }

    public static bool IsSupported(object? value) => TryGetKind(value, out _);

    /// <summary>Throws <see cref="ArgumentException"/> naming the key and the refused type.</summary>
    public static void Require(string key, object? value)
    {
        if (!IsSupported(value))
            throw new ArgumentException(
                $"Property '{key}' cannot hold a {value!.GetType().Name}: only byte, short, int, bool, string, byte[] or null.",
                nameof(value));
    }

    /// <summary>A deep copy of a list of values: byte arrays are copied, the other kinds cannot change.</summary>
    public static object?[] Copy(object?[] values)
    {
        var copy = new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
            copy[i] = values[i] is byte[] bytes ? (byte[])bytes.Clone() : values[i];
        return copy;
    }

    /// <summary>Same kind and same value; byte arrays compare by content.</summary>
    public static bool AreEqual(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (byte[] x, byte[] y) => x.AsSpan().SequenceEqual(y),
        (null, _) or (_, null) => false,
        _ => a.GetType() == b.GetType() && a.Equals(b),
    };

    /// <summary>Short name of the value's kind, as used in log lines ("byte", "short", "byte[]" ...).</summary>
    public static string KindName(object? value) => value switch
    {
        null => "null",
        byte => "byte",
        short => "short",
        int => "int",
        bool => "bool",
        string => "string",
        byte[] => "byte[]",
        _ => value.GetType().Name,
    };

    /// <summary>Text form of a value for log lines: byte arrays list their bytes.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        byte[] bytes => "[" + string.Join(",", bytes) + "]",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        _ => value.ToString() ?? "",
    };
}
