/*
 * Feeds balances to the currency manager through login and inventory answers, then checks what it
 * reports, affords and prints. Backend amounts are whole units; for CN one unit is shown as 1000,
 * while DM and LW show as they are. A currency with no balance reads -1, and RM reads
 * int.MaxValue.
 */
using Backend.Api;
using Client.Data.Models.Content;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>Balances from inventory results, affordability in both units, and the short texts of amounts.</summary>
public class CurrencyTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private Dictionary<string, int> _balances = new() { ["CN"] = 5, ["DM"] = 20, ["LW"] = 3 };

    public CurrencyTests()
    {
        _backend = _sandbox.StartRecording();
        // Reads the field at each call, so a test changes the next reload by assigning a new
        // dictionary.
        _backend.Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { VirtualCurrency = _balances, Inventory = [] });
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Only prepares the answer with the balances of this moment; the test still has to call
    /// LoginAsGuest.
    /// </summary>
    private void LogIn() =>
        _backend.AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload { UserVirtualCurrency = _balances, UserInventory = [] });

    [Fact]
    public void Before_login_every_balance_is_minus_one_but_real_money()
    {
        foreach (var currency in Enum.GetValues<Currency>().Where(c => c != Currency.RM)) Assert.Equal(-1, PlayFabCurrencyManager.GetCurrency(currency));
        Assert.Equal(int.MaxValue, PlayFabCurrencyManager.GetCurrency(Currency.RM));
        Assert.False(PlayFabCurrencyManager.HasCurrency(Currency.CN));
        Assert.False(PlayFabCurrencyManager.HasCurrency(Currency.CN, 0));
        Assert.True(PlayFabCurrencyManager.HasCurrency(Currency.RM, 1_000_000));
    }

    /// <summary>
    /// The display amount is divided by 1000 for CN and rounded down: 5999 becomes 5, which the
    /// balance of 5 covers, and 6000 becomes 6. CU has no balance and reads -1, so even an amount
    /// of 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(Currency.CN, 999L, true)]
    [InlineData(Currency.CN, 5000L, true)]
    [InlineData(Currency.CN, 5999L, true)]
    [InlineData(Currency.CN, 6000L, false)]
    [InlineData(Currency.DM, 20L, true)]
    [InlineData(Currency.DM, 21L, false)]
    [InlineData(Currency.CU, 0L, false)]
    public void Affordability_of_a_display_amount_converts_it_first(Currency currency, long displayAmount, bool affordable)
    {
        LogIn();
        PlayFabAuthenticationManager.LoginAsGuest(true);

        Assert.Equal(affordable, PlayFabCurrencyManager.HasCurrency(currency, displayAmount));
        Assert.Equal(affordable, PlayFabCurrencyManager.HasCurrency(currency.ToString(), PlayFabCurrencyManager.GetRealCurrency(currency, displayAmount)));
    }

    /// <summary>
    /// CN is scaled first, so 1500 becomes 1,500,000 and prints as 1.5 M. Negative amounts get no
    /// suffix: -1 prints as -1000.
    /// </summary>
    [Theory]
    [InlineData("CN", 1, "1 K")]
    [InlineData("CN", 1500, "1.5 M")]
    [InlineData("LW", 3, "3")]
    [InlineData("DM", 999, "999")]
    [InlineData("DM", 2_500_000, "2.5 M")]
    [InlineData("CN", -1, "-1000")]
    [InlineData("RM", int.MaxValue, "2.147483647 B")]
    public void A_backend_amount_shows_in_display_units_with_a_suffix(string code, int realAmount, string text) =>
        Assert.Equal(text, PlayFabCurrencyManager.ToString(code, realAmount));

    [Fact]
    public void Each_reload_replaces_the_balances_whole_and_raises_one_coin_change()
    {
        var changes = new List<Currency>();
        PlayFabCurrencyManager.OnCurrenyModified += changes.Add;
        LogIn();
        PlayFabAuthenticationManager.LoginAsGuest(true);
        Assert.Equal("5 K", PlayFabCurrencyManager.ToString(Currency.CN));
        Assert.Equal("2.147483647 B", PlayFabCurrencyManager.ToString(Currency.RM));

        // DM is left out on purpose: it must fall to -1 instead of keeping its 20.
        _balances = new Dictionary<string, int> { ["CN"] = 5, ["LW"] = 2 };
        PlayFabCurrencyManager.GetVirtualCurrency(null, null);

        // One event comes from the login and one from the reload. Both name CN, although only DM
        // and LW changed in the reload.
        Assert.Equal([Currency.CN, Currency.CN], changes);
        Assert.Equal(-1, PlayFabCurrencyManager.GetCurrency(Currency.DM));
        Assert.Equal(2, PlayFabCurrencyManager.GetCurrency("LW"));
    }
}
