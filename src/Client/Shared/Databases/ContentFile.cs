using System.Text.Json;
using Engine.Logging;
using Engine.Resources;

namespace Client.Shared.Databases;

/// <summary>
/// A built-in content table file (JSON under "Data/Databases/") read row by row: a row that cannot be read is
/// logged with its table, list and position and skipped; the rest of the table still loads.
/// </summary>
public sealed class ContentFile : IDisposable
{
    public const string Folder = "Data/Databases/";

    private readonly JsonDocument _document;

    private ContentFile(string table, JsonDocument document)
    {
        Table = table;
        _document = document;
    }

    public string Table { get; }

    /// <summary>Opens the file of <paramref name="table"/>; null (logged) when it is missing or not a JSON object.</summary>
    public static ContentFile? Open(string table)
    {
        var path = Folder + table + ".json";
        var text = ResourceStore.ReadAllText(path);
        if (text == null) return null;
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return new ContentFile(table, doc);
            doc.Dispose();
            Log.Error($"{table}: '{path}' must hold a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error($"{table}: '{path}' is not valid JSON - {e.Message}");
        }
        return null;
    }

    /// <summary>The readable rows of the list <paramref name="list"/>, each turned into a record by <paramref name="read"/>.</summary>
    public List<T> Rows<T>(string list, Func<ContentRow, T> read)
    {
        var result = new List<T>();
        if (!_document.RootElement.TryGetProperty(list, out var rows)) return result;
        if (rows.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{Table}: '{list}' should be a list, not {rows.ValueKind}; skipped");
            return result;
        }
        var i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            try
            {
                result.Add(read(new ContentRow(row)));
            }
            catch (ContentRowException e)
            {
                Log.Error($"{Table}: {list}[{i}] skipped - {e.Message}");
            }
            i++;
        }
        return result;
    }

    /// <summary>A list of whole numbers; entries that are not are logged and skipped.</summary>
    public List<int> Numbers(string list)
    {
        var result = new List<int>();
        if (!_document.RootElement.TryGetProperty(list, out var rows) || rows.ValueKind != JsonValueKind.Array) return result;
        var i = 0;
        foreach (var v in rows.EnumerateArray())
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) result.Add(n);
            else Log.Error($"{Table}: {list}[{i}] skipped - not a whole number");
            i++;
        }
        return result;
    }

    public void Dispose() => _document.Dispose();
}
