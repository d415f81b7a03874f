/*
 * Guards the real content files rather than the reading code. The sandboxes are opened without
 * their own content, so the databases and the Localizer read the shipped tables while player data
 * stays in a temporary folder. A failure here usually points to a table or CSV edit: a skipped
 * row, a missing stake, or a key without a translation. Ids double as localization keys for modes
 * and countries, so renaming one means renaming its text rows too.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Tests.Harness;

namespace Client.Tests.Content;

/// <summary>The content that ships with the game: it loads cleanly and offers what the lobby and the matches ask for.</summary>
public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_table_loads_without_a_skipped_row()
    {
        using var sandbox = new ContentSandbox();
        // Opened before the first access to the tables, because their errors and warnings are
        // logged while they load.
        using var log = new LogRecorder();

        Assert.NotEmpty(GameModesDatabase.All);
        Assert.NotEmpty(SkinDatabase.All);
        Assert.NotEmpty(EmotesDatabase.All);
        Assert.NotEmpty(SharedDatabase.All);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(Game.Domino, 2)]
    [InlineData(Game.Domino, 3)]
    [InlineData(Game.Domino, 4)]
    [InlineData(Game.ClassicLudo, 2)]
    [InlineData(Game.ClassicLudo, 3)]
    [InlineData(Game.ClassicLudo, 4)]
    [InlineData(Game.QuickLudo, 2)]
    [InlineData(Game.QuickLudo, 3)]
    [InlineData(Game.QuickLudo, 4)]
    public void Every_game_and_player_count_has_a_free_offline_mode_and_online_stakes_in_both_currencies(Game game, int players)
    {
        using var sandbox = new ContentSandbox();

        // Offline play is looked up in CN alone, with a fee of 0; online needs stakes in CN and
        // DM, each above 0 and paid from the pot.
        Assert.True(GameModesDatabase.TryGetGameModes(game, false, players, Currency.CN, out var offline));
        Assert.All(offline, m => Assert.Equal(0, m.enterFee));
        foreach (var currency in new[] { Currency.CN, Currency.DM })
        {
            Assert.True(GameModesDatabase.TryGetGameModes(game, true, players, currency, out var online));
            Assert.All(online, m => Assert.True(m.PaysFromPot && m.enterFee > 0));
            // Comparing the fees with a sorted copy proves that the table lists them in ascending
            // order; equal neighbours would pass.
            Assert.Equal(online.Select(m => m.enterFee).Order(), online.Select(m => m.enterFee));
        }
    }

    [Fact]
    public void Mode_ids_follow_the_authoring_rule_are_unique_and_have_a_title_in_both_languages()
    {
        using var sandbox = new ContentSandbox();
        var modes = GameModesDatabase.All;

        // An id joins game, Online or Offline, player count, currency and shortened fee, so a fee
        // of 5000 ends in "5 K".
        Assert.Contains(modes, m => m.Id == "Domino-Online-4-CN-5 K");
        Assert.Contains(modes, m => m.Id == "ClassicLudo-Offline-2-CN-0");
        Assert.Equal(modes.Count, modes.Select(m => m.Id).Distinct().Count());
        foreach (var language in Enum.GetValues<Language>())
            Assert.All(modes, m => Assert.True(Localizer.ContainesKey(m.Id, language), $"{m.Id} has no {language} title"));
    }

    [Fact]
    public void The_default_packs_and_every_phrase_are_localized_in_both_languages()
    {
        using var sandbox = new ContentSandbox();
        // Needed because the sandbox empties Available and does not refill it.
        EmotesDatabase.ResetAvailable();

        Assert.Equal(new[] { "EmojiPack1", "TextPack1" }, EmotesDatabase.Available);
        var table = EmotesDatabase.I!;
        var phrases = table.InGameTexts.SelectMany(p => p.Texts).ToList();
        Assert.Contains("Emote_GoodGame", phrases);
        foreach (var language in Enum.GetValues<Language>())
            Assert.All(phrases, key => Assert.True(Localizer.ContainesKey(key, language), $"{key} has no {language} text"));
        Assert.Equal("مباراة جيدة", Localizer.Localize("Emote_GoodGame", Language.Arabic));
        // Checks each index below ContentCount, so a pack cannot promise an emote without a
        // picture.
        Assert.All(table.Emojis, p => Assert.All(Enumerable.Range(0, p.ContentCount), i => Assert.NotNull(p.Sprite(i))));
    }

    [Fact]
    public void Every_skin_kind_has_a_free_default_and_the_domino_looks_the_game_offers()
    {
        using var sandbox = new ContentSandbox();

        // The entries of s_skinTypes are matched against class names, so renaming a skin class
        // breaks this link.
        Assert.All(SkinDatabase.s_skinTypes, kind => Assert.Contains(SkinDatabase.All, s => s.GetType().Name == kind));
        Assert.True(SkinDatabase.GetFirst<DominoSkin>()!.Unlocked);
        Assert.True(SkinDatabase.GetFirst<PawnSkin>()!.Unlocked);
        var patterns = SkinDatabase.All.OfType<DominoSkin>().Select(s => s.Palette.Pattern).ToHashSet();
        // The first argument is the required subset: further patterns may be added, but these
        // three must stay.
        Assert.Superset(new HashSet<string> { "plain", "wood", "marble" }, patterns);
        // Four seats cover the largest player count the modes offer.
        Assert.All(SkinDatabase.All.OfType<BoardSkin>(), b => Assert.Equal(4, b.Palette.Seats.Count));
    }

    [Fact]
    public void Countries_have_names_in_both_languages_and_flags()
    {
        using var sandbox = new ContentSandbox();

        Assert.Equal("Egypt", SharedDatabase.GetCountryName("EG", "?"));
        Assert.NotNull(SharedDatabase.GetCountryIcon("SA"));
        // The country's Id is the key of its Arabic name, so a new country needs a localization
        // row as well.
        Assert.All(SharedDatabase.All, c => Assert.True(Localizer.ContainesKey(c.Id, Language.Arabic), $"{c.Id} has no Arabic name"));
        Assert.True(SharedDatabase.TryGetCurrencyIcon(Currency.DM, out _));
    }
}
