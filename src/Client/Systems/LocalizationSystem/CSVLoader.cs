using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Engine.Logging;
using Engine.Resources;

namespace Client.Systems.LocalizationSystem;

/// <summary>
/// The localization table as CSV text: a header row ("Keys", "en", "ar") and one row per key. Fields follow the
/// usual CSV quoting: a quoted field may hold commas, line breaks and doubled quotes. The first row of a key wins;
/// a row without the language's cell, or a row that cannot be read, is logged and skipped.
/// </summary>
public static class CSVLoader
{
    public const string defFileName = "localization";
    public const char lineSeperator = '\n';
    public const char surrond = '"';
    public const char seperator = ',';
    /// <summary>The first header cell, over the keys.</summary>
    public const string KeysHeader = "Keys";

    private static string? s_csvFile;

    /// <summary>The current CSV text: the built-in "Localization/localization.csv" until replaced.</summary>
    public static string csvFile
    {
        get => s_csvFile ??= ResourceStore.ReadAllText("Localization/" + defFileName + ".csv")
            ?? ResourceStore.ReadAllText("LocalizationSystem/" + defFileName + ".csv") ?? "";
        set => s_csvFile = value;
    }

    /// <summary>Back to the built-in text on next use (start-up reset, tests).</summary>
    public static void Reset() => s_csvFile = null;

    private static CsvConfiguration Configuration => new(CultureInfo.InvariantCulture)
    {
        HasHeaderRecord = false,
        TrimOptions = TrimOptions.Trim,
        BadDataFound = null,
        MissingFieldFound = null,
        DetectColumnCountChanges = false,
        IgnoreBlankLines = true,
    };

    /// <summary>The header row of <paramref name="csv"/> as it is written (the text before its first line break outside quotes).</summary>
    public static string HeaderLine(string csv)
    {
        var inQuotes = false;
        for (var i = 0; i < csv.Length; i++)
        {
            var c = csv[i];
            if (c == surrond) inQuotes = !inQuotes;
            else if (c == lineSeperator && !inQuotes) return csv[..i].TrimEnd('\r');
        }
        return csv.TrimEnd('\r');
    }

    /// <summary>One row of quoted cells; the row ends at the first missing cell (null), so a short row stays short.</summary>
    public static string WriteRow(IEnumerable<string?> cells) =>
        string.Join(seperator, cells.TakeWhile(c => c != null).Select(c => surrond + c!.Replace("\"", "\"\"") + surrond));

    /// <summary>The rows of <paramref name="csv"/>, header first, each as its cells (quotes removed, outer spaces trimmed).</summary>
    public static List<string[]> ReadRows(string csv)
    {
        var rows = new List<string[]>();
        using var reader = new StringReader(csv);
        using var parser = new CsvParser(reader, Configuration);
        try
        {
            while (parser.Read())
            {
                var record = parser.Record;
                if (record != null) rows.Add(record);
            }
        }
        catch (CsvHelperException e)
        {
            Log.Error($"Localization CSV unreadable after row {rows.Count}: {e.Message}", "Localization");
        }
        return rows;
    }

    /// <summary>The key-to-text map of the column headed <paramref name="attributeId"/> ("en", "ar"); empty without that column.</summary>
    public static Dictionary<string, string> GetDictionaryValues(string attributeId) => GetDictionaryValues(ReadRows(csvFile), attributeId);

    public static Dictionary<string, string> GetDictionaryValues(IReadOnlyList<string[]> rows, string attributeId)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (rows.Count == 0) return map;
        var column = Array.FindIndex(rows[0], h => h.Trim(' ', surrond) == attributeId);
        if (column < 0) return map;
        for (var i = 1; i < rows.Count; i++)
        {
            var cells = rows[i];
            var key = cells.Length > 0 ? cells[0].Trim() : "";
            if (key.Length == 0) continue;
            if (cells.Length < column + 1)
            {
                Log.Warning($"Localization row '{key}' has no '{attributeId}' text; the key will show itself", "Localization");
                continue;
            }
            map.TryAdd(key, cells[column].Trim());
        }
        return map;
    }
}
