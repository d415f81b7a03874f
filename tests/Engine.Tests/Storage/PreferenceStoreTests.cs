using Engine.Logging;
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TempFolder _folder = new();

    public PreferenceStoreTests()
    {
        PersistentData.Override(_folder.Path);
        PreferenceStore.Reload();
    }

    public void Dispose()
    {
        PersistentData.Override(null);
        PreferenceStore.Reload();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        PreferenceStore.SetInt("Key_Settings_Music", 7);
        PreferenceStore.SetFloat("volume", 0.25f);
        PreferenceStore.SetString("Key_Language", "ar \"quoted\" \u0639\u0631\u0628\u064a");
        PreferenceStore.SetString("gone", "x");
        PreferenceStore.DeleteKey("gone");
        _engine.Frames(1); // changes are written at the end of the frame

        PreferenceStore.Reload();
        Assert.Equal(7, PreferenceStore.GetInt("Key_Settings_Music"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("volume"));
        Assert.Equal("ar \"quoted\" \u0639\u0631\u0628\u064a", PreferenceStore.GetString("Key_Language"));
        Assert.False(PreferenceStore.HasKey("gone"));
        Assert.Equal(5, PreferenceStore.GetInt("missing", 5));
        Assert.False(File.Exists(PreferenceStore.FilePath + ".tmp"));
    }

    [Fact]
    public void Changes_pending_when_the_engine_resets_are_written_and_saving_goes_on_after()
    {
        PreferenceStore.SetInt("pending", 1);
        var restarted = new HeadlessEngine();
        PreferenceStore.Reload();
        Assert.Equal(1, PreferenceStore.GetInt("pending"));

        PreferenceStore.SetInt("after", 2);
        restarted.Frames(1);
        PreferenceStore.Reload();
        Assert.Equal(2, PreferenceStore.GetInt("after"));
    }

    [Fact]
    public void Unsaved_changes_are_lost_on_reload_and_save_writes_them_at_once()
    {
        PreferenceStore.SetInt("a", 1);
        PreferenceStore.Reload();
        Assert.False(PreferenceStore.HasKey("a"));

        PreferenceStore.SetInt("a", 2);
        Assert.True(PreferenceStore.Save());
        PreferenceStore.Reload();
        Assert.Equal(2, PreferenceStore.GetInt("a"));

        PreferenceStore.DeleteAll();
        PreferenceStore.Save();
        PreferenceStore.Reload();
        Assert.False(PreferenceStore.HasKey("a"));
    }

    [Fact]
    public void A_key_holds_one_value_and_the_wrong_kind_reads_as_the_default()
    {
        var warnings = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            PreferenceStore.SetInt("k", 3);
            PreferenceStore.SetString("k", "three");
            Assert.Equal(-1, PreferenceStore.GetInt("k", -1));
            Assert.Equal("three", PreferenceStore.GetString("k"));
            Assert.Contains(warnings, l => l.Contains("'k' holds a string, not a int"));

            PreferenceStore.SetInt("n", 4);
            Assert.Equal(4f, PreferenceStore.GetFloat("n")); // a whole number reads as a float
            PreferenceStore.SetFloat("bad", float.NaN);
            PreferenceStore.SetString("null", null);
            Assert.False(PreferenceStore.HasKey("bad") || PreferenceStore.HasKey("null"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("{\"int\": 5}")]
    [InlineData("{\"mystery\": {\"a\": 1}}")]
    public void A_corrupt_file_is_set_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(PreferenceStore.FilePath, contents);
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            PreferenceStore.Reload();
            Assert.False(PreferenceStore.HasKey("a"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Single(errors);
        Assert.Contains("corrupt", errors[0]);
        Assert.Equal(contents, File.ReadAllText(PreferenceStore.FilePath + ".corrupt"));
        Assert.False(File.Exists(PreferenceStore.FilePath));

        PreferenceStore.SetInt("a", 1);
        _engine.Frames(1);
        PreferenceStore.Reload();
        Assert.Equal(1, PreferenceStore.GetInt("a"));
    }
}
