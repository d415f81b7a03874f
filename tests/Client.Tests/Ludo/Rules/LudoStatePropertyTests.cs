/*
 * Plays seeded random Ludo matches to their end, for both variants and two to four players, and
 * checks rules that must hold in whatever position comes up. NewMatch seats the players and Step
 * makes one roll, move or pass; both draw from the Random they are given, so a seed named in a
 * failure replays the same match. One test runs LudoRulesChecker and a recomputed fingerprint
 * beside the play, the other plays a clone and an overwritten copy in step with their source.
 */
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

/// <summary>Random legal play over many seeds: the rules never get stuck or break, and a clone or a copy is the same state.</summary>
public class LudoStatePropertyTests
{
    /// <summary>
    /// Bounds the loop, so that a match that never ends fails with its seed and position instead of
    /// hanging the run.
    /// </summary>
    private const int MaxSteps = 20_000;

    public static TheoryData<LudoVariant, int> Tables() => new()
    {
        { LudoVariant.Classic, 2 }, { LudoVariant.Classic, 3 }, { LudoVariant.Classic, 4 },
        { LudoVariant.Quick, 2 }, { LudoVariant.Quick, 3 }, { LudoVariant.Quick, 4 },
    };

    private static LudoState NewMatch(LudoVariant variant, int players, Random random)
    {
        Span<int> seats = stackalloc int[players];
        LudoCoreSimulation.SeatOrder(players, random.Next(4), seats);
        return LudoState.Start(variant, 4, seats, seats[random.Next(players)]);
    }

    /// <summary>One step of random legal play: a roll, a random legal move, or the pass when nothing can move.</summary>
    private static LudoMoveResult? Step(LudoState state, Random random)
    {
        if (state.Phase == LudoPhase.AwaitingRoll)
        {
            Assert.True(state.ApplyRoll(random.Next(1, 7)));
            return null;
        }
        Span<int> legal = stackalloc int[state.PawnsPerColour];
        var count = state.LegalMoves(legal);
        // Exactly one of the two must hold: a legal move exists, or a pass is allowed. Both or
        // neither would be a broken or stuck state.
        Assert.True(count > 0 != state.CanPass, $"{count} legal moves, pass allowed {state.CanPass}: {state.Dump()}");
        if (count == 0)
        {
            Assert.True(state.Pass());
            return null;
        }
        return state.Apply(legal[random.Next(count)]);
    }

    /// <summary>The entries' fingerprint summed afresh.</summary>
    private static ulong Fingerprint(ReadOnlySpan<int> entries)
    {
        var sum = 0UL;
        // A pawn in base adds nothing, as its distance from BaseEntry is 0; one on entry 5 adds 6
        // times the key of its index. The sum may wrap round in 64 bits, which does no harm to a
        // comparison.
        for (var i = 0; i < entries.Length; i++) sum += (ulong)(long)(entries[i] - LudoState.BaseEntry) * LudoState.EntryKey(i);
        return sum;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_state_has_a_legal_move_or_a_pass_and_moves_keep_the_rules(LudoVariant variant, int players)
    {
        for (var seed = 0; seed < 150; seed++)
        {
            var random = new Random(seed);
            var state = NewMatch(variant, players, random);
            var checker = new LudoRulesChecker();
            var steps = 0;
            while (state.Phase != LudoPhase.Over && steps++ < MaxSteps)
            {
                // Taken before rolls and passes too, but AfterMove follows just the steps that
                // moved a pawn.
                checker.BeforeMove(state);
                if (Step(state, random) is { } move) checker.AfterMove(state, move);
                Assert.True(checker.Breaks.Count == 0, $"seed {seed}: {string.Join("; ", checker.Breaks)} in {state.Dump()}");
                Assert.Equal(Fingerprint(state.Entries), state.EntriesFingerprint);
            }
            Assert.True(state.Phase == LudoPhase.Over, $"seed {seed}: no result after {MaxSteps} steps: {state.Dump()}");
            checker.AtEnd(state);
            Assert.True(checker.Breaks.Count == 0, $"seed {seed}: {string.Join("; ", checker.Breaks)}");
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_clone_or_a_copy_plays_on_exactly_as_its_original_and_apart_from_it(LudoVariant variant, int players)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var state = NewMatch(variant, players, random);
            // Between 0 and 299 steps, so the clone may be taken at the start, with a roll
            // pending, or after the end.
            var cloneAt = random.Next(0, 300);
            for (var i = 0; i < cloneAt && state.Phase != LudoPhase.Over; i++) Step(state, random);

            var clone = state.Clone();
            // A copy onto a state of another match in play, as a bot reuses one.
            var copied = NewMatch(variant, players, new Random(seed + 500));
            // Leaves the target with pawns, turn and counters of its own, so a field CopyTo missed
            // would show up as a difference.
            for (var i = 0; i < 40 && copied.Phase != LudoPhase.Over; i++) Step(copied, random);
            state.CopyTo(copied);
            foreach (var twin in new[] { clone, copied })
            {
                Assert.Equal(state.Dump(), twin.Dump());
                Assert.Equal(state.Digest(), twin.Digest());
                Assert.Equal(Fingerprint(twin.Entries), twin.EntriesFingerprint);
            }
            // Three generators with one seed give equal rolls and choices; a single shared one
            // would deal each twin different numbers.
            var (a, b, c) = (new Random(seed + 1000), new Random(seed + 1000), new Random(seed + 1000));
            while (state.Phase != LudoPhase.Over)
            {
                var move = Step(state, a);
                Assert.Equal(move, Step(clone, b));
                Assert.Equal(move, Step(copied, c));
                Assert.Equal(state.Digest(), clone.Digest());
                Assert.Equal(state.Digest(), copied.Digest());
            }

            var before = state.Dump();
            var other = NewMatch(variant, players, new Random(seed));
            var copy = other.Clone();
            while (copy.Phase != LudoPhase.Over) Step(copy, random);
            Assert.Equal(before, state.Dump());
            // Had playing the copy moved its source as well, the two digests would be the same.
            Assert.NotEqual(copy.Digest(), other.Digest());
        }
    }
}
