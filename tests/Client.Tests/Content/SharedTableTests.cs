/*
 * Tests the SharedDatabase lookups for level targets, currency icons and country names against one
 * small fixture. A fresh sandbox gets the table written before the lookup that loads it.
 */
using Client.Data.Models.Content;
using Client.Shared.Databases;

namespace Client.Tests.Content;

/// <summary>Level targets, currency icons and country names of the shared table.</summary>
public class SharedTableTests
{
    /// <summary>
    /// Two of the four countries are kept. "nowhere" is dropped for its code and "Blank" for a flag
    /// without bands, while JO stays although its name only repeats its code.
    /// </summary>
    private const string Shared = """
        { "levels": [100, 250, 450],
          "countries": [
            { "name": "Egypt", "code": "EG", "flag": { "bands": ["#ce1126", "#ffffff", "#000000"] } },
            { "name": "JO", "code": "JO", "flag": { "bands": ["#000000"] } },
            { "name": "Nowhere", "code": "nowhere", "flag": { "bands": ["#000000"] } },
            { "name": "Blank", "code": "BL", "flag": { "bands": [] } }
          ],
          "unitIcons": [ { "currency": "CN", "icon": "Coin" }, { "currency": "DM", "icon": "Diamond" }, { "currency": "XX", "icon": "Coin" } ] }
        """;

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 100)]
    [InlineData(101, 250)]
    [InlineData(450, 450)]
    [InlineData(451, -1)]
    public void The_target_is_the_first_threshold_at_or_above_the_experience(int xp, int target)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(SharedDatabase), Shared);

        // The threshold itself still counts: 100 gives 100 and 101 moves on to 250. Past the last
        // one, 451 gives -1.
        Assert.Equal(target, SharedDatabase.GetTargetXP(xp));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" DM ", true)]
    [InlineData("CU", false)]
    [InlineData("XX", false)]
    [InlineData("1", false)]
    public void Currency_codes_find_their_icon_and_a_blank_code_means_coins(string? code, bool found)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(SharedDatabase), Shared);

        // Codes are trimmed, and blank ones fall back to CN. "1" must fail although Enum.TryParse
        // would accept a number, and XX fails even though the table has a row for it.
        Assert.Equal(found, SharedDatabase.TryGetCurrencyIcon(code, out var icon));
        Assert.Equal(found, icon != null);
    }

    [Theory]
    [InlineData("EG", "Egypt")]
    [InlineData("JO", "x")]
    [InlineData("FR", "x")]
    [InlineData("BL", "x")]
    public void A_country_named_only_by_its_code_or_unknown_falls_back(string code, string name)
    {
        using var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(SharedDatabase), Shared);

        // JO is in the table but falls back because its name equals its code; FR and BL fall back
        // because no such row was loaded.
        Assert.Equal(name, SharedDatabase.GetCountryName(code, "x"));
        Assert.Equal(2, SharedDatabase.All.Count);
    }
}
