namespace Engine.Logging;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}
