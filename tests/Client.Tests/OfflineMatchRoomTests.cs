/*
 * Joins the offline room of Domino and both Ludo variants and checks what the join leaves in
 * Network and Prefs: room name and size, player name, seat and game mode. JoinOf builds the join
 * routine, RoutineRunner starts it, and a FrameStepper drives frames until it stops running.
 * Content comes from a ContentSandbox that has to exist before the join, as the mode is looked up
 * in its tables. Another case asks for a size those tables lack.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.Shared;
using Client.Shared.Databases;
using Client.Tests.Content;
using Client.GamePlay.Headless;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;

namespace Client.Tests;

/// <summary>Both games join their offline room through one joiner: choices, table mode, name and seat.</summary>
public class OfflineMatchRoomTests
{
    public static TheoryData<string, Game, int, int> Joins => new()
    {
        { "domino", Game.Domino, 3, 2 },
        { "ludo", Game.ClassicLudo, 4, 1 },
        { "quickludo", Game.QuickLudo, 2, 0 },
    };

    /// <summary>
    /// The seed of 7 comes back in the expected room name, such as Local-ClassicLudo-7. Any command
    /// other than the first two means Quick Ludo.
    /// </summary>
    private static System.Collections.IEnumerator JoinOf(string game, int players, int seat, string name) => game switch
    {
        "domino" => DominoRoom.Join(new DominoMatchOptions { PlayerCount = players, LocalSeat = seat, LocalName = name, Seed = 7 }),
        "ludo" => LudoRoom.Join(new LudoMatchOptions { Variant = LudoVariant.Classic, PlayerCount = players, LocalSeat = seat, LocalName = name, Seed = 7 }),
        _ => LudoRoom.Join(new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = players, LocalSeat = seat, LocalName = name, Seed = 7 }),
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void The_room_is_sized_the_name_and_seat_kept_and_the_mode_taken_from_the_table(string command, Game game, int players, int seat)
    {
        using var content = new ContentSandbox();
        var engine = new FrameStepper(1.0 / 60);
        var join = RoutineRunner.Start(JoinOf(command, players, seat, "Amal"));
        // The limit turns a join that never finishes into a failed assertion instead of an endless
        // wait.
        Assert.True(engine.RunUntil(() => !join.IsRunning, 5));

        Assert.Equal(game, Prefs.ActiveGame);
        Assert.Equal($"Local-{game}-7", Network.CurrentRoom?.Name);
        Assert.Equal(players, Network.CurrentRoom?.MaxPlayers);
        // The name is set on the room client the join installs, not on the one it replaces.
        Assert.Equal("Amal", Network.LocalPlayer.NickName);
        // The fallback of -1 tells a missing seat from seat 0, which the Quick Ludo row uses.
        Assert.Equal(seat, Network.LocalPlayer.GetProperty(Prefs.GamePlayerIndexPlayerKey, -1));
        // Same instance, not just equal values: the join has to pick the first offline mode the
        // table holds for this size.
        Assert.Same(GameModesDatabase.GetGameModes(game, online: false, players, Currency.CN)[0], Prefs.ActiveGameMode);
    }

    [Theory]
    [MemberData(nameof(Joins))]
    public void An_offline_match_joins_the_offline_room_also_while_a_room_server_is_configured(string command, Game game, int players, int seat)
    {
        using var content = new ContentSandbox();
        // The transport must be created successfully, or the test would show nothing about a
        // configured server; the reason for a refusal becomes the failure message.
        Assert.True(WebSocketRoomTransport.TryForServer("http://127.0.0.1:9", null, out var transport, out var why), why);
        RoomServiceSetup.OnlineTransport = transport;
        try
        {
            var engine = new FrameStepper(1.0 / 60);
            var join = RoutineRunner.Start(JoinOf(command, players, seat, "Amal"));
            Assert.True(engine.RunUntil(() => !join.IsRunning, 5));

            Assert.True(Network.OfflineMode);
            Assert.Equal($"Local-{game}-7", Network.CurrentRoom?.Name);
        }
        finally
        {
            // The transport is static and would otherwise still be set for tests that run later.
            RoomServiceSetup.OnlineTransport = null;
        }
    }

    [Fact]
    public void A_size_the_table_lacks_gets_a_free_offline_mode_and_a_log_line()
    {
        using var content = new ContentSandbox();
        var warnings = new List<string>();
        void Collect(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        // Subscribed before the call so that the warning is caught, and removed in the finally
        // block because the event is static and outlives the test.
        Log.LineWritten += Collect;
        try
        {
            var mode = OfflineMatchRoom.OfflineMode(Game.ClassicLudo, 6);
            // The mode made for the missing size keeps the requested game and player count, is
            // offline and costs nothing to enter.
            Assert.Equal((Game.ClassicLudo, false, 6, 0L), (mode.game, mode.online, mode.playerCount, mode.enterFee));
            Assert.Contains(warnings, w => w.Contains("no offline ClassicLudo mode for 6 players"));
        }
        finally
        {
            Log.LineWritten -= Collect;
        }
    }
}
