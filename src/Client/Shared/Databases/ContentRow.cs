/*
 * Turns one JSON object of a content table into typed values, checking kind and range at each
 * read. Required reads go through Required, reads with a fallback through Optional, and both treat
 * a JSON null like a missing field. A fallback replaces only an absent field; a present value of
 * the wrong kind still raises ContentRowException. ContentFile.Rows catches only that exception
 * type per row, so a reader must not let another type escape for bad data.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Client.Shared.Databases;

/// <summary>
/// Typed reads of one row of a content table. A missing required field or a value of the wrong kind raises
/// <see cref="ContentRowException"/>, which the table turns into a logged, skipped row.
/// </summary>
public readonly struct ContentRow
{
    /// <summary>
    /// A view into the JsonDocument that ContentFile owns, so the row must be read before that file
    /// is disposed.
    /// </summary>
    private readonly JsonElement _row;

    public ContentRow(JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Object) throw new ContentRowException($"a row must be an object, not {row.ValueKind}");
        _row = row;
    }

    public string String(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String) throw Wrong(name, "a text", v);
        var s = v.GetString()!;
        if (string.IsNullOrWhiteSpace(s)) throw new ContentRowException($"'{name}' is empty");
        return s;
    }

    /// <summary>
    /// Unlike the required read, this returns a present empty or blank text as it stands.
    /// </summary>
    public string String(string name, string fallback) =>
        Optional(name) is { } v ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(name, "a text", v) : fallback;

    /// <summary>
    /// The range check comes before the cast, so 3000000000 is rejected instead of wrapping to a
    /// negative number.
    /// </summary>
    public int Int(string name) => (int)Long(name, int.MinValue, int.MaxValue);

    public int Int(string name, int fallback) => Optional(name) is null ? fallback : Int(name);

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var v = Required(name);
        // The kind is tested first because TryGetInt64 throws on a non-number; 2.5 is a number but
        // fails the conversion.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n)) throw Wrong(name, "a whole number", v);
        if (n < min || n > max) throw new ContentRowException($"'{name}' = {n} is out of range");
        return n;
    }

    /// <summary>
    /// A second positional argument binds here as the fallback; to pass only a minimum to the other
    /// overload, name it.
    /// </summary>
    public long Long(string name, long fallback) => Optional(name) is null ? fallback : Long(name);

    public bool Bool(string name)
    {
        var v = Required(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(name, "true or false", v),
        };
    }

    public TEnum Enum<TEnum>(string name) where TEnum : struct, Enum
    {
        var text = String(name);
        // Names match by exact case. TryParse also accepts numbers, so "1" would pass as a defined
        // value without the last test.
        if (System.Enum.TryParse<TEnum>(text, false, out var value) && System.Enum.IsDefined(value) && !int.TryParse(text, out _)) return value;
        throw new ContentRowException($"'{name}' = '{text}' is not a {typeof(TEnum).Name}");
    }

    public Color Color(string name) => ParseColor(name, String(name));

    /// <summary>
    /// ToList runs the checks here, so a bad entry fails the row now and not when the list is later
    /// enumerated.
    /// </summary>
    public IReadOnlyList<string> Strings(string name) => Array(name).Select((e, i) =>
        e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString()) ? e.GetString()! : throw new ContentRowException($"'{name}'[{i}] is not a text")).ToList();

    public IReadOnlyList<string> Strings(string name, IReadOnlyList<string> fallback) => Optional(name) is null ? fallback : Strings(name);

    public IReadOnlyList<Color> Colors(string name) => Strings(name).Select(s => ParseColor(name, s)).ToList();

    public IReadOnlyList<Color> Colors(string name, IReadOnlyList<Color> fallback) => Optional(name) is null ? fallback : Colors(name);

    /// <summary>A nested object's fields as colours ("face": "#fbf6ea" ...).</summary>
    public IReadOnlyDictionary<string, Color> ColorMap(string name)
    {
        if (Optional(name) is not { } v) return new Dictionary<string, Color>();
        if (v.ValueKind != JsonValueKind.Object) throw Wrong(name, "an object", v);
        var map = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw Wrong(name + "." + p.Name, "a colour text", p.Value);
            // Assigning by index lets the last of two equal names win instead of throwing.
            map[p.Name] = ParseColor(name + "." + p.Name, p.Value.GetString()!);
        }
        return map;
    }

    public ContentRow Object(string name)
    {
        var v = Required(name);
        return v.ValueKind == JsonValueKind.Object ? new ContentRow(v) : throw Wrong(name, "an object", v);
    }

    public bool Has(string name) => Optional(name) is not null;

    private IEnumerable<JsonElement> Array(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(name, "a list", v);
        return v.EnumerateArray();
    }

    private JsonElement Required(string name) =>
        Optional(name) ?? throw new ContentRowException($"'{name}' is missing");

    /// <summary>
    /// The kind test lets a table write null to ask for the fallback.
    /// </summary>
    private JsonElement? Optional(string name) =>
        _row.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private static Color ParseColor(string name, string text)
    {
        try
        {
            return Engine.Rendering.Color.FromHex(text);
        }
        catch (FormatException)
        {
            // Translated so that a malformed colour skips one row instead of ending the whole
            // table's load.
            throw new ContentRowException($"'{name}' = '{text}' is not a colour");
        }
    }

    private static ContentRowException Wrong(string name, string expected, JsonElement v) =>
        new($"'{name}' should be {expected}, not {v.ValueKind}");
}

/// <summary>A content row that cannot be read; the row is skipped.</summary>
public sealed class ContentRowException(string message) : Exception(message);
