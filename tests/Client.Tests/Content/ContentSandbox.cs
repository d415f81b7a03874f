using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Engine.Resources;
using Engine.Storage;

namespace Client.Tests.Content;

/// <summary>
/// A fresh data folder and, when files are given, a private content folder: the tables and the localization read
/// from it, the preferences start empty. Everything goes back to the shipped content on dispose.
/// </summary>
internal sealed class ContentSandbox : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));

    /// <param name="ownContent">Read the tables from files written with <see cref="Table"/> instead of the shipped ones.</param>
    public ContentSandbox(bool ownContent = false)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Data", "Databases"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Localization"));
        if (ownContent) ResourceStore.Override(Path.Combine(_root, "Resources"));
        PersistentData.Override(Path.Combine(_root, "data"));
        PreferenceStore.Reload();
        Reset();
    }

    public string Root => _root;

    /// <summary>Writes a table file (JSON) under the private content folder.</summary>
    public void Table(string name, string json) =>
        File.WriteAllText(Path.Combine(_root, "Resources", "Data", "Databases", name + ".json"), json);

    public void Localization(string csv) =>
        File.WriteAllText(Path.Combine(_root, "Resources", "Localization", "localization.csv"), csv);

    public static void Reset()
    {
        GameModesDatabase.Unload();
        SkinDatabase.Unload();
        EmotesDatabase.Unload();
        SharedDatabase.Unload();
        SkinDatabase.ResetStatics();
        SharedDatabase.ResetStatics();
        EmotesDatabase.Available.Clear();
        Localizer.ResetStatics();
        ContentAccount.PlayerId = null;
    }

    public void Dispose()
    {
        Reset();
        ResourceStore.Override(null);
        PersistentData.Override(null);
        PreferenceStore.Reload();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
