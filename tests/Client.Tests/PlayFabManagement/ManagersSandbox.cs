using Backend.Client;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Storage;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// The backend managers as a start of the app leaves them (reset, then wired) over a given backend client, on a
/// fresh engine with a virtual clock and a data folder of their own. Everything is put back on dispose.
/// </summary>
internal sealed class ManagersSandbox : IDisposable
{
    /// <summary>Frames pumped while waiting for backend answers; the answers come from worker threads.</summary>
    private const int MaxPumpFrames = 5000;

    public ManagersSandbox(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "managers-" + Guid.NewGuid().ToString("N"));
        PersistentData.Override(DataFolder);
        PreferenceStore.Reload();
        Engine = new FrameStepper();
    }

    public string DataFolder { get; }

    public FrameStepper Engine { get; }

    /// <summary>Installs <paramref name="client"/> and runs the managers' start-up hooks, as the app does.</summary>
    public ManagersSandbox Start(IBackendClient? client)
    {
        PlayFabManager.Client = client;
        Prefs.ResetStatics();
        ContentAccount.PlayerId = null;
        foreach (var (_, run) in PlayFabManagers.ResetHooks) run();
        foreach (var (_, run) in PlayFabManagers.WiringHooks) run();
        return this;
    }

    /// <summary>Starts over a <see cref="RecordingBackend"/> (logged out, answering nothing yet).</summary>
    public RecordingBackend StartRecording()
    {
        var (client, recorder) = RecordingBackend.Create();
        Start(client);
        return recorder;
    }

    /// <summary>
    /// Runs frames of <paramref name="engine"/> (this sandbox's by default; the main-thread queue drains at each) until
    /// <paramref name="done"/> holds; false if it never did.
    /// </summary>
    public bool Pump(Func<bool> done, FrameStepper? engine = null)
    {
        for (var i = 0; i < MaxPumpFrames && !done(); i++)
        {
            (engine ?? Engine).Step();
            if (!done()) Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Forgets the managers' client and state; the data folder stays until <see cref="Dispose"/>.</summary>
    public void Stop()
    {
        foreach (var (_, run) in PlayFabManagers.ResetHooks) run();
        PlayFabManager.Client = null;
        Extensions.Economy = null;
        ContentAccount.PlayerId = null;
        Prefs.ResetStatics();
    }

    public void Dispose()
    {
        Stop();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A database file still closing is left to the temp folder's cleanup.
        }
    }
}
