using Client.Data.Models;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Tests.Presentation;
using Engine.Core;

namespace Client.Tests.PlayFabManagement;

/// <summary>A finished match's game-over window claims the reward through the managers, and the player's progress changes on the backend.</summary>
public class MatchRewardTests : IDisposable
{
    private readonly BackendSession _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_local_winner_of_a_free_offline_match_claims_once_and_gains_experience_and_a_win()
    {
        _session.Launch();
        // Nothing may be in flight when the match starts the engine over: the login's statistics are read first.
        _session.Statistic(PlayFabStatisticsManager.Level);
        var coins = PlayFabCurrencyManager.GetCurrency(Currency.CN);

        ScriptedGameOverWindow window = null!;
        using var match = new PanelMatch(3, 0, (root, game) =>
        {
            game.MovesToFinish = p => p.isMine ? 1 : 4;
            window = ScriptedGameOverWindow.Create<ScriptedGameOverWindow>(new SceneObject("Canvas", root));
            window.Mode = new GameMode("Ludo-Offline-3", Game.ClassicLudo, online: false, 3, Currency.CN, 0, 0);
        });
        // The match's content tables start logged out; the backend login is still the one above.
        ContentAccount.PlayerId = PlayFabAuthenticationManager.PlayFabId;
        var engine = match.Match.Engine;

        Assert.True(_session.Sandbox.Pump(() => window.Answers == 1, engine), "the claim is answered");

        Assert.Equal(1, window.Claimed);
        Assert.Null(window.Mode);
        Assert.Equal("Reward claimed!", window._noticeText!.Value);
        var stats = _session.Await<Dictionary<string, int>>((ok, fail) => PlayFabStatisticsManager.GetPlayerStatistics(["XP", "Wins", "TotalGamesPlayed"], ok, fail), engine);
        Assert.Equal(Client.GamePlay.UI.Extensions.ScoreAndXp(1, 3, 0).Xp, stats["XP"]);
        Assert.Equal((1, 1), (stats["Wins"], stats["TotalGamesPlayed"]));
        Assert.True(_session.Sandbox.Pump(() => PlayFabCurrencyManager.GetCurrency(Currency.CN) == coins, engine), "a free match pays no coins");
    }
}
