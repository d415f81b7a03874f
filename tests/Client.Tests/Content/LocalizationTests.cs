/*
 * Covers the Localizer, from parsing the CSV to refreshing texts on screen. Sandbox writes the CSV
 * into a private content folder before the first lookup reads it. Lookups then run either with an
 * explicit language or with the current one, which SetLanguage changes, stores in PreferenceStore
 * and announces through OnLanguageChanged. LocalizedText ties a Text component to a key and
 * follows that switch.
 */
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Content;

/// <summary>The en/ar table: lookups, fallbacks, the stored language and rows merged from the backend.</summary>
public class LocalizationTests
{
    /// <summary>
    /// Each row carries one parsing case: a repeated key, a comma inside quotes, a row without its
    /// Arabic field, and a key whose texts are empty.
    /// </summary>
    private const string Csv = "\"Keys\", \"en\", \"ar\"\n" +
        "\"Hello\",\"Hello\",\"مرحبا\"\n" +
        "\"Hello\",\"Second hello\",\"مرحبا ثانية\"\n" +
        "\"Score\",\"Score, total\",\"النقاط\"\n" +
        "\"OnlyEnglish\",\"Only English\"\n" +
        "\"Empty\",\"\",\"\"\n";

    private static ContentSandbox Sandbox(string csv = Csv)
    {
        var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Localization(csv);
        return sandbox;
    }

    [Theory]
    [InlineData("Hello", "Hello", true)]
    [InlineData("  Hello  ", "Hello", true)]
    [InlineData("Score", "Score, total", true)]
    [InlineData("Empty", "Empty", true)]
    [InlineData("Missing", "Missing", false)]
    [InlineData("", "", false)]
    public void A_key_finds_its_first_text_or_shows_itself(string key, string text, bool found)
    {
        using var sandbox = Sandbox();

        // Keys are trimmed, and the first of two Hello rows wins. Empty counts as found although
        // its text is blank, so the key is shown in its place.
        Assert.Equal(found, Localizer.Localize(key, Language.English, out var value));
        Assert.Equal(text, value);
    }

    [Fact]
    public void A_short_row_is_missing_only_from_the_language_it_lacks()
    {
        using var sandbox = Sandbox();

        Assert.Equal("Only English", Localizer.Localize("OnlyEnglish", Language.English));
        Assert.Equal("OnlyEnglish", Localizer.Localize("OnlyEnglish", Language.Arabic));
    }

    [Fact]
    public void A_table_without_the_language_column_shows_every_key_as_itself()
    {
        using var sandbox = Sandbox("\"Keys\", \"en\"\n\"Hello\",\"Hello there\"\n");

        Assert.Equal("Hello there", Localizer.Localize("Hello", Language.English));
        Assert.Equal("Hello", Localizer.Localize("Hello", Language.Arabic));
    }

    [Theory]
    [InlineData(5, Language.Arabic)]
    [InlineData(1, Language.Arabic)]
    [InlineData(0, Language.English)]
    [InlineData(-1, Language.English)]
    public void The_language_index_is_clamped_stored_and_announced(int index, Language expected)
    {
        // With two languages the index is held within 0 to 1, so 5 becomes Arabic and -1 becomes
        // English. The clamped value is what gets stored, not the argument.
        using var sandbox = Sandbox();
        var announced = new List<Language>();
        Localizer.OnLanguageChanged += announced.Add;

        Localizer.SetLanguage(index);

        Assert.Equal(expected, Localizer.Language);
        Assert.Equal((int)expected, Engine.Storage.PreferenceStore.GetInt(Localizer.LanguageSaveKey));
        // Comparing the whole list also catches a second announcement for one switch.
        Assert.Equal(new[] { expected }, announced);
        Assert.Equal(expected == Language.Arabic ? "مرحبا" : "Hello", Localizer.Localize("Hello"));
    }

    [Fact]
    public void Rows_from_the_backend_override_the_built_in_ones()
    {
        using var sandbox = Sandbox();

        // A space, not a line break, parts the two rows here. Unlike a repeat inside the CSV,
        // where the first row wins, a backend row replaces the built-in Hello; Score, which is not
        // sent, keeps its text.
        Localizer.AddToSource("\"Hello\",\"Hi from the server\",\"أهلا\" \"Fresh\",\"Fresh key\",\"جديد\"");

        Assert.Equal("Hi from the server", Localizer.Localize("Hello", Language.English));
        Assert.Equal("Fresh key", Localizer.Localize("Fresh", Language.English));
        Assert.Equal("Score, total", Localizer.Localize("Score", Language.English));
    }

    [Fact]
    public void A_composite_text_joins_its_localized_and_literal_pieces()
    {
        using var sandbox = Sandbox();

        // Pieces are joined without a separator. " 3" is no key, so it appears as written, leading
        // space included.
        Assert.Equal("HelloScore, total 3", Localizer.LocalizeComposite(Localizer.Concat("Hello", "Score", " 3")));
        Assert.Equal("", Localizer.LocalizeComposite("  "));
    }

    [Fact]
    public void Shown_texts_follow_a_language_switch_in_their_words_and_their_alignment()
    {
        using var sandbox = Sandbox();
        var name = new SceneObject("Label").AddComponent<Text>();
        name.Alignment = Alignment.MiddleLeft;
        // Only this label asks for autoAlign: its left alignment is mirrored to the right for
        // Arabic and must return to the left with English.
        var label = LocalizedText.On(name, "Hello", autoAlign: true);
        var score = LocalizedText.On(new SceneObject("Score").AddComponent<Text>(), Localizer.Concat("Score", ": 12"));
        Assert.Equal("Hello", name.Value);

        Localizer.SetLanguage((int)Language.Arabic);

        Assert.Equal("مرحبا", name.Value);
        Assert.Equal(Alignment.MiddleRight, name.Alignment);
        Assert.Equal("النقاط: 12", score.SceneObject.GetComponent<Text>()!.Value);

        Localizer.SetLanguage((int)Language.English);
        Assert.Equal(Alignment.MiddleLeft, name.Alignment);
        // A new key takes effect at once, without a language switch, and a blank one clears the
        // text.
        label.Key = " ";
        Assert.Equal("", name.Value);
    }
}
