using System.Runtime.CompilerServices;

namespace Engine.Logging;

/// <summary>The level a <see cref="LogMessage{TLevel}"/> is written at, as a type so the handler knows it when it is built.</summary>
public interface ILogLevelTag
{
    static abstract LogLevel Level { get; }
}

public readonly struct VerboseLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Verbose;
}

public readonly struct InfoLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Log;
}

public readonly struct WarningLevel : ILogLevelTag
{
    public static LogLevel Level => LogLevel.Warning;
}

/// <summary>
/// An interpolated log message that is only formatted when something listens at its level: with nothing
/// listening, <c>Log.Info($"… {x} …")</c> evaluates none of the holes and allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage<TLevel> where TLevel : ILogLevelTag
{
    private DefaultInterpolatedStringHandler _text;

    public LogMessage(int literalLength, int formattedCount, out bool enabled)
    {
        Enabled = enabled = Log.IsEnabled(TLevel.Level);
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>Whether the message was formatted (something listens at its level).</summary>
    public bool Enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>The text, or null when it was not formatted.</summary>
    public string? ToStringAndClear() => Enabled ? _text.ToStringAndClear() : null;
}
