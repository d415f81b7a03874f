/*
 * Runs the app headless for five frames on a temporary folder with a unique name, then looks in
 * that folder for the backend's database and the device id.
 */
using App;
using App.Commands;
using Engine.Storage;

namespace App.Tests.Cli;

/// <summary>A run of the app keeps its embedded backend's database in the data folder it is given.</summary>
public class EmbeddedBackendTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "app-backend-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The override is static and would outlast this test. It is cleared before the preferences
        // are reloaded, and the folder is deleted last, when nothing should point at it any more.
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_headless_run_opens_the_embedded_backend_in_the_given_data_folder_and_starts_the_guest_login()
    {
        var output = new StringWriter();

        var code = GameApp.Run(["--headless", "--exit-after-frames", "5", "--local-server", "off", "--data-dir", _folder], GameCommands.All, output, new StringWriter());

        Assert.Equal(ExitCodes.Success, code);
        var database = Path.Combine(_folder, "backend.db");
        Assert.Contains("backend: " + database, output.ToString());
        Assert.True(File.Exists(database));
        Assert.True(File.Exists(Path.Combine(_folder, "device-id")), "the guest login used this folder's device id");
    }
}
