/*
 * Follows a match through PhotonGameManager by making clients ready, leave or lose their
 * connection and watching what becomes of the room. LocalMatch covers offline play; OnlineRooms
 * runs alice as the game's client beside plain clients whose ready flags the tests set by hand.
 * Time moves only when a test steps or runs the engine. Results are read from statics such as
 * PhotonGameManager.I, ModalManager and Prefs, so the lifecycle is fetched only after the match's
 * scene has been started.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Client.Tests.Harness;
using Engine.Core;
using Rooms.Client;

namespace Client.Tests.Shared;

/// <summary>The room lifecycle of a match: set-up, start, others leaving, reconnecting and giving up.</summary>
public class PhotonGameManagerTests
{
    [Fact]
    public void Offline_the_match_is_set_up_and_started_in_the_first_frame_after_the_scene_starts_without_ready_flags()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 3 });
        var game = match.Start<ScriptedGameManager>();
        var allReady = new List<bool>();
        match.Lifecycle.OnAllReadyStateChange += allReady.Add;

        // The first frame only starts the scene; set-up and the start of the match both fall in
        // the second.
        match.Engine.Step();
        Assert.False(match.Lifecycle.Initialized);
        match.Engine.Step();

        Assert.True(match.Lifecycle.Initialized && match.Lifecycle.GameStarted);
        Assert.Equal(new[] { true, true }, allReady);
        Assert.Equal(3, game.Players.Count);
        Assert.False(match.Client.LocalPlayer.HasProperty(PhotonExtensions.ReadyKey));
        // Well past the 14 to 16 s after which an online room that has not started is given up, so
        // the absence of a window shows that no such time-out strikes offline.
        match.Engine.RunSeconds(30);
        Assert.Null(ModalManager.lastModal);
    }

    [Fact]
    public void Online_the_match_waits_for_a_late_client_to_be_ready_and_then_starts_once()
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (game, others) = rooms.StartScriptedMatch("bob");
        var bob = others[0];
        var lifecycle = PhotonGameManager.I;
        rooms.Require(() => rooms.Game.LocalPlayer.IsReady(), "alice is ready");
        // Alice is ready by now, so these three seconds show that bob's missing flag is what holds
        // the start back.
        rooms.Engine.RunSeconds(3);
        Assert.False(lifecycle.GameStarted);
        Assert.Equal(0, game.CountDownFinishes);

        bob.LocalPlayer.SetReady(true);
        rooms.Require(() => lifecycle.GameStarted, "the match starts");
        rooms.Require(() => game.CountDownFinishes == 1, "the countdown ends");

        // The flag lasts only until the start: alice's was true above and is gone once the match
        // runs.
        Assert.False(rooms.Game.LocalPlayer.IsReady());
        Assert.True(TurnManager.I.Active);
    }

    /// <summary>
    /// The room never fills, or it fills and a player leaves for good before every client is ready: the fee comes back
    /// as a lone first place's prize (once, whether or not the backend takes the claim) and the match is given up.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, "backend down")]
    public void A_room_that_does_not_fill_in_time_or_loses_a_player_before_the_start_is_given_up_with_its_reason(bool filledThenLeft, string? claimFails)
    {
        // FailWith makes the claim fail, yet the fake still records the call, so finding exactly
        // one claim also shows that a failed one is not repeated.
        var economy = new Presentation.FakeEconomy { FailWith = claimFails };
        Client.GamePlay.UI.Extensions.Economy = economy;
        try
        {
            var mode = GiveUpWithoutAStart(filledThenLeft);
            Assert.Equal([(mode.Id, (byte)0, 1)], economy.Claims);
            Assert.Null(Prefs.ActiveGameMode);
        }
        finally
        {
            // The economy is static, so it is cleared even when an assertion throws; otherwise
            // later tests would claim against this fake.
            Client.GamePlay.UI.Extensions.Economy = null;
        }
    }

    /// <summary>Runs the start time-out and checks that the match was given up; the mode the room was for.</summary>
    private static GameMode GiveUpWithoutAStart(bool filledThenLeft)
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        // Read before the match runs, because giving it up clears Prefs.ActiveGameMode and the
        // caller needs the mode's Id to check the claim.
        var mode = Prefs.ActiveGameMode!;
        if (filledThenLeft)
        {
            var (_, others) = rooms.StartScriptedMatch("bob", "carol");
            Assert.True(PhotonGameManager.I.Initialized);
            // Carol leaves for good before she or bob has been set ready, so the match is set up
            // but has not started.
            others[1].LeaveRoom(becomeInactive: false);
        }
        else
        {
            // Alice sits alone in a room for three, so it does not fill.
            rooms.Connect(rooms.Game, "alice");
            rooms.Join(rooms.Game);
            rooms.Start<ScriptedGameManager>();
        }

        // Brackets the time-out: after 14 s alice is still in the room, and after 16 s and three
        // more frames she is out.
        rooms.Engine.RunSeconds(14);
        Assert.True(rooms.Game.InRoom);
        rooms.Engine.RunSeconds(2);
        rooms.Engine.Step(3);

        Assert.False(rooms.Game.InRoom);
        Assert.Equal("Disconnected_Title_OtherPlayersLeftBeforeStarting", ModalManager.lastModal?.title);
        Assert.Equal("Disconnected_Content_OtherPlayersLeftBeforeStarting", ModalManager.lastModal?.content);
        Assert.False(ModalManager.lastModal!.closeable || ModalManager.lastModal.overrideable);
        return mode;
    }

    [Fact]
    public void A_client_that_gives_the_match_up_while_its_reconnect_waits_stays_out_of_the_room()
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (_, others) = rooms.StartScriptedMatch("bob");
        others[0].LocalPlayer.SetReady(true);
        rooms.Require(() => PhotonGameManager.I.GameStarted, "the match starts");

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        // The quit has to fall between the drop and the rejoin, and the connecting window marks
        // that moment.
        rooms.Require(() => ModalManager.lastModal?.title == "Title_Connecting", "the reconnecting window shows");
        PhotonGameManager.I.QuitGame();
        rooms.Engine.RunSeconds(5);

        Assert.False(rooms.Game.InRoom);
        // Bob's client may have dropped alice from the room or still list her as inactive; either
        // way she has not rejoined.
        Assert.True(others[0].CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber) is null or { IsInactive: true });
    }

    [Fact]
    public void When_every_other_player_has_left_the_one_left_wins_the_match()
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        var (game, others) = rooms.StartScriptedMatch("bob", "carol");

        others[0].LeaveRoom(becomeInactive: false);
        // Carol is still in the room, so one departure must not end the match yet.
        rooms.Engine.Step(3);
        Assert.Empty(game.Wins);
        others[1].LeaveRoom(becomeInactive: false);
        rooms.Require(() => game.Wins.Count == 1, "alice wins");

        Assert.Equal((0, WinCause.OthersLeft), game.Wins[0]);
        Assert.Equal(0, game.MyPlayer!.rank);
    }

    [Fact]
    public void A_connection_that_cannot_be_restored_ends_the_match_after_the_last_try()
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        rooms.StartScriptedMatch("bob");
        var lifecycle = PhotonGameManager.I;

        // Set before the drop, so that the reconnect tries meet a refusal from the first one on.
        rooms.Service.RefuseConnectionsWith = DisconnectCause.MaxCcuReached;
        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        // After 10 s the tries are still going on; after 35 s in all, the last one has failed and
        // the final window has replaced the connecting one.
        rooms.Engine.RunSeconds(10);
        Assert.Equal("Title_Connecting", ModalManager.lastModal?.title);
        rooms.Engine.RunSeconds(25);

        Assert.Equal("Disconnected_Title_ReachedReconnectCountMax", ModalManager.lastModal?.title);
        Assert.Empty(ModalManager.queue);
        Assert.False(rooms.Game.InRoom);
        Assert.True(lifecycle.IsAlive());
    }

    [Fact]
    public void Connections_lost_and_taken_back_more_often_than_the_try_limit_keep_the_client_in_the_match()
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (_, others) = rooms.StartScriptedMatch("bob");
        others[0].LocalPlayer.SetReady(true);
        var lifecycle = PhotonGameManager.I;

        // Runs two rounds more than the limit: with a limit of 5, drop goes from 0 to 6, which is
        // seven rounds. Staying in the match shows that tries from earlier, recovered drops are
        // not added up.
        for (var drop = 0; drop <= lifecycle._maxReconnectTries + 1; drop++)
        {
            rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
            // Waiting for the drop comes first; if InRoom were still true just after
            // DropConnection, the wait for the return would pass at once.
            rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
            rooms.Require(() => rooms.Game.InRoom, "alice is back");
        }
        rooms.Engine.RunSeconds(2);

        Assert.True(rooms.Game.InRoom);
        Assert.NotEqual("Disconnected_Title_ReachedReconnectCountMax", ModalManager.lastModal?.title);
    }

    /// <summary>Drops at these seconds after the start (a second one while the first rejoin may still be under way).</summary>
    public static TheoryData<double[]> DropTimes => new()
    {
        new[] { 0.5 },
        new[] { 6.0 },
        new[] { 6.0, 6.6 },
        new[] { 6.0, 8.0 },
    };

    [Theory]
    [MemberData(nameof(DropTimes))]
    public void Every_reconnecting_window_closes_once_the_client_is_back_in_the_match(double[] dropsAt)
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (game, others) = rooms.StartScriptedMatch("bob");
        others[0].LocalPlayer.SetReady(true);
        var shown = new List<string>();
        ModalManager.OnShow += m => shown.Add(m.title);
        var elapsed = 0.0;
        foreach (var at in dropsAt)
        {
            // The times count from the start, so only the difference is run: 6.0 and 6.6 become
            // 6.0 s and then 0.6 s.
            rooms.Engine.RunSeconds(at - elapsed);
            elapsed = at;
            rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        }
        rooms.Require(() => rooms.Game.InRoom, "alice is back in the room");
        rooms.Engine.RunSeconds(2);

        // Proves that a window did appear; without it the checks for closed windows would also
        // pass if none had been shown.
        Assert.Contains("Title_Connecting", shown);
        Assert.False(ModalManager.opened, $"still open: {ModalManager.lastModal?.title}");
        Assert.Empty(ModalManager.queue);
        // A drop must neither swallow the countdown nor make it finish twice.
        rooms.Require(() => game.CountDownFinishes == 1, "the match goes on");
    }
}
