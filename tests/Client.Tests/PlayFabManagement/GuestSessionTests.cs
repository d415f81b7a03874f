using Backend.Api;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Storage;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// A guest's whole session through the managers against the embedded backend, on the engine's virtual clock with
/// the main-thread queue pumped: login, balances, an entry fee, a reward claim, progress, and a restart on the same
/// database file and data folder that finds everything as it was.
/// </summary>
public class GuestSessionTests : IDisposable
{
    private static readonly GameMode PaidDomino = new("Domino-Online-2-CN-5 K", Game.Domino, online: true, 2, Currency.CN, 5000);

    private readonly BackendSession _session;

    public GuestSessionTests() : this(overHttp: false)
    {
    }

    protected GuestSessionTests(bool overHttp) => _session = new BackendSession(overHttp);

    public void Dispose() => _session.Dispose();

    private LoginResult Launch() => _session.Launch();

    private T Await<T>(Action<Action<T>, Action<string>> request) => _session.Await(request);

    private int Statistic(string name) => _session.Statistic(name);

    [Fact]
    public void A_guest_logs_in_pays_claims_progresses_and_finds_it_all_again_after_a_restart()
    {
        var first = Launch();
        var player = first.PlayFabId;
        Assert.True(first.NewlyCreated);
        Assert.Equal(player, ContentAccount.PlayerId);
        Assert.Same(typeof(BackendMatchEconomy), Extensions.Economy?.GetType());
        var coins = PlayFabCurrencyManager.GetCurrency(Currency.CN);
        Assert.True(coins >= 5, $"a new guest has coins to play with (has {coins})");
        Assert.Equal(coins * 1000L, Extensions.Economy!.Balance(Currency.CN));
        Assert.True(Extensions.CanEnter(PaidDomino));
        Assert.Equal(0, Statistic(PlayFabStatisticsManager.XP));
        Assert.Equal(1, Await<int>(Extensions.Economy.GetLevel));
        var modified = 0;
        PlayFabCurrencyManager.OnCurrenyModified += _ => modified++;

        Await<bool>((ok, fail) => Extensions.Pay(PaidDomino, () => ok(true), fail));
        Assert.True(_session.Sandbox.Pump(() => modified == 1), "the fee reloads the balances");
        Assert.Equal(coins - 5, PlayFabCurrencyManager.GetCurrency(Currency.CN));

        Prefs.ActiveGameMode = PaidDomino;
        Await<bool>((ok, fail) => Extensions.ClaimReward(PaidDomino, 0, 2, () => ok(true), fail));
        Assert.True(_session.Sandbox.Pump(() => modified == 2), "the claim reloads the balances");
        // Two payers: a pot of 10 less the house's tenth, all of it to the winner of two.
        Assert.Equal(coins - 5 + 9, PlayFabCurrencyManager.GetCurrency(Currency.CN));
        var xp = Statistic(PlayFabStatisticsManager.XP);
        Assert.Equal(Extensions.ScoreAndXp(1, 2, 0).Xp, xp);
        Assert.Equal(1, Statistic(PlayFabStatisticsManager.Wins));
        var level = Statistic(PlayFabStatisticsManager.Level);
        Assert.True(level >= 1);
        var (score, _) = Await<(int Score, int Xp)>((ok, fail) => Extensions.GetScoreAndXp(new GamePlayer { rank = 0 }, ok, fail));
        Assert.Equal(Extensions.ScoreAndXp(level, 2, 0).Score, score);

        Prefs.UsingAvatar = false;
        Await<bool>((ok, _) => PlayFabSaveTrigger.I.OnApplicationQuit(() => ok(true)));
        PreferenceStore.Save();
        // Another copy of the preferences would not know the choice: it comes back from the player's data.
        PreferenceStore.DeleteKey(Prefs.UsingAvatarKey);

        var again = Launch();
        Assert.Equal(player, again.PlayFabId);
        Assert.False(again.NewlyCreated);
        Assert.Equal(player, PlayFabAuthenticationManager.LastPlayFabId);
        Assert.Equal(coins - 5 + 9, PlayFabCurrencyManager.GetCurrency(Currency.CN));
        Assert.Equal(xp, Statistic(PlayFabStatisticsManager.XP));
        Assert.Equal(level, Statistic(PlayFabStatisticsManager.Level));
        Assert.False(Prefs.UsingAvatar);
    }

    [Fact]
    public void A_second_claim_of_one_paid_match_is_refused_and_changes_nothing()
    {
        Launch();
        Await<bool>((ok, fail) => Extensions.Pay(PaidDomino, () => ok(true), fail));
        Await<bool>((ok, fail) => Extensions.ClaimReward(PaidDomino, 0, 2, () => ok(true), fail));
        Assert.True(_session.Sandbox.Pump(() => PlayFabCurrencyManager.GetCurrency(Currency.CN) > 0));
        var coins = _session.Await<GetUserInventoryResult>((ok, fail) => PlayFabCurrencyManager.GetVirtualCurrency(ok, fail)).VirtualCurrency!["CN"];
        var xp = Statistic(PlayFabStatisticsManager.XP);

        string? refusal = null;
        Extensions.ClaimReward(PaidDomino, 0, 2, () => Assert.Fail("a second claim"), e => refusal = e);
        Assert.True(_session.Sandbox.Pump(() => refusal != null));

        Assert.StartsWith("Error: GameFeeNotPaid", refusal);
        Assert.Equal(coins, PlayFabCurrencyManager.GetCurrency(Currency.CN));
        Assert.Equal(xp, Statistic(PlayFabStatisticsManager.XP));
    }

    [Fact]
    public void A_remembered_guest_logs_in_with_its_remembered_id_and_one_the_backend_lost_falls_back_to_the_device_guest()
    {
        PlayFabAuthenticationManager.RememberMe = true;
        PlayFabAuthenticationManager.RememberMeType = PlayFabAuthenticationManager.Type.Guest;
        PreferenceStore.SetString(PlayFabAuthenticationManager.RememberMeIdKey, "an-id-of-another-database");

        var fallback = Launch();
        Assert.True(fallback.NewlyCreated);
        Assert.Equal(DeviceIdentity.Id, PlayFabAuthenticationManager.RememberMeId);

        // The remembered id is linked to the account now, and the next start goes in with it.
        var remembered = Launch();
        Assert.Equal(fallback.PlayFabId, remembered.PlayFabId);
        Assert.False(remembered.NewlyCreated);
        Assert.Equal(DeviceIdentity.Id, PlayFabAuthenticationManager.CustomId);
    }
}

/// <summary>The same sessions with the backend served over HTTP on loopback, as <c>--backend URL</c> reaches a server.</summary>
public class GuestSessionOverHttpTests() : GuestSessionTests(overHttp: true);
