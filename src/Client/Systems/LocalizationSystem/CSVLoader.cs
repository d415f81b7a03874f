using System.Text.RegularExpressions;
using Engine.Resources;

namespace Client.Systems.LocalizationSystem;

/// <summary>
/// The localization table as CSV text: a header row ("Keys", "en", "ar") and one row per key. Rows are split on
/// commas outside double quotes; the first row of a key wins.
/// </summary>
public static partial class CSVLoader
{
    public const string defFileName = "localization";
    public const char lineSeperator = '\n';
    public const char surrond = '"';
    public const char seperator = ',';

    /// <summary>The header is split on quote, comma, space, quote.</summary>
    public static readonly IReadOnlyList<string> fieldSeperator = new[] { "\", \"" };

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

    [GeneratedRegex(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))")]
    private static partial Regex CellSplitter();

    /// <summary>The key-to-text map of the column headed <paramref name="attributeId"/> ("en", "ar"); empty without that column.</summary>
    public static Dictionary<string, string> GetDictionaryValues(string attributeId)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = csvFile.Replace("\r", "").Split(lineSeperator);
        if (lines.Length == 0) return map;
        var headers = lines[0].Split(fieldSeperator.ToArray(), StringSplitOptions.None);
        if (headers.Length > 0)
        {
            headers[0] = headers[0].TrimStart(surrond);
            headers[^1] = headers[^1].TrimEnd(surrond);
        }
        var column = Array.IndexOf(headers, attributeId);
        if (column < 0) return map;
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = CellSplitter().Split(lines[i]);
            if (cells.Length < column + 1) continue;
            var key = Clean(cells[0]);
            if (key.Length == 0 || map.ContainsKey(key)) continue;
            map[key] = Clean(cells[column]);
        }
        return map;
    }

    private static string Clean(string cell) => cell.Trim(' ', surrond);
}
