using System.Collections;
using System.Runtime.CompilerServices;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Logging;

/// <summary>
/// The one logging helper: lines of the form " \t ({sibling})-{coloured name}  --  {message}" at four levels. Every
/// line goes to the log file once opened (rotated at a size cap) and to <see cref="LineWritten"/> listeners; the
/// console gets lines from <see cref="ConsoleLevel"/> up, without the colour markup. With nothing listening at a
/// level, a line at that level returns at once, and interpolated messages (<see cref="LogMessage{TLevel}"/>) are
/// not even formatted. A message longer than <see cref="MaxMessageLength"/> is shortened. Logging never throws.
/// </summary>
public static class Log
{
    /// <summary>Characters of a message kept in a line; the rest is cut with a note of how much.</summary>
    public const int MaxMessageLength = 4000;

    private const int MaxCachedTags = 512;

    private static readonly object s_gate = new();
    private static readonly Dictionary<(string Name, Color Color), string> s_tags = new();
    private static RotatingLogFile? s_file;
    private static Action<LogLevel, string>? s_lineWritten;

    /// <summary>Raised for every line written, with its level (used by tests and on-screen consoles).</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add { lock (s_gate) s_lineWritten += value; }
        remove { lock (s_gate) s_lineWritten -= value; }
    }

    /// <summary>When false, lines go only to the file and listeners (quiet headless runs).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The lowest level shown on the console: warnings unless the run asked for more (<c>--verbose</c>).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Whether a line at <paramref name="level"/> would reach anything: the console, the file or a listener.</summary>
    public static bool IsEnabled(LogLevel level) =>
        s_file != null || s_lineWritten != null || (ToConsole && level >= ConsoleLevel);

    /// <summary>Per-turn detail.</summary>
    public static void Verbose(LogMessage<VerboseLevel> message, object? context = null, Color? color = null)
    {
        if (message.Enabled) Write(LogLevel.Verbose, message.ToStringAndClear(), context, color);
    }

    public static void Verbose(string? message, object? context = null, Color? color = null) => Write(LogLevel.Verbose, message, context, color);

    public static void Info(LogMessage<InfoLevel> message, object? context = null, Color? color = null)
    {
        if (message.Enabled) Write(LogLevel.Log, message.ToStringAndClear(), context, color);
    }

    public static void Info(string? message, object? context = null, Color? color = null) => Write(LogLevel.Log, message, context, color);

    public static void Warning(LogMessage<WarningLevel> message, object? context = null, Color? color = null)
    {
        if (message.Enabled) Write(LogLevel.Warning, message.ToStringAndClear(), context, color);
    }

    public static void Warning(string? message, object? context = null, Color? color = null) => Write(LogLevel.Warning, message, context, color);

    public static void Error(string? message, object? context = null, Color? color = null) => Write(LogLevel.Error, message, context, color);

    public static void Exception(Exception e, string message, object? context = null) =>
        Write(LogLevel.Error, $"{message}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", context, null);

    /// <summary>Appends every following line to <paramref name="path"/> (created with its folder), rotated at its cap.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            lock (s_gate)
            {
                s_file?.Dispose();
                s_file = null;
                s_file = new RotatingLogFile(path);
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
        if (!IsEnabled(level) || string.IsNullOrWhiteSpace(message)) return;
        try
        {
            message = Shorten(message, MaxMessageLength);
            var (index, name) = Emitter(context);
            var line = $" \t ({index})-{ColorTag(name, color ?? Color.White)}  --  {message}";
            Action<LogLevel, string>? listeners;
            lock (s_gate)
            {
                if (ToConsole && level >= ConsoleLevel)
                {
                    var plain = $" \t ({index})-{name}  --  {message}";
                    if (level == LogLevel.Error || level == LogLevel.Warning) Console.Error.WriteLine(plain);
                    else Console.Out.WriteLine(plain);
                }
                s_file?.WriteLine($"{DateTime.UtcNow:O} [{level}]{line}");
                listeners = s_lineWritten;
            }
            listeners?.Invoke(level, line);
        }
        catch
        {
            // A log line must never take the caller down.
        }
    }

    /// <summary>The line for a message emitted by <paramref name="context"/> (a scene object or component).</summary>
    public static string FormatLine(string message, object? context, Color? color = null)
    {
        var (index, name) = Emitter(context);
        return $" \t ({index})-{ColorTag(name, color ?? Color.White)}  --  {message}";
    }

    /// <summary><paramref name="text"/> cut to <paramref name="maxLength"/> characters with a note of what was left out.</summary>
    public static string Shorten(string text, int maxLength) =>
        text.Length <= maxLength ? text : string.Concat(text.AsSpan(0, maxLength), $"… ({text.Length - maxLength} more characters)");

    /// <summary>"&lt;color=#RRGGBBAA&gt;text&lt;/color&gt;"; tags of names seen before are reused.</summary>
    public static string ColorTag(string text, Color color)
    {
        lock (s_gate)
        {
            if (s_tags.TryGetValue((text, color), out var tag)) return tag;
            if (s_tags.Count >= MaxCachedTags) s_tags.Clear();
            return s_tags[(text, color)] = $"<color=#{color.ToHex()}>{text}</color>";
        }
    }

    private static (int Index, string Name) Emitter(object? context)
    {
        var obj = context switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        var index = obj == null ? -1 : SafeSiblingIndex(obj);
        return (index, obj?.Name ?? context?.ToString() ?? "");
    }

    private static int SafeSiblingIndex(SceneObject obj)
    {
        try { return obj.SiblingIndex; }
        catch { return -1; }
    }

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
