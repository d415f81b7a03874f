/*
 * Holds a match's results as plain values, from which the verdict and the one-line summary are
 * computed on each call.
 */
namespace Client.GamePlay.Ludo;

/// <summary>The outcome of one headless match; <see cref="GameSeconds"/> is 0 for matches played on the rules alone.</summary>
public sealed record LudoMatchReport(
    int Seed,
    LudoVariant Variant,
    IReadOnlyList<(int Seat, byte Rank)> Ranks,
    int Turns,
    int Captures,
    int Rolls,
    int Sixes,
    bool Finished,
    double GameSeconds,
    IReadOnlyList<string> Breaks)
{
    /// <summary>
    /// A match stopped by the time limit fails even with no breaks.
    /// </summary>
    public bool Ok => Finished && Breaks.Count == 0;

    /// <summary>
    /// Ranks count from 0, so 0 prints as 1, while 254 prints as L. No rolls gives 0% instead of
    /// dividing by zero, and at most three breaks are printed.
    /// </summary>
    public string Line() =>
        $"seed {Seed} {Variant}: ranks [{string.Join(" ", Ranks.Select(r => $"{r.Seat}:{(r.Rank == 254 ? "L" : (r.Rank + 1).ToString())}"))}]" +
        $" turns {Turns} captures {Captures} sixes {Sixes}/{Rolls} ({(Rolls == 0 ? 0 : Sixes * 100.0 / Rolls):0.0}%)" +
        $"{(GameSeconds > 0 ? $" game {GameSeconds:0}s" : "")}{(Finished ? "" : " UNFINISHED")}{(Breaks.Count == 0 ? "" : $" BROKEN: {string.Join("; ", Breaks.Take(3))}")}";
}
