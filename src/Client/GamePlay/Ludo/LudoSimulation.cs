using Engine.Core;
using Engine.Timing;

namespace Client.GamePlay.Ludo;

/// <summary>The outcome of one headless match.</summary>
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
    public bool Ok => Finished && Breaks.Count == 0;

    public string Line() =>
        $"seed {Seed} {Variant}: ranks [{string.Join(" ", Ranks.Select(r => $"{r.Seat}:{(r.Rank == 254 ? "L" : (r.Rank + 1).ToString())}"))}]" +
        $" turns {Turns} captures {Captures} sixes {Sixes}/{Rolls} ({(Rolls == 0 ? 0 : Sixes * 100.0 / Rolls):0.0}%)" +
        $" game {GameSeconds:0}s{(Finished ? "" : " UNFINISHED")}{(Breaks.Count == 0 ? "" : $" BROKEN: {string.Join("; ", Breaks.Take(3))}")}";
}

/// <summary>Plays whole bot matches headless on a virtual clock through the match objects of the window, checking the rules as it goes.</summary>
public static class LudoSimulation
{
    /// <summary>Virtual seconds per frame: coarse, since a bot match needs no smooth motion, but finer than every wait.</summary>
    public const double FrameStep = 0.1;

    /// <summary>Frames after which a match that has not ended counts as stuck (hours of game time).</summary>
    public const long MaxFrames = 400_000;

    /// <summary>Plays one match with every seat a bot. The engine must be running on <paramref name="clock"/>.</summary>
    public static LudoMatchReport Play(LudoMatchOptions options, LudoSettings settings, VirtualClock clock, double frameStep = FrameStep, long maxFrames = MaxFrames)
    {
        options = options with { UseBots = true, LocalIsBot = true };
        var match = LudoMatch.Create(options);
        var checker = new LudoInvariantChecker(match.Board);
        match.Begin(options, settings);
        var rolls = 0;
        var sixes = 0;
        foreach (var display in match.Displays.Displays)
            display.Dice!.OnRolled += face =>
            {
                rolls++;
                if (face == DiceFaceDrawer.SixFace) sixes++;
            };
        var start = Time.GameTime;
        var finished = false;
        for (long frame = 0; frame < maxFrames && !finished; frame++)
        {
            GameLoop.Run(clock, 1, frameStep);
            finished = match.Manager.MatchOver;
        }
        if (finished) checker.CheckFinish(match.Manager);
        else checker.CheckPlacement();
        var manager = match.Manager;
        var report = new LudoMatchReport(
            options.Seed,
            options.Variant,
            manager.Players.OrderBy(p => p.gameIndex).Select(p => (p.gameIndex, p.rank)).ToList(),
            manager.Turn,
            manager.Players.Sum(p => p.captures),
            rolls,
            sixes,
            finished,
            Time.GameTime - start,
            checker.Breaks.ToList());
        SceneObject.Destroy(match.Root);
        GameLoop.Run(clock, 1, frameStep);
        return report;
    }
}
