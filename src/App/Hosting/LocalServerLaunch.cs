using Engine.Logging;

namespace App.Hosting;

/// <summary>
/// Hosts the local server off the main thread once <see cref="Start"/> is called (after the window's first frame),
/// so that the first frame never waits for the web host. Nothing needs the server before then: this process's own
/// play uses its embedded backend and an offline room, and online play only connects on a search.
/// </summary>
public sealed class LocalServerLaunch(Func<LocalServer?> host) : IDisposable
{
    private Task<LocalServer?>? _hosting;

    public void Start() => _hosting ??= Task.Run(Host);

    private LocalServer? Host()
    {
        try
        {
            return host();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The local server could not start", nameof(LocalServerLaunch));
            return null;
        }
    }

    /// <summary>Waits for a start still under way, then stops the server it brought up.</summary>
    public void Dispose() => _hosting?.GetAwaiter().GetResult()?.Dispose();
}
