using Client.GamePlay.Headless;
using Client.GamePlay.Ludo.Rules;
using Engine.Routines;

namespace Client.GamePlay.Ludo;

/// <summary>
/// Plays whole bot matches headless on a fresh engine and virtual clock, through the same match scene and offline
/// room as the window, checking the rules as it goes.
/// </summary>
public static class LudoSimulation
{
    /// <summary>Virtual seconds per frame: coarse, since a bot match needs no smooth motion, but finer than every wait.</summary>
    public const double FrameStep = 0.1;

    /// <summary>Virtual time after which a match that has not ended counts as stuck.</summary>
    public const double MaxSeconds = 6 * 3600;

    /// <summary>
    /// Plays one match with every seat a bot (the local one too); <paramref name="transcript"/>, when given, receives
    /// every roll and the pawn it moved. Frames with nothing due are skipped unless <paramref name="skipIdleFrames"/> is
    /// off, and the match plays the same either way.
    /// </summary>
    public static LudoMatchReport Play(LudoMatchOptions options, LudoSettings settings, double frameStep = FrameStep, double maxSeconds = MaxSeconds,
        List<LudoRollAndMove>? transcript = null, bool skipIdleFrames = true)
    {
        options = options with { UseBots = true, LocalIsBot = true, CheckRules = true };
        var engine = new FrameStepper(frameStep, skipIdleFrames);
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        if (!engine.RunUntil(() => !join.IsRunning, 10))
            return new LudoMatchReport(options.Seed, options.Variant, [], 0, 0, 0, 0, false, engine.Seconds, ["the offline room was not joined"]);
        var match = LudoMatch.Start(options, settings);
        var checker = match.Checker!;
        var rolls = 0;
        var sixes = 0;
        match.Manager.OnInit += () =>
        {
            foreach (var display in match.Displays.Displays)
            {
                var colour = display.GamePlayerIndex;
                display.Dice!.OnRolled += face =>
                {
                    rolls++;
                    if (face == DiceFaceDrawer.SixFace) sixes++;
                    transcript?.Add(new LudoRollAndMove(colour, face + 1, -1));
                };
            }
        };
        if (transcript != null)
            match.Board.MoveStarted += (pawn, _) => transcript[^1] = transcript[^1] with { Pawn = match.Board.GetLocalPawnIndex(pawn) };
        var start = engine.Seconds;
        var finished = engine.RunUntil(() => match.Manager.MatchOver, maxSeconds);
        if (finished) checker.CheckFinish(match.Manager);
        else checker.CheckPlacement();
        var manager = match.Manager;
        return new LudoMatchReport(
            options.Seed,
            options.Variant,
            manager.Players.OrderBy(p => p.gameIndex).Select(p => (p.gameIndex, p.rank)).ToList(),
            manager.Turn,
            manager.Players.Sum(p => p.captures),
            rolls,
            sixes,
            finished,
            engine.Seconds - start,
            checker.Breaks.ToList());
    }
}
