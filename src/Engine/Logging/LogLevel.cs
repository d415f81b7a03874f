namespace Engine.Logging;

public enum LogLevel
{
    /// <summary>Per-turn and per-frame detail; on the console only under <c>--verbose</c>.</summary>
    Verbose = -1,
    Log = 0,
    Warning = 1,
    Error = 2,
}
