/*
 * Exercises the preference store against a real file in a temporary folder: typed values, saving
 * at the end of a frame, reloading, and files that are corrupt, too large or locked. The store is
 * static, so the constructor points the data folder at the temp folder and then calls Reload to
 * drop what an earlier test left in memory. Reload also stands in for a restart in the tests,
 * since it forgets memory and reads the file again. Frames on the engine trigger the deferred
 * save, while Save writes at once.
 */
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
        // The order matters: the reload must see the default folder again, so that this test's
        // values do not stay in the static store after its folder is gone.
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
        // Set and deleted within one frame, so the key must not reach the file.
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
        // Initialising the loop again must flush the pending change, because no frame has run
        // since it was set; the Reload below would otherwise lose it.
        var restarted = new HeadlessEngine();
        PreferenceStore.Reload();
        Assert.Equal(1, PreferenceStore.GetInt("pending"));

        PreferenceStore.SetInt("after", 2);
        // Shows that the end-of-frame save is hooked up again on the new loop.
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
        // DeleteAll changes memory only until a save, so without this call the Reload would bring
        // the key back from the file.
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
            // The second set replaces the first even though the kind differs, so reading an int
            // now yields the caller's default and a warning.
            PreferenceStore.SetInt("k", 3);
            PreferenceStore.SetString("k", "three");
            Assert.Equal(-1, PreferenceStore.GetInt("k", -1));
            Assert.Equal("three", PreferenceStore.GetString("k"));
            Assert.Contains(warnings, l => l.Contains("'k' holds a string, not a int"));

            PreferenceStore.SetInt("n", 4);
            Assert.Equal(4f, PreferenceStore.GetFloat("n")); // a whole number reads as a float
            // Neither NaN nor null is stored, so neither key exists afterwards.
            PreferenceStore.SetFloat("bad", float.NaN);
            PreferenceStore.SetString("null", null);
            Assert.False(PreferenceStore.HasKey("bad") || PreferenceStore.HasKey("null"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    /// <summary>
    /// Besides broken syntax, the cases cover a wrong root or section type, an unknown section, a
    /// key or section given twice, a key under two kinds, and numbers that do not fit: 1e39 is past
    /// the float maximum of about 3.4e38, and 3000000000 is past the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("{\"int\": 5}")]
    [InlineData("{\"mystery\": {\"a\": 1}}")]
    [InlineData("{\"int\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("{\"int\": {\"a\": 1}, \"string\": {\"a\": \"1\"}}")]
    [InlineData("{\"int\": {\"a\": 1}, \"int\": {\"b\": 2}}")]
    [InlineData("{\"float\": {\"a\": 1e39}}")]
    [InlineData("{\"float\": {\"a\": -1e300}}")]
    [InlineData("{\"int\": {\"a\": 3000000000}}")]
    [InlineData("{\"int\": {\"a\": 1.5}}")]
    public void A_file_that_does_not_parse_is_set_aside_with_one_line_and_the_store_starts_from_defaults(string contents)
    {
        File.WriteAllText(PreferenceStore.FilePath, contents);
        var lines = Record(() =>
        {
            PreferenceStore.Reload();
            // Nothing is kept from a bad file, not even entries that were valid before the faulty
            // one.
            Assert.False(PreferenceStore.HasKey("a") || PreferenceStore.HasKey("b"));
        });

        // Single counts lines of every level, so an extra warning would fail the test as well.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("corrupt", line.Text);
        Assert.Equal(contents, File.ReadAllText(PreferenceStore.FilePath + ".corrupt"));
        Assert.False(File.Exists(PreferenceStore.FilePath));

        // With the bad file moved away, the store must be able to save and load normally again.
        PreferenceStore.SetInt("a", 1);
        _engine.Frames(1);
        PreferenceStore.Reload();
        Assert.Equal(1, PreferenceStore.GetInt("a"));
    }

    [Fact]
    public void Each_corrupt_file_gets_its_own_numbered_copy_and_no_earlier_copy_is_overwritten()
    {
        var contents = new[] { "{ first", "{ second", "{ third" };
        foreach (var text in contents)
        {
            File.WriteAllText(PreferenceStore.FilePath, text);
            PreferenceStore.Reload();
        }

        // The first copy has no number and later ones count from 1, so the contents come back in
        // the order they were written.
        Assert.Equal(contents, new[] { ".corrupt", ".corrupt.1", ".corrupt.2" }.Select(s => File.ReadAllText(PreferenceStore.FilePath + s)));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_set_aside_unread()
    {
        // The text is valid JSON, so only its size can cause the refusal. The value alone fills
        // the limit and the 21 characters around it push the file over; all are ASCII, so the
        // string length equals the byte count compared below.
        var huge = "{\"string\": {\"a\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}";
        File.WriteAllText(PreferenceStore.FilePath, huge);

        PreferenceStore.Reload();

        Assert.False(PreferenceStore.HasKey("a"));
        Assert.Equal(huge.Length, new FileInfo(PreferenceStore.FilePath + ".corrupt").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        const string contents = "{\"int\": {\"kept\": 1}}";
        File.WriteAllText(PreferenceStore.FilePath, contents);
        // An exclusive handle makes the read fail while the file itself stays intact, which must
        // be told apart from corruption.
        using (new FileStream(PreferenceStore.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            PreferenceStore.Reload();
            Assert.False(PreferenceStore.HasKey("kept"));
        }

        // The lock is gone by now, yet both the explicit save and the end-of-frame save must still
        // leave the file alone: memory never held its contents, so writing would lose "kept". A
        // Reload that succeeds makes them available again.
        PreferenceStore.SetInt("changed", 2);
        var lines = Record(() => Assert.False(PreferenceStore.Save()));
        _engine.Frames(2);

        Assert.Equal(contents, File.ReadAllText(PreferenceStore.FilePath));
        Assert.Contains(lines, l => l.Text.Contains("could not be read"));
        PreferenceStore.Reload();
        Assert.Equal(1, PreferenceStore.GetInt("kept"));
    }

    [Fact]
    public void Saving_into_an_unwritable_place_reports_false_and_does_not_throw()
    {
        // A folder occupying the temporary file's name makes the write fail on any platform,
        // without changing permissions.
        Directory.CreateDirectory(PreferenceStore.FilePath + ".tmp");
        PreferenceStore.SetInt("a", 1);

        Assert.False(PreferenceStore.Save());
        // The change is still unsaved, so the end-of-frame save meets the same obstacle and must
        // not throw out of the loop.
        _engine.Frames(1);
    }

    /// <summary>
    /// Collects log lines of every level written during the action. The event is static, so the
    /// handler is removed even when an assertion inside the action throws.
    /// </summary>
    private static List<(LogLevel Level, string Text)> Record(Action action)
    {
        var lines = new List<(LogLevel, string)>();
        void OnLine(LogLevel level, string line) => lines.Add((level, line));
        Log.LineWritten += OnLine;
        try
        {
            action();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        return lines;
    }
}
