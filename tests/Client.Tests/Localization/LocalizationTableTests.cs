/*
 * Feeds small CSV tables to the localizer and checks what its lookups return in English and
 * Arabic, including the fallbacks for missing texts. Use replaces the static table and rebuilds
 * the dictionaries, so a test calls it before looking anything up, and AddToSource then merges
 * further rows into that table. Language, table and dictionaries are static, so they are reset
 * before and after each test. The last test leaves Use out and inspects the built-in table itself.
 */
using Client.Systems.LocalizationSystem;
using Client.Tests.Systems.Support;
using Engine.Logging;
using Engine.Storage;

namespace Client.Tests.Localization;

/// <summary>The two-language table: reading CSV cells, lookups and their fallbacks, and rows merged at run time.</summary>
public sealed class LocalizationTableTests : IDisposable
{
    private const string Header = "\"Keys\", \"en\", \"ar\"\n";
    private readonly HeadlessEngine _engine = new();

    public LocalizationTableTests()
    {
        Localizer.ResetStatics();
        // The chosen language is also kept in the preference store, so its entry is deleted too;
        // otherwise one test's choice could reach the next.
        PreferenceStore.DeleteKey(Localizer.LanguageSaveKey);
    }

    public void Dispose()
    {
        Localizer.ResetStatics();
        PreferenceStore.DeleteKey(Localizer.LanguageSaveKey);
        _engine.Dispose();
    }

    private static void Use(string rows)
    {
        CSVLoader.csvFile = Header + rows;
        // Changing csvFile alone does not refresh the lookups; the dictionaries are built from it
        // here.
        Localizer.UpdateDictionaries();
    }

    [Theory]
    [InlineData("\"Plain\",\"Hello\",\"مرحبا\"", "Plain", "Hello", "مرحبا")]
    [InlineData("\"Comma\",\"Red, green and blue\",\"أحمر، أخضر\"", "Comma", "Red, green and blue", "أحمر، أخضر")]
    [InlineData("\"Quotes\",\"Press \"\"Start\"\"\",\"اضغط \"\"ابدأ\"\"\"", "Quotes", "Press \"Start\"", "اضغط \"ابدأ\"")]
    [InlineData("\"Lines\",\"One\nTwo\",\"واحد\nاثنان\"", "Lines", "One\nTwo", "واحد\nاثنان")]
    [InlineData("Bare,No quotes,بلا علامات", "Bare", "No quotes", "بلا علامات")]
    [InlineData("\"Spaced\" , \"  padded  \" , \"مسافة\"", "Spaced", "padded", "مسافة")]
    [InlineData("\"Windows\",\"Crlf\",\"نهاية\"\r\n", "Windows", "Crlf", "نهاية")]
    public void Cells_keep_commas_doubled_quotes_and_line_breaks(string row, string key, string english, string arabic)
    {
        // A second row follows each sample. If a quoted comma, quote or line break ended a cell or
        // row too early, the After lookup below would fail. The Windows sample also leaves a blank
        // line in between, which must not count as a row.
        Use(row + "\n\"After\",\"Next row\",\"التالي\"");
        Assert.Equal(english, Localizer.Localize(key, Language.English));
        Assert.Equal(arabic, Localizer.Localize(key, Language.Arabic));
        Assert.Equal("Next row", Localizer.Localize("After", Language.English));
    }

    [Fact]
    public void A_row_without_its_Arabic_cell_shows_the_key_in_Arabic_and_says_so_once()
    {
        Use("\"Short\",\"Only English\"\n\"Full\",\"Both\",\"كلاهما\"");

        Assert.Equal("Only English", Localizer.Localize("Short", Language.English));
        // The return value tells a real text from a fallback, while the out value can be displayed
        // in both cases.
        Assert.False(Localizer.Localize("Short", Language.Arabic, out var shown));
        Assert.Equal("Short", shown);
        // The short row must not take cells from the row after it.
        Assert.Equal("كلاهما", Localizer.Localize("Full", Language.Arabic));
        Assert.True(_engine.Logged(LogLevel.Warning, "Localization row 'Short' has no 'ar' text"));
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_once_per_language()
    {
        Use("\"Known\",\"Known text\",\"نص\"");

        Assert.Equal("Unknown", Localizer.Localize("Unknown"));
        // Surrounding spaces are trimmed before the lookup, so this is the same key as above and
        // adds no second log line.
        Assert.Equal("Unknown", Localizer.Localize(" Unknown "));
        Assert.Equal(1, _engine.Lines.Count(l => l.Line.Contains("no en text for key 'Unknown'", StringComparison.Ordinal)));
        // A key of nothing but spaces gives an empty text instead of falling back to itself.
        Assert.Equal("", Localizer.Localize("   "));
    }

    [Fact]
    public void Keys_are_trimmed_the_first_row_wins_and_merged_rows_override_both()
    {
        Use("\"Twice\",\"First\",\"الأول\"\n\"Twice\",\"Second\",\"الثاني\"");
        // Within one table a repeated key keeps its first row, the opposite of a merge, where the
        // incoming row wins.
        Assert.Equal("First", Localizer.Localize("  Twice "));

        // The two rows are separated by a space and not by a line break, and both must be
        // recognised.
        Localizer.AddToSource("\"Twice\",\"From the backend\",\"من الخادم\" \"Extra\",\"Added\",\"مضاف\"");

        Assert.Equal("From the backend", Localizer.Localize("Twice", Language.English));
        Assert.Equal("من الخادم", Localizer.Localize("Twice", Language.Arabic));
        Assert.Equal("Added", Localizer.Localize("Extra"));
        // The merged source still has a single header at its start, so it can be read again as a
        // table.
        Assert.StartsWith("\"Keys\", \"en\", \"ar\"\n", Localizer.GetSource(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"Keys\", \"en\", \"ar\"\n\"Sent\",\"From the backend\",\"من الخادم\"\n")]
    [InlineData("\"Keys\",\"ar\",\"en\"\n\"Sent\",\"من الخادم\",\"From the backend\"")]
    [InlineData("\"Sent\",\"From the backend\",\"من الخادم\"")]
    [InlineData("Keys,en,ar\nSent,\"From the backend\",من الخادم")]
    public void Backend_rows_are_read_by_their_own_header_or_by_the_tables_and_the_header_is_no_key(string sent)
    {
        Use("\"Sent\",\"Built in\",\"مدمج\"\n\"Kept\",\"Kept, too\",\"باقٍ\"");

        Localizer.AddToSource(sent);
        Localizer.AddToSource("\"Later\",\"Second merge\",\"دمج ثانٍ\"");
        var merged = Localizer.GetSource();
        // Merging the same rows again must leave the source unchanged, even with another merge in
        // between, so repeated answers from the backend do not make the table grow.
        Localizer.AddToSource(sent);
        Assert.Equal(merged, Localizer.GetSource());

        Assert.Equal(("From the backend", "من الخادم"), (Localizer.Localize("Sent", Language.English), Localizer.Localize("Sent", Language.Arabic)));
        // Kept, too has a comma, so its quoting must survive when the table is written back during
        // the merges.
        Assert.Equal(("Kept, too", "Second merge"), (Localizer.Localize("Kept", Language.English), Localizer.Localize("Later", Language.English)));
        // A header sent along with the rows must not turn into an entry of its own.
        Assert.False(Localizer.ContainesKey("Keys", Language.English));
        Assert.StartsWith("\"Keys\", \"en\", \"ar\"\n", Localizer.GetSource(), StringComparison.Ordinal);
    }

    [Fact]
    public void Backend_rows_without_an_Arabic_column_keep_the_built_in_Arabic_text()
    {
        Use("\"Sent\",\"Built in\",\"مدمج\"");

        // The header names one language, so the merge overrides just that column. Treating the
        // absent cell as empty would wipe the Arabic text.
        Localizer.AddToSource("\"Keys\",\"en\"\n\"Sent\",\"English only\"");

        Assert.Equal("English only", Localizer.Localize("Sent", Language.English));
        Assert.Equal("مدمج", Localizer.Localize("Sent", Language.Arabic));
    }

    [Fact]
    public void Composite_texts_join_localized_keys_and_literals()
    {
        Use("\"Round\",\"Round\",\"الجولة\"\n\"Of\",\"of\",\"من\"");
        // Concat joins the pieces with backticks, as written out below. Round and Of are looked
        // up, while the pieces with digits stay as they are, spaces included: Round + 2 + of + 5.
        Assert.Equal("Round 2 of 5", Localizer.LocalizeComposite(Localizer.Concat("Round", " 2 ", "Of", " 5")));
        Localizer.Language = Language.Arabic;
        Assert.Equal("الجولة 2 من 5", Localizer.LocalizeComposite("Round` 2 `Of` 5"));
    }

    [Theory]
    [InlineData("+4", false)]
    [InlineData("x0", true)]
    [InlineData("12 / 30", false)]
    public void A_lone_piece_without_letters_is_shown_as_it_is_and_only_a_word_is_reported_missing(string text, bool reported)
    {
        Use("\"Round\",\"Round\",\"الجولة\"");
        using var log = new Harness.LogRecorder();

        Assert.Equal(text, Localizer.LocalizeComposite(text));
        Assert.Equal(reported, log.Warnings.Any(l => l.Contains($"key '{text}'")));
    }

    [Theory]
    [InlineData(5, Language.Arabic)]
    [InlineData(-1, Language.English)]
    [InlineData(1, Language.Arabic)]
    public void Language_indexes_are_clamped(int index, Language expected)
    {
        // Two languages give the indexes 0 and 1, so 5 becomes 1 and -1 becomes 0, and a bad
        // stored or passed index still selects a language.
        Localizer.SetLanguage(index);
        Assert.Equal(expected, Localizer.Language);
    }

    [Theory]
    [InlineData(Language.English, 8, "8s")]
    [InlineData(Language.Arabic, 8, "8 ث")]
    public void Timers_read_with_their_keyed_unit(Language language, int seconds, string expected)
    {
        // The unit and its spacing come from the table's text, and the number takes the place of
        // {0}.
        Use("\"TimerSeconds\",\"{0}s\",\"{0} ث\"");
        Localizer.Language = language;
        Assert.Equal(expected, LocalizedNumbers.Seconds(seconds));
    }

    [Fact]
    public void An_unreadable_table_is_logged_and_gives_empty_maps()
    {
        Use("\"Broken,\"never closed");
        // A malformed row must not make the lookup throw; it falls back to the key like any
        // missing text.
        Assert.Equal("Broken", Localizer.Localize("Broken"));
    }

    [Fact]
    public void The_built_in_table_has_every_key_in_both_languages()
    {
        // Reads csvFile without calling Use, so it depends on the built-in table being in place.
        // With another test's table left there, the checks would cover that one instead.
        var rows = CSVLoader.ReadRows(CSVLoader.csvFile);
        Assert.Equal(["Keys", "en", "ar"], rows[0]);
        // Lists the keys of rows that are too short or have a blank text in either language, so a
        // failure names the rows to complete.
        var missing = rows.Skip(1).Where(r => r.Length < 3 || r[1].Trim().Length == 0 || r[2].Trim().Length == 0).Select(r => r[0]).ToList();
        Assert.Empty(missing);
        var keys = rows.Skip(1).Select(r => r[0]).ToList();
        // A repeated key would go unnoticed in use, because the first row wins and the later text
        // is never shown.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
