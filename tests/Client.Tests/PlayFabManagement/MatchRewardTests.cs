using Backend.Client;
using Backend.Server;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Tests.Presentation;
using Engine.Core;
using Engine.Threading;

namespace Client.Tests.PlayFabManagement;

/// <summary>A finished match's game-over window claims the reward through the managers, and the player's progress changes on the backend.</summary>
public class MatchRewardTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly BackendService _service;

    public MatchRewardTests()
    {
        var (client, service) = BackendClients.InProcess(Path.Combine(_sandbox.DataFolder, "backend.db"), MainThread.Post);
        _service = service;
        _sandbox.Start(client);
    }

    public void Dispose()
    {
        _sandbox.Stop();
        _service.Dispose();
        _sandbox.Dispose();
    }

    [Fact]
    public void The_local_winner_of_a_free_offline_match_claims_once_and_gains_experience_and_a_win()
    {
        PlayFabAutoLogin.Run();
        // Nothing may be in flight when the match starts the engine over: the login's statistics are read first.
        var level = -1;
        Assert.True(_sandbox.Pump(() => PlayFabAuthenticationManager.LoggedIn));
        PlayFabStatisticsManager.GetPlayerStatistic(PlayFabStatisticsManager.Level, v => level = v, null);
        Assert.True(_sandbox.Pump(() => level >= 0));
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

        Assert.True(_sandbox.Pump(() => window.Answers == 1, engine), "the claim is answered");

        Assert.Equal(1, window.Claimed);
        Assert.Null(window.Mode);
        Assert.Equal("Reward claimed!", window._noticeText!.Value);
        var stats = new Dictionary<string, int>();
        PlayFabStatisticsManager.GetPlayerStatistics(["XP", "Wins", "TotalGamesPlayed"], v => stats = v, null);
        Assert.True(_sandbox.Pump(() => stats.Count == 3, engine));
        Assert.Equal(Client.GamePlay.UI.Extensions.ScoreAndXp(1, 3, 0).Xp, stats["XP"]);
        Assert.Equal((1, 1), (stats["Wins"], stats["TotalGamesPlayed"]));
        Assert.True(_sandbox.Pump(() => PlayFabCurrencyManager.GetCurrency(Currency.CN) == coins, engine), "a free match pays no coins");
    }
}
