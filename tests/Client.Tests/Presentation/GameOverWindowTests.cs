/*
 * Tests the shared game-over window through a small scripted game played to its end.
 * ScriptedGameOverWindow and ScriptedGameOverItem fill in what the generic bases leave open and
 * add counters that the tests read. Play builds a match of three with the window in its scene and
 * sets the economy and the account; stepping the engine then makes players finish, which leads to
 * OnWin, a claim for the local player and the list of rows.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared.Databases;
using Client.Tests.Harness;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Presentation;

/// <summary>
/// A row with an extra Seat column, which lets a test tell whose row it is apart from name and
/// place.
/// </summary>
internal sealed class ScriptedGameOverItem : GameOverItem<ScriptedPlayer>
{
    public Text? Seat;

    /// <summary>
    /// Has to run before Setup, which writes to Seat without a null check.
    /// </summary>
    protected override void BuildColumns() => Seat = AddColumn("Seat", 120);

    public override void Setup(ScriptedPlayer player)
    {
        base.Setup(player);
        Seat!.Value = player.gameIndex.ToString();
    }
}

/// <summary>A game-over window of the scripted game: rows of the finished players, a claim on the local finish.</summary>
internal sealed class ScriptedGameOverWindow : GameOverWindow<ScriptedGameOverItem, ScriptedPlayer>
{
    /// <summary>
    /// Counts claims that TryClaimReward accepted, whereas Answers counts the callbacks that
    /// follow, after a failure as well.
    /// </summary>
    public int Claimed;
    public int Answers;
    public int Backs;

    /// <summary>
    /// Other players' wins pass through to the base but claim nothing.
    /// </summary>
    public override void OnWin(ScriptedPlayer winner, WinCause cause)
    {
        base.OnWin(winner, cause);
        if (winner.isMine && TryClaimReward(winner.rank, 4, () => Answers++)) Claimed++;
    }

    public override void Open()
    {
        base.Open();
        // Rows are added in the order of InActivePlayers, and the listing test compares against
        // that same order.
        foreach (var player in ScriptedGameManager.I.InActivePlayers) AddRow(player);
    }

    /// <summary>
    /// Tries a claim outside of a win, so a test can ask for a second one.
    /// </summary>
    public void Claim(byte rank) => Claimed += TryClaimReward(rank, 4) ? 1 : 0;

    public void CountDown(int seconds, Action done) => StartCountDown(seconds, done);

    /// <summary>
    /// Does not call the base, so going back is counted and the test scene stays.
    /// </summary>
    public override void BackToMain() => Backs++;
}

/// <summary>The game-over window base in a whole local match.</summary>
public class GameOverWindowTests
{
    /// <summary>
    /// A null economy or player id stands for a match without one. Giving the local player 1 move
    /// and the others 4 makes the local player finish first, with rank 0.
    /// </summary>
    private static (PanelMatch Match, ScriptedGameOverWindow Window) Play(FakeEconomy? economy, string? playerId, Func<ScriptedPlayer, int>? movesToFinish = null)
    {
        ScriptedGameOverWindow window = null!;
        // The callback runs while PanelMatch is being constructed, so window is set by the time it
        // is returned.
        var match = new PanelMatch(3, 0, (root, game) =>
        {
            if (movesToFinish != null) game.MovesToFinish = movesToFinish;
            window = ScriptedGameOverWindow.Create<ScriptedGameOverWindow>(new SceneObject("Canvas", root));
            window.Mode = new GameMode("Mode-A", Game.ClassicLudo, true, 3, Currency.CN, 1_000_000);
        });
        // Both are static and are read when a claim is made, so they must be in place before the
        // caller steps the engine.
        Extensions.Economy = economy;
        ContentAccount.PlayerId = playerId;
        return (match, window);
    }

    /// <summary>
    /// Runs until no player is left active, so the loser is among the finished too.
    /// </summary>
    private static void Finish(PanelMatch match) =>
        Assert.True(match.Match.Engine.RunUntil(() => match.Game.ActivePlayerCount == 0, 300), "the match ends");

    [Fact]
    public void The_window_lists_the_finished_players_by_place_with_the_local_player_marked()
    {
        var (match, window) = Play(null, null);
        using var _ = match;
        Finish(match);
        match.Match.Engine.RunSeconds(1);

        Assert.True(window.Opened);
        var rows = window.Rows;
        Assert.Equal(match.Game.InActivePlayers.Select(p => p.gameIndex.ToString()), rows.Select(r => r.Seat!.Value));
        var loser = rows.Single(r => r.Player!.Loser);
        Assert.Equal("", loser.rankText!.Value);
        Assert.Same(loser._loserBg, loser._bgImage!.Sprite);
        // Ranks count from 0 and are shown from 1, so rank 0 reads "1"; the loser's place stays
        // empty.
        Assert.All(rows.Where(r => r.Player!.Winner), r => Assert.Equal((r.Player!.rank + 1).ToString(), r.rankText!.Value));
        var mine = rows.Single(r => r.Player!.isMine);
        Assert.EndsWith("(you)", mine.nameText!.Value);
        Assert.True(mine._mineIndicator!.ActiveSelf);
        Assert.All(rows.Where(r => !r.Player!.isMine), r => Assert.False(r._mineIndicator!.ActiveSelf));
    }

    [Fact]
    public void A_player_who_is_not_logged_in_claims_nothing_and_gets_no_ad_button()
    {
        var economy = new FakeEconomy();
        var (match, window) = Play(economy, null, p => p.isMine ? 1 : 4);
        using var _ = match;
        Finish(match);

        Assert.Equal(0, window.Claimed);
        Assert.Empty(economy.Claims);
        Assert.False(window._watchingAdBtn!.SceneObject.ActiveSelf);
        // The mode is cleared by a claim, so its being there still confirms that none was made.
        Assert.NotNull(window.Mode);
    }

    [Fact]
    public void No_ad_button_is_offered_where_no_rewarded_ad_can_be_shown()
    {
        var economy = new FakeEconomy { RewardedAdsAvailable = false };
        // Logged in and winning, so the missing ad button can be put down to RewardedAdsAvailable
        // alone.
        var (match, window) = Play(economy, "player-1", p => p.isMine ? 1 : 4);
        using var _ = match;
        Finish(match);

        Assert.False(window._watchingAdBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_logged_in_winner_claims_once_and_the_notice_shows_for_three_seconds()
    {
        var economy = new FakeEconomy();
        var (match, window) = Play(economy, "player-1", p => p.isMine ? 1 : 4);
        using var _ = match;
        // Stops as soon as the claim is counted, while the notice is still fresh; running to the
        // end of the match could outlast its three seconds.
        Assert.True(match.Match.Engine.RunUntil(() => window.Claimed == 1, 300));

        Assert.Equal(new[] { ("Mode-A", (byte)0, 4) }, economy.Claims);
        // The claim uses up the mode, and the repeated claim below then adds nothing to the
        // economy's list.
        Assert.Null(window.Mode);
        Assert.True(window._watchingAdBtn!.SceneObject.ActiveSelf);
        Assert.Equal("Reward claimed!", window._noticeText!.Value);
        window.Claim(0);
        Assert.Single(economy.Claims);
        // Just past the three seconds, so the notice has been cleared.
        match.Match.Engine.RunSeconds(3.1);
        Assert.Equal("", window._noticeText.Value);
    }

    [Fact]
    public void A_failed_claim_shows_the_error_and_still_answers()
    {
        var economy = new FakeEconomy { FailWith = "InsufficientFunds" };
        var (match, window) = Play(economy, "player-1", p => p.isMine ? 1 : 4);
        using var _ = match;
        // Waits for the callback instead of the claim, which shows that a refusal reaches the
        // caller too.
        Assert.True(match.Match.Engine.RunUntil(() => window.Answers == 1, 300));

        Assert.Equal("InsufficientFunds", window._noticeText!.Value);
    }

    [Fact]
    public void The_countdown_shows_each_second_from_one_second_after_it_starts_and_ends_a_second_after_the_last()
    {
        var (match, window) = Play(null, null);
        using var _ = match;
        var done = 0;
        var engine = match.Match.Engine;

        window.CountDown(5, () => done++);
        var shown = new List<string>();
        for (var tenth = 1; tenth <= 65; tenth++)
        {
            engine.RunSeconds(0.1);
            // Samples in the middle of each second, at 0.5, 1.5 and so on to 6.5, so small errors
            // in frame time cannot shift a reading to its neighbour.
            if (tenth % 10 == 5) shown.Add(window._countDownText!.Value);
        }

        // Nothing shows in the first second, "5s" appears after one second and "1s" after five.
        // The countdown ends at about six seconds, and the last text stays, which gives the second
        // "1s".
        Assert.Equal(new[] { "", "5s", "4s", "3s", "2s", "1s", "1s" }, shown);
        Assert.Equal(1, done);
        Assert.False(window.CountingDown);
    }

    [Fact]
    public void The_ad_button_works_once()
    {
        var (match, window) = Play(new FakeEconomy(), "player-1");
        using var _ = match;
        using var log = new LogRecorder();

        window.WatchAd();
        window.WatchAd();

        Assert.Equal(1, log.Count("Should be playing ad now and getting 30k coins on done"));
        // The first press switches the button off, and the second leaves no further log entry.
        Assert.False(window._watchingAdBtn!.Interactable);
    }
}
