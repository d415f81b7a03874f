/*
 * Plays whole bot-driven matches and checks that the result window claims the reward once and
 * remembers the mode it was played in. Each test sets the active mode, the fake economy, the
 * player id and the payment mark before the match ends, because the claim is built from them.
 * After the claim the active mode is cleared, and the window's own MatchMode is what later
 * openings have to rely on. These inputs are static, so Dispose resets them after each test.
 */
using Client.Tests.Harness;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Ludo;
using Engine.Core;
using Engine.Routines;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Engine.Storage;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>The match reward on the result windows: claimed once, with the mode the match was played in kept for every later opening.</summary>
public class MatchRewardClaimTests : IDisposable
{
    private readonly MatchScreenSandbox _sandbox = new();

    public void Dispose()
    {
        Extensions.Economy = null;
        ContentAccount.PlayerId = null;
        Prefs.ActiveGameMode = null;
        PaymentVerificationManager.ResetStatics();
        _sandbox.Dispose();
    }

    [Fact]
    public void A_domino_match_won_here_claims_its_reward_once_at_the_final_window_with_the_players_who_paid()
    {
        var economy = new FakeEconomy();
        // Which seat wins depends on the seed, so seeds are tried until the local seat wins. The
        // economy is shared by all tries, which means a claim made in a lost match would still be
        // noticed later.
        for (var seed = 1; seed < 40; seed++)
        {
            // Every match is a search of its own: nobody has paid yet.
            PaymentVerificationManager.ResetStatics();
            var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = seed, FrameSeconds = 0.05 }).Engine;
            var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = seed, LocalIsBot = true }, new DominoSettings { WinnerOfAllRequiredPoints = 30 });
            var match = DominoGameManager.I;
            var mode = new GameMode("Domino-Online-4-CN-1K", Game.Domino, true, 4, Currency.CN, 1000);
            Prefs.ActiveGameMode = mode;
            Extensions.Economy = economy;
            ContentAccount.PlayerId = "player-1";
            // Only this device marks its payment, so the claim is expected to carry 1 payer
            // although four seats play.
            PaymentVerificationManager.MarkPaid();
            Assert.True(engine.RunUntil(() => match.MatchOver, 3000));
            engine.Step(40);
            if (match.MatchWinner != match.MyPlayer)
            {
                // A lost match sends no claim; the next try then overwrites the mode that was left
                // active.
                Assert.Empty(economy.Claims);
                continue;
            }

            Assert.True(hud.GameOver.ShowsFinal);
            Assert.Equal([(mode.Id, match.MyPlayer!.rank, 1)], economy.Claims);
            Assert.Null(Prefs.ActiveGameMode);
            // The claim has cleared the active mode, so the window must hold the same object for
            // its prizes.
            Assert.Same(mode, hud.GameOver.MatchMode);
            // Opening the window again runs its opening code a second time, and the claim count
            // must stay at one.
            hud.GameOver.Open();
            engine.Step(10);
            Assert.Single(economy.Claims);
            return;
        }
        // Without this the test would pass silently when no seed reaches the checks above.
        Assert.Fail("no seed let this device's seat win");
    }

    [Fact]
    public void A_ludo_window_re_opened_after_the_claim_shows_the_prizes_of_the_match_mode_in_its_currency()
    {
        var economy = new FakeEconomy();
        var engine = new FrameStepper(1.0 / 20);
        var options = new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = 4, UseBots = true, LocalIsBot = true, Seed = 5 };
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        // The room has to be joined before the match view is built, so the join routine is stepped
        // to its end first.
        Assert.True(engine.RunUntil(() => !join.IsRunning, 10));
        var mode = new GameMode("QuickLudo-Online-4-DM-10", Game.QuickLudo, true, 4, Currency.DM, 10_000);
        Prefs.ActiveGameMode = mode;
        Extensions.Economy = economy;
        ContentAccount.PlayerId = "player-1";
        PaymentVerificationManager.MarkPaid();
        var match = LudoMatchView.Build(options, new LudoSettings());
        var window = SceneManager.FindFirst<LudoGameOverWindow>()!;
        var openings = 0;
        // Subscribed before the match ends, so that the first opening is counted too.
        window.OnOpen += () => openings++;

        Assert.True(engine.RunUntil(() => match.Manager.MatchOver, 4 * 3600));
        engine.RunSeconds(3);

        Assert.True(openings >= 1);
        // However often the window opened, one claim was made.
        Assert.Single(economy.Claims);
        Assert.Null(Prefs.ActiveGameMode);
        Assert.Same(mode, window.MatchMode);
        var diamond = SharedDatabase.GetCurrencyIcon(Currency.DM);
        foreach (var row in window.Rows)
        {
            var prize = row.SceneObject.Find("Columns/Prize/Value")!.GetComponent<Engine.UI.Text>()!.Value;
            // The expected text uses one payer, as in the claim. By the pot shares, first place
            // gets 60 percent of 10,000, which is 6000; a place that wins nothing shows a plain 0
            // instead of a formatted amount.
            var expected = Extensions.GetPrize(mode, row.Player!.rank, 1) > 0 ? Extensions.GetPrizeDisplay(mode, row.Player.rank, 1) : "0";
            Assert.Equal(expected, prize);
            // The icon is compared only when the database has one for this currency; otherwise the
            // check is skipped.
            if (diamond != null) Assert.Same(diamond, row.SceneObject.Find("Columns/Prize/Icon")!.GetComponent<Engine.UI.Image>()!.Sprite);
            foreach (var column in new[] { "Score", "XP" })
                Assert.True(int.Parse(row.SceneObject.Find($"Columns/{column}/Value")!.GetComponent<Engine.UI.Text>()!.Value) >= 0);
        }
        // Every finisher has a place, in order, the last one included.
        Assert.Equal(Enumerable.Range(1, window.Rows.Count).Select(i => i.ToString()), window.Rows.Select(r => r.rankText!.Value));
    }
}
