using Backend.Client;
using Backend.Server;
using Client.PlayFabManagement;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Engine.Threading;

namespace App.Hosting;

/// <summary>
/// The game backend of a run: a backend server over HTTP when <c>--backend URL</c> is given, else the embedded one
/// (the backend service in this process on a SQLite file in the data folder). Its client posts every answer to the
/// main thread and is the one the backend managers use.
/// </summary>
public sealed class GameBackend : IDisposable
{
    public const string DatabaseFileName = "backend.db";

    /// <summary>How long quitting waits for the last player-data upload: frames of a tenth of a second.</summary>
    public const int QuitSaveWaitSteps = 50;

    private readonly BackendService? _embedded;

    private GameBackend(IBackendClient client, BackendService? embedded, string where)
    {
        Client = client;
        _embedded = embedded;
        Where = where;
    }

    public IBackendClient Client { get; }

    /// <summary>The backend service of the embedded backend (null over HTTP), which a local server may serve to other processes.</summary>
    public BackendService? Embedded => _embedded;

    /// <summary>The server address or the embedded database file.</summary>
    public string Where { get; }

    /// <summary>The backend of <paramref name="backendUrl"/>, or the embedded one; null (logged) when the embedded one cannot open its database.</summary>
    public static GameBackend? Open(string? backendUrl)
    {
        if (backendUrl != null) return new GameBackend(BackendClients.OverHttp(new Uri(backendUrl), MainThread.Post, new BackendSettings().TitleId), null, backendUrl);
        var file = Path.Combine(PersistentData.Path, DatabaseFileName);
        try
        {
            var (client, service) = BackendClients.InProcess(file, MainThread.Post);
            return new GameBackend(client, service, file);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The embedded backend could not open '{file}'; playing without a backend", nameof(GameBackend));
            return null;
        }
    }

    /// <summary>Makes this the backend managers' client (before the start-up phases, whose reset forgets its credentials).</summary>
    public void Install() => PlayFabManager.Client = Client;

    /// <summary>Uploads the player's data once more and runs frames until the backend answered, for a few seconds at most.</summary>
    public static void SaveBeforeQuit()
    {
        if (!PlayFabSaveTrigger.TryI(out var trigger)) return;
        var answered = false;
        trigger.OnApplicationQuit(() => answered = true);
        for (var i = 0; !answered && i < QuitSaveWaitSteps; i++)
        {
            Thread.Sleep(100);
            GameLoop.Step();
        }
        if (!answered) Log.Warning("Quitting before the backend answered the last player-data upload", nameof(GameBackend));
    }

    public void Dispose()
    {
        if (PlayFabManager.Client == Client) PlayFabManager.Client = null;
        _embedded?.Dispose();
    }
}
