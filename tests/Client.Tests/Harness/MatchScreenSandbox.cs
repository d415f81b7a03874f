using Client.Systems.LocalizationSystem;
using Engine.Storage;
using Rooms.Client;

namespace Client.Tests.Harness;

/// <summary>
/// A match screen test's own world: preferences in a private data folder and the localization table fresh; on
/// dispose the room client, the table and the data folder go back to their defaults and the folder is deleted.
/// </summary>
public sealed class MatchScreenSandbox : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match-screen-" + Guid.NewGuid().ToString("N"));

    public MatchScreenSandbox()
    {
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        Localizer.ResetStatics();
    }

    public void Dispose()
    {
        Network.Reset();
        Localizer.ResetStatics();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
