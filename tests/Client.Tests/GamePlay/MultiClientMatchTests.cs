/*
 * Plays seeded matches through SeededMatchRun, which starts a match by WorldEntry method name and
 * returns a fault, a result and counts of compared moves. The theories differ in the game, the
 * seeds and the Disturbances they pass. The last test does without the runner and steps two worlds
 * itself, to catch the moment when one client has finished a move before the other.
 */
using Client.Tests.Harness.Worlds;

namespace Client.Tests.GamePlay;

/// <summary>
/// Seeded whole matches played by several complete game clients on one room service and clock: humans tap at random
/// (some turns run out first), players leave and the master role changes hands; after every move every client's
/// digest is equal and every match ends with one result. A failure names its seed.
/// </summary>
public class MultiClientMatchTests
{
    public static TheoryData<int, int> Seeds()
    {
        var data = new TheoryData<int, int>();
        // The remainder spreads the seeds over two to four players: seed 1 gives 3, seed 2 gives 4
        // and seed 3 gives 2.
        for (var seed = 1; seed <= 48; seed++) data.Add(2 + seed % 3, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_domino_match_stays_equal_on_every_client_and_ends_with_one_result(int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartDomino), players, seed, Disturbances.None);

        // Assert.True is used with the fault as its message, so that a failing run prints the
        // fault's text.
        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        // Equality is shown only for moves that were compared, so a run with hardly any must not
        // pass.
        Assert.True(run.AgreedMoves > 10, $"seed {seed}: only {run.AgreedMoves} moves compared");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_disturbed_domino_match_stays_equal_on_every_client_and_ends_with_one_result(int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartDomino), players, seed, new Disturbances(HandOvers: 0.02, Leaves: 1));

        // No minimum of compared moves is asked here, since a player leaving a match of two can
        // end it after a few moves.
        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    /// <summary>Seeds for matches whose clients drop their connections now and then and rejoin.</summary>
    public static TheoryData<int, int> DropSeeds()
    {
        var data = new TheoryData<int, int>();
        for (var seed = 1; seed <= 400; seed++) data.Add(2 + seed % 3, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(DropSeeds))]
    public void A_domino_match_with_dropped_connections_stays_equal_on_every_client_and_ends_with_one_result(int players, int seed)
    {
        // Drops come on top of the hand-overs and the leaving player, so a client may be away
        // while the master role changes.
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartDomino), players, seed, new Disturbances(HandOvers: 0.02, Leaves: 1, Drops: 0.01));

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    /// <summary>Ludo seeds 1 to <paramref name="last"/>, with the variant and the players drawn from each.</summary>
    private static TheoryData<string, int, int> LudoSeedsTo(int last)
    {
        var data = new TheoryData<string, int, int>();
        // Parity picks the variant and the remainder by three picks the players, so six seeds in a
        // row cover each pairing once: 1 is Quick with 3, 2 Classic with 4, 3 Quick with 2, 4
        // Classic with 3, 5 Quick with 4 and 6 Classic with 2.
        for (var seed = 1; seed <= last; seed++) data.Add(seed % 2 == 0 ? "Classic" : "Quick", 2 + seed % 3, seed);
        return data;
    }

    /// <summary>
    /// Twenty-four seeds give each of the six pairings of variant and player count four times.
    /// </summary>
    public static TheoryData<string, int, int> LudoSeeds() => LudoSeedsTo(24);

    [Theory]
    [MemberData(nameof(LudoSeeds))]
    public void A_ludo_match_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        // The variant and the flag after the disturbances are arguments for StartLudo; with true
        // the players tap, with false they stay idle.
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, Disturbances.None, variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        Assert.True(run.AgreedMoves > 10, $"seed {seed}: only {run.AgreedMoves} moves compared");
    }

    [Theory]
    [MemberData(nameof(LudoSeeds))]
    public void A_disturbed_ludo_match_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, new Disturbances(HandOvers: 0.02, Leaves: 1), variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    /// <summary>Seeds for Ludo matches whose clients drop their connections now and then and rejoin.</summary>
    public static TheoryData<string, int, int> LudoDropSeeds() => LudoSeedsTo(300);

    [Theory]
    [MemberData(nameof(LudoDropSeeds))]
    public void A_ludo_match_with_dropped_connections_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        // Only drops are asked for here, which keeps rejoining apart from the hand-overs and
        // leaves that the combined test below adds.
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, new Disturbances(Drops: 0.01), variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    /// <summary>Seeds for Ludo matches disturbed every way at once: hand-overs, a player leaving and dropped connections.</summary>
    public static TheoryData<string, int, int> LudoDisturbedDropSeeds() => LudoSeedsTo(350);

    [Theory]
    [MemberData(nameof(LudoDisturbedDropSeeds))]
    public void A_disturbed_ludo_match_with_dropped_connections_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, new Disturbances(HandOvers: 0.02, Leaves: 1, Drops: 0.01), variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    public void A_ludo_match_of_idle_players_is_played_for_them_alike_everywhere_until_kicks_leave_one(int players, int seed)
    {
        // With false nobody taps, so the turns have to run out and be played for the players. The
        // match must still reach a result.
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, Disturbances.None, "Classic", false);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        Assert.True(run.AgreedMoves > 10, $"only {run.AgreedMoves} moves compared");
    }

    [Theory]
    [InlineData(nameof(WorldEntry.StartDomino), 2, new object[0])]
    [InlineData(nameof(WorldEntry.StartDomino), 4, new object[0])]
    [InlineData(nameof(WorldEntry.StartLudo), 3, new object[] { "Classic", true })]
    [InlineData(nameof(WorldEntry.StartLudo), 2, new object[] { "Quick", true })]
    public void The_room_digest_check_finds_every_client_in_step_with_the_master_after_every_move(string start, int players, object[] arguments)
    {
        // The array is passed as the runner's trailing arguments themselves, not wrapped as a
        // single one; for domino it is empty and StartDomino gets nothing extra.
        var run = SeededMatchRun.Play(start, players, 7, Disturbances.None, arguments);

        Assert.True(run.Fault == null, run.Fault);
        // This counts the game's own digest check, not the runner's comparison in AgreedMoves.
        // Without a minimum, a check that never ran would pass unnoticed.
        Assert.True(run.SyncComparisons > 10, $"only {run.SyncComparisons} comparisons");
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Quick")]
    public void A_client_that_becomes_master_after_a_ludo_move_finished_only_on_its_side_opens_what_follows_it(string variant)
    {
        var worlds = new SharedRoomWorlds("alice", "bob");
        worlds.Each(nameof(WorldEntry.StartLudo), 3, variant, true);
        var (alice, bob) = (worlds.Worlds[0], worlds.Worlds[1]);
        // The wait ends in the short window where bob has finished a move that alice, still
        // master, has not. Handing over at another time would not test this case.
        Assert.True(worlds.RunUntil(() => bob.Call<int>(nameof(WorldEntry.MovesFinished)) > alice.Call<int>(nameof(WorldEntry.MovesFinished)), 600),
            "bob finishes a move before alice");
        // Noted before the hand-over, so that a newly opened turn can be told from the current one
        // by its start.
        var turnStart = bob.Call<int>(nameof(WorldEntry.TurnStart));

        // The new master is looked up by actor number in alice's own room, because each client has
        // its own player objects.
        alice.Client!.SetMasterClient(alice.Client.CurrentRoom!.GetPlayer(bob.Client!.LocalPlayer.ActorNumber)!);

        Assert.True(worlds.RunUntil(() => worlds.All<int>(nameof(WorldEntry.TurnStart)).All(t => t != turnStart), 5), "a turn after the move opens");
        // Bob must still be master here, so the turn did not come from the role going back to
        // alice.
        Assert.True(bob.Client.IsMasterClient);
    }
}
