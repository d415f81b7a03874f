using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.UI.Domino;
using Rooms.Client;

namespace Client.Tests.Domino;

public class DominoResultScreenTests
{
    private sealed record RoundSeen(int Rows, string? FirstRow, bool WinnerFirst, string WinnerScore, bool LockShown, bool Locked, bool Final, bool BadgesShown);

    /// <summary>
    /// A whole bot match to a low target with the screen built: every round result opens the window with a row per
    /// player (the winner's first, its score as "previous+round = total"), the lock marker only for a blocked round,
    /// the countdown that closes it between rounds, and place badges on the panels only once the match is won; the last
    /// round's window offers play again and the lobby through the hooks.
    /// </summary>
    [Fact]
    public void Round_results_and_the_final_window_over_a_whole_bot_match()
    {
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 3, FrameSeconds = 0.05 }).Engine;
        try
        {
            var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = 3, LocalIsBot = true },
                new DominoSettings { WinnerOfAllRequiredPoints = 40 });
            var match = DominoGameManager.I;
            var window = hud.GameOver;
            var seen = new List<RoundSeen>();
            var countedDown = new List<int>();
            var closedBetweenRounds = 0;
            match.OnRoundResult += (winner, cause) =>
            {
                var first = window.Rows.FirstOrDefault()?.Player;
                var scoreText = window.Rows.FirstOrDefault()?.SceneObject.Find("Columns/Score/Value")?.GetComponent<Engine.UI.Text>()?.Value ?? "";
                var badges = Enumerable.Range(0, 4).Select(hud.PanelOf).Any(p => p?._placeText!.SceneObject.Parent!.ActiveSelf == true);
                seen.Add(new RoundSeen(window.Rows.Count, first?.name, winner == null || first == winner, scoreText,
                    window.SceneObject.Find("Panel/Content/Lock Indicator")!.ActiveSelf, cause.HasFlag(WinCause.Lock), window.ShowsFinal, badges));
                if (winner is { previousTotalPoints: > 0 } w)
                    Assert.Equal($"{w.previousTotalPoints}+{w.totalPoints - w.previousTotalPoints} = {w.totalPoints}", scoreText);
            };
            match.OnGameOverCountDown += countedDown.Add;
            match.OnStartRound += _ => { if (seen.Count > 0 && !window.Opened) closedBetweenRounds++; };
            var playedAgain = false;
            var left = false;
            window.PlayAgain = () => playedAgain = true;
            window.Leave = () => left = true;

            Assert.True(engine.RunUntil(() => match.MatchOver, 3000));

            Assert.True(seen.Count >= 2, "the low target still takes more than one round");
            Assert.All(seen, r => Assert.Equal(4, r.Rows));
            Assert.All(seen, r => Assert.True(r.WinnerFirst));
            Assert.All(seen, r => Assert.Equal(r.Locked, r.LockShown));
            Assert.All(seen.SkipLast(1), r => Assert.False(r.Final));
            Assert.All(seen.SkipLast(1), r => Assert.False(r.BadgesShown));
            Assert.True(seen[^1].Final);
            Assert.Equal(seen.Count - 1, closedBetweenRounds);
            Assert.Equal([5, 4, 3, 2, 1, 0], countedDown.Take(6));

            engine.Step(40);
            Assert.True(window.Opened);
            window.SceneObject.Find("Panel/Content/Buttons/Play Again")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
            window.BackToMain();
            Assert.True(playedAgain);
            Assert.True(left);
        }
        finally
        {
            Network.Reset();
        }
    }
}
