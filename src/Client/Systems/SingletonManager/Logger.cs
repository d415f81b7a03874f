/*
 * Logs through the engine log with the tag in front and the registry's entries, as they stand at
 * that call, behind.
 */
namespace Client.Systems.Singletons;

/// <summary>The registry's own log lines: the message, then every registry entry.</summary>
public static class Logger
{
    public const string Tag = "SingletonManager";

    public static bool LogEnabled => true;

    public static bool LogWarningEnabled => true;

    public static void Log(string message, object? context = null)
    {
        if (LogEnabled) Engine.Logging.Log.Info(Compose(message), context);
    }

    public static void LogWarning(string message, object? context = null)
    {
        if (LogWarningEnabled) Engine.Logging.Log.Warning(Compose(message), context);
    }

    /// <summary>
    /// Reads the Singletons getter on each call, so that getter must not log through here itself.
    /// </summary>
    private static string Compose(string message) => "[" + Tag + "] " + message + "\n" + SingletonManager.Singletons + "\n";
}
