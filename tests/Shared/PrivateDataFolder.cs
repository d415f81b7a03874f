using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Points the user data folders (the game's and the embedded backend's, and those of every game or server process a
/// test starts) at a private folder for this test run, so tests never read or write the user's own files.
/// </summary>
internal static class PrivateDataFolder
{
#pragma warning disable CA2255 // a test assembly sets up its process before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        var root = Path.Combine(Path.GetTempPath(), "boardgames-tests", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A process a test started may still hold a file; the temporary folder is cleaned by the system.
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
