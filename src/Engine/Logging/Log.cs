using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Logging;

/// <summary>
/// The one logging helper: lines of the form " \t ({sibling})-{coloured name}  --  {message}" at three levels,
/// written to the console and, once opened, to a log file. Logging never throws.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static StreamWriter? s_file;

    /// <summary>Raised for every line written, with its level (used by tests and on-screen consoles).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>When false, lines go only to the file and listeners (quiet headless runs).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string? message, object? context = null, Color? color = null) => Write(LogLevel.Log, message, context, color);

    public static void Warning(string? message, object? context = null, Color? color = null) => Write(LogLevel.Warning, message, context, color);

    public static void Error(string? message, object? context = null, Color? color = null) => Write(LogLevel.Error, message, context, color);

    public static void Exception(Exception e, string message, object? context = null) =>
        Write(LogLevel.Error, $"{message}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", context, null);

    /// <summary>Appends every following line to <paramref name="path"/> (created with its folder).</summary>
    public static void OpenFile(string path)
    {
        try
        {
            lock (s_gate)
            {
                s_file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    public static void Write(LogLevel level, string? message, object? context, Color? color)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        try
        {
            var line = FormatLine(message, context, color);
            lock (s_gate)
            {
                if (ToConsole)
                {
                    if (level == LogLevel.Log) Console.Out.WriteLine(line);
                    else Console.Error.WriteLine(line);
                }
                s_file?.WriteLine($"{DateTime.UtcNow:O} [{level}]{line}");
            }
            LineWritten?.Invoke(level, line);
        }
        catch
        {
            // A log line must never take the caller down.
        }
    }

    /// <summary>The line for a message emitted by <paramref name="context"/> (a scene object or component).</summary>
    public static string FormatLine(string message, object? context, Color? color = null)
    {
        var obj = context switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        var index = obj == null ? -1 : SafeSiblingIndex(obj);
        var name = obj?.Name ?? context?.ToString() ?? "";
        return $" \t ({index})-{ColorTag(name, color ?? Color.White)}  --  {message}";
    }

    private static int SafeSiblingIndex(SceneObject obj)
    {
        try { return obj.SiblingIndex; }
        catch { return -1; }
    }

    public static string ColorTag(string text, Color color) => $"<color=#{color.ToHex()}>{text}</color>";

    /// <summary>Writes a collection in the log's collection form; nested collections are written the same way.</summary>
    public static string Collection(IEnumerable? items, string? caption = null)
    {
        var sb = new StringBuilder();
        AppendCollection(sb, items, caption ?? "", new HashSet<object>(ReferenceEqualityComparer.Instance));
        return sb.ToString();
    }

    private static void AppendCollection(StringBuilder sb, IEnumerable? items, string caption, HashSet<object> open)
    {
        if (items == null)
        {
            sb.Append(" - - - - ").Append(caption).Append(" Collection is ").Append("null");
            return;
        }
        if (!open.Add(items))
        {
            sb.Append(" - - - - ").Append(caption).Append(" Collection is ").Append("itself");
            return;
        }
        var list = items.Cast<object?>().ToList();
        if (list.Count == 0)
        {
            sb.Append(" - - - - ").Append(caption).Append(" Collection is ").Append("empty");
            return;
        }
        sb.Append(" - - - - ").Append(caption).Append(" Collection Count: ").Append(list.Count).Append("\n[");
        for (var i = 0; i < list.Count; i++)
        {
            var text = ItemText(list[i], open);
            var last = i == list.Count - 1;
            if (text.Length <= 20)
            {
                sb.Append(text).Append(last ? "]" : " ,  ");
            }
            else
            {
                if (i == 0) sb.Append('\n');
                sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append(": ").Append(text).Append(last ? "]" : " ,\n");
            }
        }
        open.Remove(items);
    }

    private static string ItemText(object? item, HashSet<object> open) => item switch
    {
        null => "NULL",
        string s => s,
        IEnumerable nested => NestedText(nested, open),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => item.ToString() ?? "NULL",
    };

    private static string NestedText(IEnumerable nested, HashSet<object> open)
    {
        var sb = new StringBuilder();
        AppendCollection(sb, nested, "", open);
        return sb.ToString();
    }
}
