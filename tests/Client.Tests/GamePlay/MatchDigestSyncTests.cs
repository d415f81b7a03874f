/*
 * Starts several clients as worlds sharing one room, calls into them by WorldEntry method name and
 * reads their counters of comparisons, mismatches and retakes. Started brings all of them to the
 * first turn; each test then waits for a number of moves in the first world before it compares the
 * counters.
 */
using Client.Tests.Harness.Worlds;

namespace Client.Tests.GamePlay;

/// <summary>The state-digest check between clients that each run the whole framework, on one room service and clock.</summary>
public class MatchDigestSyncTests
{
    private static SharedRoomWorlds Started(params string[] users)
    {
        var worlds = new SharedRoomWorlds(users);
        worlds.Each(nameof(WorldEntry.StartScripted), 1000);
        worlds.Step();
        worlds.Each(nameof(WorldEntry.SetReady));
        Assert.True(worlds.RunUntil(() => worlds.All<short>(nameof(WorldEntry.Turn)).All(t => t >= 1), 30), "the first turn opens everywhere");
        return worlds;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Clients_that_agree_compare_every_move_and_find_nothing(int players)
    {
        var worlds = Started(new[] { "alice", "bob", "carol" }[..players]);

        Assert.True(worlds.RunUntil(() => worlds.Worlds[0].Call<int>(nameof(WorldEntry.Moves)) >= 6, 120), "six moves are made");
        // The condition is never true, so this simply runs two more seconds for the last
        // comparisons to arrive.
        worlds.RunUntil(() => false, 2);

        var comparisons = worlds.All<int>(nameof(WorldEntry.Comparisons));
        Assert.Equal(0, comparisons[0]);
        // Six moves should give about one comparison each; one more or less is allowed for a move
        // at the edge of the wait.
        Assert.All(comparisons.Skip(1), c => Assert.InRange(c, 5, 7));
        Assert.All(worlds.All<int>(nameof(WorldEntry.Mismatches)), m => Assert.Equal(0, m));
        Assert.All(worlds.All<int>(nameof(WorldEntry.Retakes)), r => Assert.Equal(0, r));
    }

    [Fact]
    public void A_client_out_of_step_logs_shows_a_toast_and_takes_the_state_up_again_once()
    {
        var worlds = Started("alice", "bob", "carol");
        worlds.Worlds[2].Call(nameof(WorldEntry.Corrupt), 0xBADUL);

        var moves = worlds.Worlds[0].Call<int>(nameof(WorldEntry.Moves));
        Assert.True(worlds.RunUntil(() => worlds.Worlds[0].Call<int>(nameof(WorldEntry.Moves)) >= moves + 4, 120), "four more moves are made");
        worlds.RunUntil(() => false, 2);

        // Several moves follow the corruption, so a count of exactly one shows that the retake
        // brought carol back in step; otherwise later moves would mismatch too.
        Assert.Equal([0, 0, 1], worlds.All<int>(nameof(WorldEntry.Mismatches)));
        Assert.Equal([0, 0, 1], worlds.All<int>(nameof(WorldEntry.Retakes)));
        Assert.Equal([0, 0, 1], worlds.All<int>(nameof(WorldEntry.Toasts)));
    }
}
