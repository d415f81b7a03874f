using Engine.Logging;

namespace App.Hosting;

/// <summary>
/// Hosts the local server off the main thread once <see cref="Start"/> is called (after the window's first frame),
/// so that the first frame never waits for the web host. This process's own play needs none of it (its embedded
/// backend and offline room are in the process); its online play connects once <see cref="Done"/>.
/// </summary>
public sealed class LocalServerLaunch(Func<LocalServer?> host) : IDisposable
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<LocalServer?>? _hosting;

    /// <summary>Done when the start has ended, hosting or not (a refused address: whoever listens there answers).</summary>
    public Task Done => _done.Task;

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
        finally
        {
            _done.TrySetResult();
        }
    }

    /// <summary>Waits for a start still under way, then stops the server it brought up.</summary>
    public void Dispose() => _hosting?.GetAwaiter().GetResult()?.Dispose();
}
