/*
 * Checks how GameModesDatabase and SharedDatabase read JSON tables and answer lookups. A test
 * opens a ContentSandbox on a private folder, writes the file named after the database class
 * unless its absence is the point, and only then touches the database, whose first read loads it.
 * The sandbox comes first because its constructor redirects the content folder and unloads static
 * tables. A LogRecorder is opened before that first read, since bad rows are reported during
 * loading.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Tests.Harness;

namespace Client.Tests.Content;

/// <summary>Reading tables: bad rows are logged and skipped, lookups follow the table's order and bounds.</summary>
public class ContentTableTests
{
    /// <summary>
    /// Entries 0, 4 and 6 survive. Entry 1 has a word as player count, 2 an unknown game, 3 no
    /// currency, 5 builds the same id as 4, and 7 is a string instead of an object.
    /// </summary>
    private const string Modes = """
        { "gameModes": [
          { "game": "Domino", "online": false, "playerCount": 2, "currency": "CN", "enterFee": 0, "prize": 0 },
          { "game": "Domino", "online": true, "playerCount": "four", "currency": "CN", "enterFee": 1000 },
          { "game": "Chess", "online": true, "playerCount": 2, "currency": "CN", "enterFee": 1000 },
          { "game": "Domino", "online": true, "playerCount": 4, "enterFee": 1000 },
          { "game": "Domino", "online": true, "playerCount": 4, "currency": "CN", "enterFee": 1500, "prize": 99 },
          { "game": "Domino", "online": true, "playerCount": 4, "currency": "CN", "enterFee": 1500 },
          { "game": "Domino", "online": true, "playerCount": 4, "currency": "DM", "enterFee": 50 },
          "not a row"
        ] }
        """;

    [Fact]
    public void Rows_of_the_wrong_kind_unknown_values_missing_fields_and_duplicates_are_logged_and_skipped()
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(GameModesDatabase), Modes);
        using var log = new LogRecorder();

        var ids = GameModesDatabase.All.Select(m => m.Id).ToArray();

        Assert.Equal(new[] { "Domino-Offline-2-CN-0", "Domino-Online-4-CN-1.5 K", "Domino-Online-4-DM-50" }, ids);
        // One error for each dropped entry (1, 2, 3, 5 and 7), so loading goes on after a bad one.
        Assert.Equal(5, log.Errors.Count());
        Assert.Contains(log.Errors, l => l.Contains("gameModes[1] skipped - 'playerCount' should be a whole number"));
        Assert.Contains(log.Errors, l => l.Contains("'game' = 'Chess' is not a Game"));
        Assert.Contains(log.Errors, l => l.Contains("'currency' is missing"));
        Assert.Contains(log.Errors, l => l.Contains("duplicate mode Domino-Online-4-CN-1.5 K"));
    }

    [Fact]
    public void Online_modes_always_pay_from_the_pot_whatever_the_row_says()
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(GameModesDatabase), Modes);

        // Entry 4 asks for a prize of 99, yet the online mode carries PotPrize; the offline row
        // keeps its own 0.
        Assert.Equal(GameMode.PotPrize, GameModesDatabase.Get("Domino-Online-4-CN-1.5 K")!.prize);
        Assert.Equal(0, GameModesDatabase.Get("Domino-Offline-2-CN-0")!.prize);
        Assert.Empty(GameModesDatabase.GetGameModes(Game.QuickLudo, true, 4, Currency.CN));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"gameModes\": { \"game\": \"Domino\" } }")]
    public void A_file_that_is_not_a_table_gives_an_empty_or_missing_table_without_throwing(string json)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(GameModesDatabase), json);
        using var log = new LogRecorder();

        Assert.Empty(GameModesDatabase.All);
        Assert.Null(GameModesDatabase.Get(0));
        Assert.NotEmpty(log.Errors);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("domino-offline-2-cn-0", false)]
    [InlineData("Domino-Offline-2-CN-0", true)]
    public void Lookup_by_id_is_exact_and_blank_ids_find_nothing(string? id, bool found)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(GameModesDatabase), Modes);

        // The fourth id differs from a real one only by case, so a lookup that ignored case would
        // fail here.
        Assert.Equal(found, GameModesDatabase.TryGet(id, out var mode));
        Assert.Equal(found, mode != null);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Domino-Offline-2-CN-0")]
    [InlineData(2, "Domino-Online-4-DM-50")]
    [InlineData(3, null)]
    public void Lookup_by_position_is_bounded_by_the_table(int index, string? id)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(GameModesDatabase), Modes);

        // Positions count kept rows, not JSON entries: 2 is the DM mode, entry 6 of the file, and
        // 3 is already past the end.
        Assert.Equal(id, GameModesDatabase.Get(index)?.Id);
    }

    [Fact]
    public void A_missing_shared_table_answers_with_the_not_found_values()
    {
        using var sandbox = new ContentSandbox(ownContent: true);

        Assert.Null(SharedDatabase.I);
        Assert.Equal(-1, SharedDatabase.GetTargetXP(10));
        Assert.Null(SharedDatabase.GetCurrencyIcon(Currency.CN));
        Assert.Equal("fallback", SharedDatabase.GetCountryName("EG", "fallback"));
        Assert.Equal(-1, SharedDatabase.GetPieces("anything"));
    }
}
